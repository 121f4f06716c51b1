/*
 * Covers the text scripts that drive the game: parsing lines into actions, refusing bad lines with
 * a message, and playing actions back as input. RunScript joins a ScriptRunner to a Runtime
 * through an OverrideBackend, steps it with a fixed frame time and collects each InputFrame the
 * runtime reads. The playback tests turn those frames into text with Describe and compare the
 * sequence. Log is static, so RunScript must undo its changes to it.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.App.Tests;

public class ScriptTests
{
    [Theory]
    [InlineData("wait 1.5", nameof(ScriptVerb.WaitSeconds))]
    [InlineData("frames 3", nameof(ScriptVerb.WaitFrames))]
    [InlineData("move 10 20.5", nameof(ScriptVerb.Move))]
    [InlineData("DOWN", nameof(ScriptVerb.Down))]
    [InlineData("up", nameof(ScriptVerb.Up))]
    [InlineData("press Play Button", nameof(ScriptVerb.Press))]
    [InlineData("key space down", nameof(ScriptVerb.KeyDown))]
    [InlineData("key Escape up", nameof(ScriptVerb.KeyUp))]
    [InlineData("screenshot shots/a.png", nameof(ScriptVerb.Screenshot))]
    [InlineData("log reached the menu", nameof(ScriptVerb.Log))]
    [InlineData("ad ShowCrosspromoBanner", nameof(ScriptVerb.Advert))]
    [InlineData("ad ShowCrosspromoNativeAdWithPosition 300 200.5", nameof(ScriptVerb.Advert))]
    [InlineData("quit", nameof(ScriptVerb.Quit))]
    public void Each_action_parses(string line, string verb)
    {
        IReadOnlyList<ScriptAction>? actions = Script.Parse(["# a comment", "", line], "s.txt", out string? error);

        Assert.Null(error);
        ScriptAction action = Assert.Single(actions!);
        Assert.Equal(verb, action.Verb.ToString());
        Assert.Equal(3, action.Line);
    }

    /// <summary>
    /// The expected text is a fragment of the message. "key 5" is refused as an unknown key, so a
    /// bare number does not pass as an enum value. ShowCrosspromoVideoWithPosition is refused with
    /// one coordinate and with none, ShowCrosspromoBanner with two.
    /// </summary>
    [Theory]
    [InlineData("wait", "line 1")]
    [InlineData("wait -1", "line 1")]
    [InlineData("frames 1.5", "line 1")]
    [InlineData("move 10", "line 1")]
    [InlineData("click 5", "line 1")]
    [InlineData("press", "line 1")]
    [InlineData("key", "line 1")]
    [InlineData("key Hyperspace", "Hyperspace")]
    [InlineData("key 5", "unknown key")]
    [InlineData("key A sideways", "line 1")]
    [InlineData("down now", "line 1")]
    [InlineData("teleport 1 2", "teleport")]
    [InlineData("ad", "ad needs")]
    [InlineData("ad ShowRewardedVideo", "ShowRewardedVideo")]
    [InlineData("ad ShowCrosspromoBanner 1 2", "with X Y")]
    [InlineData("ad ShowCrosspromoVideoWithPosition 1", "optional X Y")]
    [InlineData("ad ShowCrosspromoVideoWithPosition", "without a position")]
    public void Broken_lines_are_refused_by_line(string line, string expected)
    {
        // One bad line refuses the whole script: the result is null and the error is set.
        Assert.Null(Script.Parse([line], "s.txt", out string? error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Clicks_taps_and_waits_reach_the_game_frame_by_frame()
    {
        string[] lines =
        [
            "move 100 200",
            "click",
            "key Space",
            "wait 0.1",
            "key A down",
            "frames 2",
            "key A up",
            "log done",
            "quit",
        ];
        var seen = new List<string>();
        var logged = new List<string>();
        // At 0.05 s a frame, "wait 0.1" lasts two frames. The limit of 20 only matters if quit
        // fails to end the run.
        List<InputFrame> frames = RunScript(lines, 0.05f, 20, f => seen.Add(Describe(f)), logged);

        // Move, key down, key up and log use no frame of their own, so the first frame already has
        // both the position and the press.
        Assert.Equal(
            [
                "100,200 held",   // click: pressed for one frame
                "100,200 Space",  // released, and the tap's one frame
                "100,200",        // wait 0.1 s = two frames of 0.05 s
                "100,200",
                "100,200 A",      // held for two frames
                "100,200 A",
            ],
            seen);
        Assert.Equal(6, frames.Count); // quit stops before a seventh frame
        Assert.Contains("[script] done", logged);
    }

    [Fact]
    public void Pressing_a_button_clicks_its_middle_and_a_missing_one_is_only_a_warning()
    {
        // There is no quit, so the limit of three frames ends the run. The press that finds
        // nothing uses no frame, and the pointer stays where the second press put it.
        string[] lines = ["press Nowhere", "press Play", "frames 1"];
        var seen = new List<string>();
        var logged = new List<string>();
        RunScript(lines, 0.02f, 3, f => seen.Add(Describe(f)), logged,
            name => name == "Play" ? new Vector2(640, 360) : null);

        Assert.Equal(["640,360 held", "640,360", "640,360"], seen);
        Assert.Contains(logged, l => l.Contains("Nowhere", StringComparison.Ordinal));
    }

    private static List<InputFrame> RunScript(
        string[] lines, float dt, int maxFrames, Action<InputFrame> onFrame, List<string> logged, Func<string, Vector2?>? locate = null)
    {
        // A script that does not parse throws with its message, so a typo in a test cannot pass as
        // an empty run.
        IReadOnlyList<ScriptAction> actions = Script.Parse(lines, "s.txt", out string? error) ?? throw new InvalidOperationException(error);
        var device = new NullBackend();
        var backend = new OverrideBackend(device);
        var runtime = new Runtime(backend);
        runtime.Scenes.LoadEmpty("Test");
        var runner = new ScriptRunner(actions, locate ?? (_ => null), _ => { });
        // Must be set before the first frame, or the runtime would not read the scripted input.
        backend.Input = runner.Input;
        var frames = new List<InputFrame>();
        runtime.Input.FrameRead += (_, f) =>
        {
            frames.Add(f);
            onFrame(f);
        };
        // A named local function, so the same handler can be removed again below.
        void OnLog(LogLevel level, string line) => logged.Add(line);
        Log.Logged += OnLog;
        bool console = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            for (int i = 0; i < maxFrames && !runtime.IsQuitting; i++)
            {
                // The runner goes first because it sets the input that RunFrame then reads. It may
                // also quit here, and without the check that follows one frame too many would be
                // recorded.
                runner.BeforeFrame(runtime);
                if (runtime.IsQuitting)
                {
                    break;
                }
                runtime.RunFrame(dt);
            }
        }
        finally
        {
            // Runs even when a frame throws; otherwise later tests would log into this list and
            // the console would stay silent.
            Log.Logged -= OnLog;
            Log.WriteToConsole = console;
        }
        return frames;
    }

    private static string Describe(InputFrame f)
    {
        string s = $"{f.Pointer.X},{f.Pointer.Y}";
        if (f.PointerHeld)
        {
            s += " held";
        }
        // Sorted, so the text does not depend on the order in which Keys yields them.
        foreach (Key k in f.Keys.Order())
        {
            s += " " + k;
        }
        return s;
    }
}
