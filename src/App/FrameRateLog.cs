using System.Globalization;
using SummitSwing.Engine;

namespace SummitSwing.App;

/// <summary>
/// The window's measured pace: every 10 s of real time one log line with the frames per second and the
/// frame-time percentiles over that stretch, so a player's log carries numbers. <see cref="Summary"/>
/// is the last line, for the on-screen display.
/// </summary>
internal sealed class FrameRateLog
{
    public const double PeriodSeconds = 10.0;

    private readonly List<float> _frames = new(2048);
    private double _elapsed;

    /// <summary>The figures of the last full stretch ("" before the first).</summary>
    public string Summary { get; private set; } = "";

    /// <summary>Counts one frame that took <paramref name="seconds"/> of real time; true when a stretch just ended and was logged.</summary>
    public bool Add(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
        {
            return false;
        }
        _frames.Add((float)seconds);
        _elapsed += seconds;
        if (_elapsed < PeriodSeconds)
        {
            return false;
        }
        Summary = Describe(_frames, _elapsed);
        Log.Info(Summary);
        _frames.Clear();
        _elapsed = 0;
        return true;
    }

    /// <summary>Logs the last, shorter stretch when the run ends (if it lasted a second or more).</summary>
    public void Finish()
    {
        if (_elapsed >= 1.0 && _frames.Count > 0)
        {
            Summary = Describe(_frames, _elapsed);
            Log.Info(Summary);
        }
        _frames.Clear();
        _elapsed = 0;
    }

    /// <summary>"Frame rate: 121.4 FPS over 10.0 s (1214 frames); frame time p50 8.1 ms, p95 9.6 ms, p99 12.2 ms, max 20.4 ms".</summary>
    public static string Describe(List<float> frames, double elapsed)
    {
        frames.Sort();
        string P(double q) => (frames[Math.Min(frames.Count - 1, (int)Math.Ceiling(q * frames.Count) - 1)] * 1000.0).ToString("0.0", CultureInfo.InvariantCulture);
        string fps = (frames.Count / elapsed).ToString("0.0", CultureInfo.InvariantCulture);
        string span = elapsed.ToString("0.0", CultureInfo.InvariantCulture);
        return $"Frame rate: {fps} FPS over {span} s ({frames.Count} frames); frame time p50 {P(0.5)} ms, p95 {P(0.95)} ms, p99 {P(0.99)} ms, max {P(1.0)} ms";
    }
}
