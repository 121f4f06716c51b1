using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// Our crash-reporting layer. With <see cref="ReportUncaughtExceptionsAsFatal"/> on, every exception
/// the frame loop catches (and any the process does not) is recorded as a "fatal_error" event.
/// </summary>
public static class CrashReporting
{
    public const string SdkName = "crashlytics";
    private const int StackLimit = 4000;

    // The switch, its subscription and the domain hook change together: two threads turning it on at once
    // must not subscribe twice (every exception would then be reported twice, and one subscription would
    // outlive turning it off).
    private static readonly object Gate = new();
    private static bool _on;
    private static bool _hookedDomain;

    /// <summary>The switch the app-analytics adapter turns on once its dependencies resolve (any thread).</summary>
    public static bool ReportUncaughtExceptionsAsFatal
    {
        get => Volatile.Read(ref _on);
        set
        {
            lock (Gate)
            {
                if (value == _on)
                {
                    return;
                }
                Volatile.Write(ref _on, value);
                if (value)
                {
                    Runtime.ExceptionCaught += OnCaught;
                    if (!_hookedDomain)
                    {
                        _hookedDomain = true;
                        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
                    }
                }
                else
                {
                    Runtime.ExceptionCaught -= OnCaught;
                }
            }
        }
    }

    /// <summary>Records one fatal error.</summary>
    public static void RecordFatal(string where, Exception e)
    {
        string stack = e.ToString();
        if (stack.Length > StackLimit)
        {
            stack = stack[..StackLimit];
        }
        AnalyticsRecorder.Record(SdkName, "fatal_error",
            AnalyticsParameter.Of("where", where),
            AnalyticsParameter.Of("type", e.GetType().FullName ?? e.GetType().Name),
            AnalyticsParameter.Of("message", e.Message),
            AnalyticsParameter.Of("stack", stack));
    }

    internal static void Reset() => ReportUncaughtExceptionsAsFatal = false;

    private static void OnCaught(string where, Exception e) => RecordFatal(where, e);

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs args)
    {
        if (ReportUncaughtExceptionsAsFatal && args.ExceptionObject is Exception e)
        {
            RecordFatal("unhandled", e);
            // The process is going down: write what is queued now.
            AnalyticsPipeline.Current.Shutdown(TimeSpan.FromSeconds(2));
        }
    }
}
