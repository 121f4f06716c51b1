using SummitSwing.Engine;

namespace SummitSwing.App.Tests;

public class FrameRateLogTests
{
    [Fact]
    public void A_line_every_ten_seconds_gives_the_rate_and_the_frame_time_percentiles()
    {
        var lines = new List<string>();
        // Other tests log from their own threads at the same time: keep only this kind of line.
        void Collect(LogLevel level, string line)
        {
            if (line.StartsWith("Frame rate:", StringComparison.Ordinal))
            {
                lock (lines)
                {
                    lines.Add(line);
                }
            }
        }
        Log.Logged += Collect;
        try
        {
            var pace = new FrameRateLog();
            // 98 quick frames (9.8 s), then a slow one ends the stretch: its 99 frames in 10.3 s.
            for (int i = 0; i < 98; i++)
            {
                Assert.False(pace.Add(0.1));
            }
            Assert.Empty(lines);
            Assert.True(pace.Add(0.5));
            Assert.Equal(["Frame rate: 9.6 FPS over 10.3 s (99 frames); frame time p50 100.0 ms, p95 100.0 ms, p99 500.0 ms, max 500.0 ms"], lines);
            Assert.Equal(lines[0], pace.Summary);

            pace.Add(0.2);
            pace.Finish();
            Assert.Single(lines); // a last stretch shorter than a second is not worth a line
        }
        finally
        {
            Log.Logged -= Collect;
        }
    }
}
