/*
 * Exercises scene loading through a headless host that advances frames only when a test steps it.
 * Scenes are registered with the host's runtime, while most loads go through the static
 * SceneLoader, whose effect shows after a step. The tests cover deferred replacement, objects that
 * outlive a load, unknown names, and background loads held short of activation.
 */
using System.Collections;
using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with a fresh host and its
    /// own registrations.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public SceneTests()
    {
        // Registration order matters: "Two" comes second and is expected to have BuildIndex 1.
        _host.Runtime.Scenes.Register("One", () => new SceneObject("one-root").AddComponent<Probe>());
        _host.Runtime.Scenes.Register("Two", () => new SceneObject("two-root").AddComponent<Probe>());
    }

    [Fact]
    public void Load_replaces_the_scene_at_the_end_of_the_frame_and_survivors_stay()
    {
        var changes = new List<string>();
        // Subscribed before the first load, so the change from "Untitled" is recorded too.
        _host.Runtime.Scenes.ActiveSceneChanged += (from, to) => changes.Add($"{from.Name}->{to.Name}");
        _host.Runtime.Scenes.LoadNow("One");
        SceneObject survivor = new("survivor");
        Probe kept = survivor.AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(survivor);
        SceneObject oneRoot = SceneObject.Find("one-root")!;

        SceneLoader.LoadScene("Two");
        // The load is only requested so far; the old root must live until the frame is stepped.
        Assert.True(oneRoot.IsAlive);
        _host.Step();

        Assert.False(oneRoot.IsAlive);
        Assert.NotNull(SceneObject.Find("two-root"));
        Assert.True(survivor.IsAlive);
        Assert.Equal(SceneSystem.SurvivorSceneName, survivor.Scene.Name);
        Assert.Equal("Two", SceneLoader.ActiveScene.Name);
        Assert.Equal(1, SceneLoader.ActiveScene.BuildIndex);
        Assert.Equal(new[] { "Untitled->One", "One->Two" }, changes);
        // A survivor is not re-enabled by the load.
        Assert.Equal(1, kept.Journal.Count(j => j.EndsWith(".OnEnable")));
    }

    [Fact]
    public void Unknown_scene_logs_and_keeps_the_current_one()
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string line) => lines.Add(line);
        Log.Logged += Capture;
        try
        {
            _host.Runtime.Scenes.LoadNow("One");
            SceneLoader.LoadScene("Nowhere");
            _host.Step();
            Assert.Equal("One", SceneLoader.ActiveScene.Name);
            Assert.Contains(lines, l => l.Contains("'Nowhere'"));
        }
        finally
        {
            // Logged is static, so a handler left behind would go on collecting lines from later
            // tests.
            Log.Logged -= Capture;
        }
    }

    private sealed class Loader : Component
    {
        public SceneLoadOperation? Op { get; private set; }

        public List<float> Progress { get; } = new();

        public IEnumerator LoadHeld()
        {
            Op = SceneLoader.LoadSceneAsync("Two");
            // Set before any frame runs, so the load cannot activate on its own.
            Op!.AllowSceneActivation = false;
            while (Op.Progress < 0.9f)
            {
                Progress.Add(Op.Progress);
                yield return null;
            }
        }
    }

    [Fact]
    public void Background_load_holds_at_point_nine_until_released()
    {
        _host.Runtime.Scenes.LoadNow("One");
        var holder = new SceneObject("holder");
        // The holder hosts the routine and must outlive scene "One" for the checks after
        // activation.
        EngineObject.DontDestroyOnLoad(holder);
        Loader loader = holder.AddComponent<Loader>();
        loader.StartRoutine(loader.LoadHeld());
        _host.Step(20);
        Assert.Equal(0.9f, loader.Op!.Progress, 5);
        Assert.False(loader.Op.IsDone);
        Assert.Equal("One", SceneLoader.ActiveScene.Name);

        // Releasing the hold does not switch scenes by itself; the next step does, and progress
        // then goes from 0.9 to 1.
        loader.Op.AllowSceneActivation = true;
        _host.Step();
        Assert.True(loader.Op.IsDone);
        Assert.Equal(1f, loader.Op.Progress);
        Assert.Equal("Two", SceneLoader.ActiveScene.Name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_held_background_load_reports_exactly_point_nine(int frames)
    {
        // Callers test "progress >= 0.9"; a value a rounding step short of it would hold their load forever.
        _host.Runtime.Scenes.LoadNow("One");
        _host.Runtime.Scenes.BackgroundLoadFrames = frames;
        SceneLoadOperation op = SceneLoader.LoadSceneAsync("Two")!;
        op.AllowSceneActivation = false;
        // Two frames beyond the configured length, so progress has reached its ceiling whichever
        // count is used.
        _host.Step(frames + 2);
        // The R format prints round-trip digits, so a value just under 0.9 is visible in the
        // failure message.
        Assert.True(op.Progress >= 0.9f, $"progress {op.Progress:R}");
        Assert.Equal(0.9f, op.Progress);
    }
}
