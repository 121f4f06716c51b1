using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// Our game-analytics layer: progression events (start, complete, fail with one or two names) and
/// advert events (show, clicked), recorded as JSON lines under the SDK name "gameanalytics". It must
/// be initialised after its set-up object is in the scene; events before that are dropped and logged.
/// </summary>
public static class GameAnalyticsSdk
{
    public const string SdkName = "gameanalytics";

    private static bool _initialized;
    private static bool _warned;

    public static bool IsInitialized => _initialized;

    /// <summary>Starts the layer; without the set-up object in the scene it refuses, as the real SDK does.</summary>
    public static void Initialize()
    {
        if (_initialized)
        {
            return;
        }
        if (!Runtime.HasCurrent || GameAnalyticsSetup.Find() is null)
        {
            Log.Warning("GameAnalytics: no set-up object in the scene; not initialised.");
            return;
        }
        _initialized = true;
        AnalyticsRecorder.Record(SdkName, "session_start",
            AnalyticsParameter.Of("platform", SharedUtilsPlatform()),
            AnalyticsParameter.Of("build", Build()));
    }

    public static void NewProgressionEvent(GAProgressionStatus status, string progression01) =>
        Progression(status, progression01, null);

    public static void NewProgressionEvent(GAProgressionStatus status, string progression01, string progression02) =>
        Progression(status, progression01, progression02);

    public static void NewAdEvent(GAAdAction action, GAAdType adType, string adSdkName, string adPlacement)
    {
        if (!Ready())
        {
            return;
        }
        AnalyticsRecorder.Record(SdkName, "ad",
            AnalyticsParameter.Of("action", action.ToString()),
            AnalyticsParameter.Of("ad_type", adType.ToString()),
            AnalyticsParameter.Of("ad_sdk_name", adSdkName ?? ""),
            AnalyticsParameter.Of("ad_placement", adPlacement ?? ""));
    }

    internal static void Reset()
    {
        _initialized = false;
        _warned = false;
    }

    private static void Progression(GAProgressionStatus status, string progression01, string? progression02)
    {
        if (!Ready())
        {
            return;
        }
        var parameters = new List<AnalyticsParameter>
        {
            AnalyticsParameter.Of("status", status.ToString()),
            AnalyticsParameter.Of("progression01", progression01 ?? ""),
        };
        if (progression02 is not null)
        {
            parameters.Add(AnalyticsParameter.Of("progression02", progression02));
        }
        AnalyticsRecorder.Record(SdkName, "progression", parameters.ToArray());
    }

    private static bool Ready()
    {
        if (_initialized)
        {
            return true;
        }
        if (!_warned)
        {
            _warned = true;
            Log.Warning("GameAnalytics: event before initialisation dropped.");
        }
        return false;
    }

    private static string SharedUtilsPlatform() => TorvelInteractive.Shared.SharedUtils.Platform.ToString();

    private static string Build()
    {
        GameAnalyticsSettings settings = GameAnalyticsSettings.Instance;
        return settings.UseApplicationBuild || string.IsNullOrEmpty(settings.Build) ? Application.Version : settings.Build;
    }
}
