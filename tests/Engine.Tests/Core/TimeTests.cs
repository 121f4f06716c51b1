/*
 * Pins down how game time, real time and physics steps relate, and how routines and delayed calls
 * follow them. The host advances 0.02 seconds per frame unless a test changes it, and
 * Time.TimeScale stretches or stops game time only. Probe counts fixed steps and invoked calls,
 * while Waiter records which of its routines got past their waits.
 */
using System.Collections;
using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Core;

public class TimeTests
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.02f);

    /// <summary>
    /// The counts imply a 0.02 s fixed step: 100 frames at scale 0.01 give 100 * 0.02 * 0.01 = 0.02
    /// s, one step, and 25 frames at scale 2 give 1 s, fifty steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 50, 50)]
    [InlineData(0f, 50, 0)]
    [InlineData(0.01f, 100, 1)]
    [InlineData(2f, 25, 50)]
    public void Physics_steps_follow_scaled_time(float scale, int frames, int expectedSteps)
    {
        Probe p = new SceneObject("p").AddComponent<Probe>();
        Time.TimeScale = scale;
        _host.Step(frames);
        Assert.Equal(expectedSteps, p.FixedUpdates);
        Assert.Equal(expectedSteps, _host.Runtime.Clock.FixedStepCount);
    }

    [Fact]
    public void Long_frames_are_clamped_to_the_maximum_delta()
    {
        _host.FrameSeconds = 2f;
        _host.Step();
        Assert.Equal(1f / 3f, Time.DeltaTime, 5);
        Assert.Equal(2f, Time.UnscaledDeltaTime);
        // The clamped third of a second holds 16 whole steps of 0.02 s (0.32 s); the remainder is
        // too short for a seventeenth.
        Assert.Equal(16, _host.Runtime.Clock.FixedStepCount);
    }

    private sealed class Waiter : Component
    {
        public List<string> Done { get; } = new();

        public IEnumerator GameWait(float s)
        {
            yield return new WaitForSeconds(s);
            Done.Add("game");
        }

        public IEnumerator RealWait(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            Done.Add("real");
        }

        public IEnumerator Outer()
        {
            // Yielding another enumerator makes this routine wait until the inner one has
            // finished.
            yield return Inner();
            Done.Add("outer");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Done.Add("inner");
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Done.Add("eof" + Time.FrameCount);
        }
    }

    /// <summary>
    /// Sixty frames are 1.2 s, enough for both one-second waits at scale 1. A hundred frames are 2
    /// s of real time, but at scale 0.01 just 0.02 s of game time.
    /// </summary>
    [Theory]
    [InlineData(0f, 100, false, true)]
    [InlineData(0.01f, 100, false, true)]
    [InlineData(1f, 60, true, true)]
    public void Game_time_waits_stop_with_the_scale_and_real_time_waits_do_not(float scale, int frames, bool gameDone, bool realDone)
    {
        Waiter w = new SceneObject("w").AddComponent<Waiter>();
        Time.TimeScale = scale;
        w.StartRoutine(w.GameWait(1f));
        w.StartRoutine(w.RealWait(1f));
        _host.Step(frames);
        Assert.Equal(gameDone, w.Done.Contains("game"));
        Assert.Equal(realDone, w.Done.Contains("real"));
    }

    [Fact]
    public void Nested_routines_and_end_of_frame_waits()
    {
        Waiter w = new SceneObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Outer());
        Routine? eof = w.StartRoutine(w.EndOfFrame());
        // Starting a routine runs it no further than its first yield, so nothing is recorded
        // before a frame passes.
        Assert.Empty(w.Done);
        _host.Step();
        // The outer routine resumes in the same frame in which the inner one ends, and the
        // end-of-frame wait comes after both. The suffix 1 is the frame count during the first
        // step.
        Assert.Equal(new[] { "inner", "outer", "eof1" }, w.Done);
        Assert.False(eof!.IsRunning);
    }

    [Fact]
    public void Routines_stop_when_stopped_deactivated_or_destroyed()
    {
        var obj = new SceneObject("w");
        Waiter w = obj.AddComponent<Waiter>();
        Routine? stopped = w.StartRoutine(w.GameWait(0.1f));
        w.StopRoutine(stopped);
        Routine? deactivated = w.StartRoutine(w.GameWait(0.1f));
        obj.SetActive(false);
        Assert.False(deactivated!.IsRunning);
        // Reactivating must not revive the routine that deactivation stopped; the empty Done list
        // below proves it.
        obj.SetActive(true);
        w.StartRoutine(w.GameWait(0.1f));
        EngineObject.Destroy(obj);
        // Twenty frames are 0.4 s, well past the 0.1 s waits, so a surviving routine would have
        // recorded "game".
        _host.Step(20);
        Assert.Empty(w.Done);
        Assert.Equal(0, _host.Runtime.Routines.Count);
    }

    [Theory]
    [InlineData(1f, 10, 1f, 5)]
    [InlineData(0f, 0, 1f, 0)]
    [InlineData(0.01f, 100, 1f, 0)]
    public void Repeating_calls_run_in_game_time(float scale, int seconds, float period, int expectedMin)
    {
        Probe p = new SceneObject("p").AddComponent<Probe>();
        Time.TimeScale = scale;
        p.InvokeRepeating(nameof(Probe.Tick), 0.5f, period);
        // The zero-scale row gives 0 seconds, which is replaced by 5 so that real time does pass
        // while game time stands still.
        _host.StepSeconds(seconds == 0 ? 5 : seconds);
        // The upper bound allows one call more than the whole periods elapsed, because the first
        // call comes at 0.5 rather than after a full period.
        Assert.InRange(p.Calls, expectedMin, Math.Max(expectedMin, (int)(seconds * scale / period) + 1));
        if (scale == 1f)
        {
            Assert.Equal(10, p.Calls); // at 0.5, 1.5, ... 9.5
        }
    }

    [Fact]
    public void Invoke_with_zero_delay_runs_in_the_same_frame_and_cancel_by_name_works()
    {
        Probe p = new SceneObject("p").AddComponent<Probe>();
        p.OnUpdate = self =>
        {
            // Limits the request to the first frame; otherwise later updates would add calls and
            // spoil the final count.
            if (Time.FrameCount == 1)
            {
                self.Invoke(nameof(Probe.Tick), 0f);
            }
        };
        _host.Step();
        Assert.Equal(1, p.Calls);
        p.InvokeRepeating(nameof(Probe.Tick), 0.1f, 0.1f);
        Assert.True(p.IsInvoking(nameof(Probe.Tick)));
        p.CancelInvoke(nameof(Probe.Tick));
        // Without a name, IsInvoking asks about any pending call on the component.
        Assert.False(p.IsInvoking());
        _host.StepSeconds(1f);
        Assert.Equal(1, p.Calls);
    }

    [Fact]
    public void Invoke_of_an_unknown_method_logs_and_does_nothing()
    {
        var lines = new List<string>();
        void Capture(LogLevel level, string line) => lines.Add(line);
        Log.Logged += Capture;
        try
        {
            Probe p = new SceneObject("p").AddComponent<Probe>();
            p.Invoke("NoSuchMethod", 0f);
            _host.Step();
            Assert.Contains(lines, l => l.Contains("NoSuchMethod"));
            // A name that cannot be resolved must not leave an entry waiting in the queue.
            Assert.Equal(0, _host.Runtime.Invokes.Count);
        }
        finally
        {
            Log.Logged -= Capture;
        }
    }
}
