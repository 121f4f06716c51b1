/*
 * Tests CommandLine.Parse directly, without starting the app. A usable command line gives a
 * LaunchOptions with a null error; an unusable one gives null options and a non-blank error.
 * Accepted pairs arguments with a check on the parsed options, the rejection cases list arguments
 * alone, and the last test compares the usage text with a list of option names.
 */
using SummitSwing.Engine;

namespace SummitSwing.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each check looks just at the options its case sets. The two window mode rows show that the
    /// later flag wins, "--frames=5" that a value may follow an equals sign, and the empty row that
    /// no arguments equal the defaults, which needs LaunchOptions to compare by value.
    /// </summary>
    public static TheoryData<string[], Func<LaunchOptions, bool>> Accepted => new()
    {
        { ["--data-dir", "/tmp/x", "--server", "https://example.test/api"], o => o.DataDir == "/tmp/x" && o.ServerUrl == "https://example.test/api" },
        { ["--headless", "--frames", "600", "--fixed-dt", "0.016"], o => o.Headless && o.Frames == 600 && o.FixedDeltaTime == 0.016f },
        { ["--frames=5", "--seed=-42"], o => o.Frames == 5 && o.Seed == -42 },
        { ["--scene", "MainMenu", "--screenshot", "a b.png"], o => o.Scene == "MainMenu" && o.ScreenshotPath == "a b.png" },
        { ["--record", "in.txt", "--script", "s.txt"], o => o.RecordPath == "in.txt" && o.ScriptPath == "s.txt" },
        { ["--replay", "in.txt", "--report", "r.json", "--autopilot"], o => o.ReplayPath == "in.txt" && o.ReportPath == "r.json" && o.Autopilot },
        { ["--fullscreen", "--windowed"], o => o.WindowMode == WindowMode.Windowed },
        { ["--windowed", "--fullscreen"], o => o.WindowMode == WindowMode.Fullscreen },
        { ["--fps", "--uncapped", "--realtime"], o => o.ShowFps && o.Uncapped && o.RealTime },
        {
            ["--region-service", "http://127.0.0.1:9/", "--time-service", "https://time.example.test", "--ads-sim", "sim.json"],
            o => o.RegionServiceUrl == "http://127.0.0.1:9/" && o.TimeServiceUrl == "https://time.example.test" && o.AdsSimPath == "sim.json"
        },
        { ["--analytics", "http://127.0.0.1:5180"], o => o.AnalyticsUrl == "http://127.0.0.1:5180" },
        { [], o => o == new LaunchOptions() },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Parses_every_option_into_the_launch_record(string[] args, Func<LaunchOptions, bool> check)
    {
        LaunchOptions? options = CommandLine.Parse(args, out bool help, out string? error);

        // The error comes first, so a refused case fails with the parser's own message instead of
        // a bare null.
        Assert.Null(error);
        Assert.False(help);
        Assert.NotNull(options);
        Assert.True(check(options));
    }

    /// <summary>
    /// Numbers are refused for their range as well as their form: zero frames, and a frame time of
    /// 0, NaN or 5. Service addresses need an http or https scheme. A switch refuses any value, so
    /// "--autopilot=false" is an error and does not turn it off. Recording to the file being
    /// replayed is refused although each option is valid alone.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("-x")]
    [InlineData("stray")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-3")]
    [InlineData("--seed", "1.5")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "-0.01")]
    [InlineData("--fixed-dt", "NaN")]
    [InlineData("--fixed-dt", "5")]
    [InlineData("--server", "ftp://example.test")]
    [InlineData("--server", "not a url")]
    [InlineData("--region-service", "file:///etc/passwd")]
    [InlineData("--analytics", "collector.example.test")]
    [InlineData("--time-service", "time.example.test")]
    [InlineData("--data-dir", " ")]
    [InlineData("--record", "same.txt", "--replay", "same.txt")]
    [InlineData("--headless=yes")]
    [InlineData("--autopilot=false")]
    [InlineData("--help=1")]
    public void Rejects_what_it_cannot_use(params string[] args)
    {
        LaunchOptions? options = CommandLine.Parse(args, out _, out string? error);

        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Help_is_recognised_and_the_usage_names_every_option()
    {
        CommandLine.Parse(["--help"], out bool help, out _);

        Assert.True(help);
        // Kept by hand: a new option is covered here only once its name is added to this list.
        foreach (string option in new[]
        {
            "--data-dir", "--server", "--headless", "--frames", "--screenshot", "--scene", "--seed", "--fixed-dt",
            "--record", "--replay", "--script", "--report", "--autopilot", "--windowed", "--fullscreen", "--help",
            "--region-service", "--time-service", "--ads-sim", "--analytics",
        })
        {
            Assert.Contains(option, CommandLine.Usage);
        }
    }
}
