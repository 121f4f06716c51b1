/*
 * Drives Animator with small controllers built in code and checks states, triggers, clip time,
 * curves, events and the IK callback. Most tests take the controller from Fader, or build their
 * own, and pass it to Make, which puts a Receiver and an Animator on one object; the Receiver logs
 * the calls it gets and holds the Alpha that curves write. Time moves in two ways: through the
 * host's frames of 0.02 s, which also bring IK calls, or through a direct Advance with any step,
 * which leaves the log free of IK entries. Tests that compare the whole log therefore use Advance
 * or filter the IK entries out.
 */
using SummitSwing.Engine;
using SummitSwing.Engine.Tests.Data;

namespace SummitSwing.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own host.
    /// One step is 0.02 s: Step(5) covers 0.1 s and StepSeconds(1f) covers 50 frames.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);

    /// <summary>A fader: Clear → (FadeOut) → FadeOut clip, 0.5 s, event at its end → (FadeIn) → FadeIn clip.</summary>
    private static AnimatorController Fader()
    {
        // Speed defaults to 1, so both fades play at normal speed unless a test sets it. Clear is
        // added first and is the state the tests expect to start in.
        var controller = new AnimatorController("Fader");
        controller.AddParameter("FadeOut", AnimatorControllerParameterType.Trigger)
            .AddParameter("FadeIn", AnimatorControllerParameterType.Trigger)
            .AddParameter("Speed", AnimatorControllerParameterType.Float, 1f);
        var fadeOut = new AnimationClip("FadeOut") { Length = 0.5f };
        // Alpha is twice the clip time: 0.2 at 0.1 s, 1 at the end.
        fadeOut.SetCurve("", "Receiver", "Alpha", AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        fadeOut.AddEvent(0.5f, "OnFadeCompleted");
        var fadeIn = new AnimationClip("FadeIn") { Length = 0.5f };
        // The member is spelt "alpha" here and "Alpha" above, yet both curves must reach
        // Receiver.Alpha: the tests see it rise to 1 in FadeOut and fall back to 0 in FadeIn.
        fadeIn.SetCurve("", "Receiver", "alpha", AnimationCurve.Linear(0f, 1f, 0.5f, 0f));

        // Clear has no clip, so it writes nothing and Alpha keeps the last value that a fade gave
        // it.
        controller.AddState("Clear");
        controller.AddState("FadeOut", fadeOut).SpeedParameter = "Speed";
        controller.AddState("FadeIn", fadeIn).SpeedParameter = "Speed";
        controller.AddAnyStateTransition("FadeOut").OnTrigger("FadeOut");
        controller.FindState("FadeOut")!.AddTransition("FadeIn").OnTrigger("FadeIn");
        // Exit time is in clip lengths, not seconds: 1 means the end of the 0.5 s clip. No trigger
        // is needed to get back to Clear.
        controller.FindState("FadeIn")!.AddTransition("Clear").AtExitTime(1f);
        return controller;
    }

    private static (Animator, Receiver) Make(AnimatorController controller, AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        var obj = new SceneObject("Fader");
        Receiver receiver = obj.AddComponent<Receiver>();
        // The controller and the update mode are set in the AddComponent callback, so the animator
        // has both by the time Make returns.
        Animator animator = obj.AddComponent<Animator>(a =>
        {
            a.Controller = controller;
            a.UpdateMode = mode;
        });
        return (animator, receiver);
    }

    [Fact]
    public void Triggers_move_between_states_and_are_used_up()
    {
        (Animator a, Receiver r) = Make(Fader());
        _host.Step();
        Assert.Equal("Clear", a.CurrentStateName);

        a.SetTrigger("FadeOut");
        Assert.True(a.IsTriggerSet("FadeOut"));
        _host.Step();
        Assert.Equal("FadeOut", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("FadeOut"));

        // One second is twice the clip's length. The clip does not loop and FadeOut has no
        // exit-time transition, so only a trigger can end the state.
        _host.StepSeconds(1f);
        Assert.Equal("FadeOut", a.CurrentStateName); // holds its last frame until told
        Assert.Equal(1f, r.Alpha);

        a.SetTrigger("FadeIn");
        _host.Step();
        Assert.Equal("FadeIn", a.CurrentStateName);
        // 0.6 s passes the 0.5 s end of FadeIn, which takes the exit-time transition to Clear.
        _host.StepSeconds(0.6f);
        Assert.Equal("Clear", a.CurrentStateName);
        Assert.Equal(0f, r.Alpha);
    }

    [Fact]
    public void A_trigger_waits_for_a_state_that_uses_it_and_reset_clears_it()
    {
        (Animator a, _) = Make(Fader());
        a.SetTrigger("FadeIn"); // Clear has no FadeIn transition
        _host.Step(3);
        Assert.Equal("Clear", a.CurrentStateName);
        Assert.True(a.IsTriggerSet("FadeIn"));

        // FadeIn must be cleared before FadeOut is set. If it were still waiting, the second of
        // the two steps below could use it to leave FadeOut at once, and the last assert would
        // fail.
        a.ResetTrigger("FadeIn");
        a.SetTrigger("FadeOut");
        _host.Step(2);
        Assert.Equal("FadeOut", a.CurrentStateName);
    }

    /// <summary>
    /// The expected value is seconds × speed / 0.5, the clip's length: 0.1 s at speed 2 gives 0.2 s
    /// of clip time, which is 0.4 of the clip. Speed 0 stays at 0 however long it runs.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 0.2f)]
    [InlineData(2f, 0.1f, 0.4f)]
    [InlineData(0.5f, 0.2f, 0.2f)]
    [InlineData(0f, 0.3f, 0f)]
    public void A_float_parameter_scales_the_state_speed(float speed, float seconds, float normalized)
    {
        (Animator a, _) = Make(Fader());
        a.SetFloat("Speed", speed);
        a.Play("FadeOut");
        a.Advance(seconds);
        AnimatorStateInfo info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("FadeOut"));
        Assert.Equal(normalized, info.NormalizedTime, 4);
    }

    /// <summary>
    /// The steps meet the event at 0.5 s in different ways: 0.02 creeps up to it, 0.5 lands on it
    /// and 3 jumps over it in one call. Speed 4 makes a 0.02 s step cover 0.08 s of the clip.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.2f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(3f, 1)]
    [InlineData(0.02f, 4)]
    public void The_end_event_fires_exactly_once_whatever_the_frame_step(float step, float speed)
    {
        (Animator a, Receiver r) = Make(Fader());
        a.SetFloat("Speed", speed);
        a.Play("FadeOut");
        // Forty calls of the smallest step make 0.8 s, so even the slowest case runs past the end
        // and has frames left in which a second event would show up.
        for (int i = 0; i < 40; i++)
        {
            a.Advance(step);
        }
        Assert.Equal(new[] { "OnFadeCompleted" }, r.Calls);
        Assert.Equal(1f, r.Alpha);
    }

    [Fact]
    public void An_exit_time_transition_carries_the_rest_of_a_long_frame_into_the_next_state()
    {
        (Animator a, Receiver r) = Make(Fader());
        a.Play("FadeIn");
        a.Advance(0.6f);
        Assert.Equal("Clear", a.CurrentStateName);
        Assert.Equal(0f, r.Alpha); // FadeIn wrote its last frame on the way out

        var chain = new AnimatorController();
        var first = new AnimationClip("A") { Length = 1f };
        var second = new AnimationClip("B") { Length = 1f };
        second.AddEvent(0.2f, "Step");
        // A lasts 1 s, so an advance of 1.25 s leaves 0.25 s for B. That is past B's event at 0.2
        // s, which has to fire within the same call.
        chain.AddState("A", first).AddTransition("B").AtExitTime(1f);
        chain.AddState("B", second);
        // A new controller replaces the fader on the same animator and starts at the beginning of
        // its first state; time left from the fader would spoil the 0.25 below.
        a.Controller = chain;
        a.Advance(1.25f);
        Assert.Equal("B", a.CurrentStateName);
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo().NormalizedTime, 4);
        Assert.Equal(new[] { "Step" }, r.Calls);
    }

    /// <summary>
    /// The trigger moves both animators into FadeOut, since a change of state needs no time to
    /// pass. With the time scale at 0 the normal one then stays at clip time 0, while the unscaled
    /// one gets 0.1 s of 0.5 s, which is 0.2.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.2f)] // 5 frames of 0.02 s into a 0.5 s fade
    public void Unscaled_animators_run_while_the_time_scale_is_zero(AnimatorUpdateMode mode, float expectedAlpha)
    {
        (Animator a, Receiver r) = Make(Fader(), mode);
        _host.Step();
        Time.TimeScale = 0f;
        a.SetTrigger("FadeOut");
        _host.Step(5);
        Assert.Equal("FadeOut", a.CurrentStateName);
        Assert.Equal(expectedAlpha, r.Alpha, 3);
    }

    [Fact]
    public void Looping_clips_fire_their_events_on_every_pass()
    {
        var controller = new AnimatorController();
        var walk = new AnimationClip("Walk") { Length = 1f, IsLooping = true };
        // The event's parameter has to suit the method it calls: Footstep takes the float and Say
        // takes the string.
        walk.AddEvent(new AnimationEvent(0f, "Footstep") { FloatParameter = 0.5f });
        walk.AddEvent(new AnimationEvent(0.5f, "Say") { StringParameter = "hup" });
        controller.AddState("Walk", walk);
        (Animator a, Receiver r) = Make(controller);

        // 2.6 s is two full passes and 0.6 of a third, so the events fall at 0, 0.5, 1, 1.5, 2 and
        // 2.5 s, in that order. The event at 0 counts on the first pass too. NormalizedTime goes
        // on counting passes and is not wrapped to 0.6.
        a.Advance(2.6f);
        Assert.Equal(new[] { "Footstep 0.5", "Say hup", "Footstep 0.5", "Say hup", "Footstep 0.5", "Say hup" }, r.Calls);
        Assert.Equal(2.6f, a.GetCurrentAnimatorStateInfo().NormalizedTime, 4);
    }

    [Fact]
    public void Curves_drive_setters_and_named_members_on_children()
    {
        // Starts outside the curve's range of 0 to 1, so a setter that is not called cannot pass
        // for a result.
        float driven = -1f;
        var controller = new AnimatorController();
        // No Length is given: it comes from the last key of the curves, 2 s, as asserted below.
        var clip = new AnimationClip("Pulse") { IsLooping = true };
        clip.SetCurve(AnimationCurve.Linear(0f, 0f, 2f, 1f), v => driven = v);
        // The path names a child of the animator's object, so this curve writes to the Receiver on
        // Overlay. Its keys go from 1 down to 0 at 1 s and back to 1 at 2 s.
        clip.SetCurve("Overlay", "Receiver", "Alpha", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0f), new Keyframe(2f, 1f)));
        controller.AddState("Pulse", clip);

        var root = new SceneObject("Root");
        var overlay = new SceneObject("Overlay");
        overlay.Transform.SetParent(root.Transform);
        Receiver r = overlay.AddComponent<Receiver>();
        Animator a = root.AddComponent<Animator>(x => x.Controller = controller);

        Assert.Equal(2f, clip.Length);
        a.Advance(0.5f);
        Assert.Equal(0.25f, driven, 4);
        Assert.Equal(0.5f, r.Alpha, 4); // smooth keys: half way at the middle
        a.Advance(2f); // wraps to 0.5 again
        Assert.Equal(0.25f, driven, 4);
        // The clip time goes from 0.5 to 1, the middle key, where the value is 0.
        a.Advance(0.5f);
        Assert.Equal(0f, r.Alpha, 4);
    }

    [Fact]
    public void A_fade_clip_drives_a_canvas_group_in_real_time_while_the_game_is_paused()
    {
        var clip = new AnimationClip("FadeOut") { Length = 0.4f };
        clip.SetCurve("Overlay", "CanvasGroup", "alpha", AnimationCurve.Linear(0f, 0f, 0.4f, 1f));
        clip.AddEvent(0.4f, "OnFadeCompleted");
        var controller = new AnimatorController();
        controller.AddParameter("FadeOut", AnimatorControllerParameterType.Trigger);
        controller.AddState("Clear");
        controller.AddState("FadeOut", clip);
        controller.AddAnyStateTransition("FadeOut").OnTrigger("FadeOut");

        var fader = new SceneObject("Fader");
        var overlay = new SceneObject("Overlay");
        overlay.Transform.SetParent(fader.Transform);
        CanvasGroup group = overlay.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        // Events go to the object that carries the Animator, so the Receiver sits on the parent,
        // while the curve drives the CanvasGroup on the child.
        Receiver events = fader.AddComponent<Receiver>();
        Animator a = fader.AddComponent<Animator>(x =>
        {
            x.Controller = controller;
            x.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        });
        _host.Step();
        Time.TimeScale = 0f;
        a.SetTrigger("FadeOut");
        // Ten frames are 0.2 s of the 0.4 s clip, hence 0.5. The 20 frames after that run past the
        // end, where alpha holds at 1.
        _host.Step(10);
        Assert.Equal(0.5f, group.Alpha, 3);
        _host.Step(20);
        Assert.Equal(1f, group.Alpha);
        // The host's frames also log "IK 0", which has to be filtered out before the log is
        // compared.
        Assert.Equal(new[] { "OnFadeCompleted" }, events.Calls.Where(c => !c.StartsWith("IK", StringComparison.Ordinal)));
    }

    [Fact]
    public void Curves_that_find_no_target_and_events_without_receivers_warn_once()
    {
        var controller = new AnimatorController();
        var clip = new AnimationClip("Broken") { Length = 0.2f, IsLooping = true };
        // The first curve fails on its path and the second on its member, since the empty path
        // finds the Receiver on the animator's own object. The clip loops five times in the second
        // below, so a warning given per frame or per pass would be counted more than once.
        clip.SetCurve("Missing", "Receiver", "Alpha", AnimationCurve.Constant(1f));
        clip.SetCurve("", "Receiver", "Nothing", AnimationCurve.Constant(1f));
        clip.AddEvent(0.1f, "NobodyListens");
        controller.AddState("Broken", clip);
        using var log = new LogCapture();
        (Animator a, _) = Make(controller);
        _host.StepSeconds(1f);
        Assert.Equal(1, log.Count("Missing"));
        Assert.Equal(1, log.Count("Nothing"));
        Assert.Equal(1, log.Count("NobodyListens"));
        Assert.Equal("Broken", a.CurrentStateName);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_reported_and_ignored()
    {
        (Animator a, _) = Make(Fader());
        using var log = new LogCapture();
        a.SetTrigger("Jump");
        a.SetFloat("Jump", 2f);
        a.SetBool("FadeOut", true); // a trigger takes a bool
        a.SetFloat("FadeOut", 3f); // but not a float
        a.Play("Nowhere");
        // Two calls used the unknown name but it is reported once. The quotes keep the search to
        // the name as the message prints it.
        Assert.Equal(1, log.Count("'Jump'"));
        Assert.Equal(1, log.Count("'FadeOut'"));
        Assert.Equal(1, log.Count("Nowhere"));
        // SetBool set the trigger and the refused SetFloat left it alone. No frame has run since,
        // so nothing has used it up.
        Assert.True(a.IsTriggerSet("FadeOut"));
        Assert.Equal("Clear", a.CurrentStateName);
    }

    [Fact]
    public void A_transition_to_a_missing_state_is_skipped_without_holding_the_state()
    {
        var controller = new AnimatorController();
        controller.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        AnimatorState a = controller.AddState("A", new AnimationClip("A") { Length = 1f });
        a.AddTransition("Missing").OnTrigger("Go");
        a.AddTransition("Gone").AtExitTime(0.25f);
        (Animator animator, _) = Make(controller);
        using var log = new LogCapture();
        animator.SetTrigger("Go");
        // Half a second passes with the trigger set and the exit time of 0.25 behind it, so both
        // broken transitions come due. A still has to get the whole 0.5 s, with no time lost to
        // either.
        animator.Advance(0.5f);
        Assert.Equal("A", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 4);
        // Gives the warnings a chance to repeat before they are counted.
        animator.Advance(0.1f);
        Assert.Equal(1, log.Count("'Missing'"));
        Assert.Equal(1, log.Count("'Gone'"));
    }

    [Fact]
    public void An_event_that_changes_state_ends_the_frame_for_the_old_state()
    {
        (Animator a, Receiver r) = Make(Fader());
        var obj = a.SceneObject;
        obj.AddComponent<Relay>(x => x.Animator = a);
        a.Play("FadeOut");
        // The event comes at 0.5 s and Relay plays FadeIn from inside it. Were the other 4.5 s
        // carried on, they would run through FadeIn's 0.5 s and end in Clear; staying in FadeIn
        // shows that the rest of the frame is dropped.
        a.Advance(5f);
        Assert.Equal("FadeIn", a.CurrentStateName);
        Assert.Equal(new[] { "OnFadeCompleted" }, r.Calls);
    }

    [Fact]
    public void Each_component_gets_on_animator_ik_once_a_frame_with_or_without_an_animator()
    {
        (Animator a, Receiver withAnimator) = Make(Fader());
        // This object has no Animator, so its IK calls must come from somewhere other than an
        // animator's pass.
        Receiver alone = new SceneObject("alone").AddComponent<Receiver>();
        _host.Step(3);
        Assert.Equal(3, withAnimator.Calls.Count(c => c == "IK 0"));
        Assert.Equal(3, alone.Calls.Count(c => c == "IK 0"));

        a.Enabled = false; // a stopped animator runs no IK pass on its object
        _host.Step(2);
        Assert.Equal(3, withAnimator.Calls.Count(c => c == "IK 0"));
    }

    /// <summary>Answers the fade-out's end the way the fade system does: ask for the fade-in at once.</summary>
    public sealed class Relay : Component
    {
        /// <summary>
        /// Must be set before the event arrives, as OnFadeCompleted uses it without a null check.
        /// </summary>
        public Animator? Animator { get; set; }

        public void OnFadeCompleted()
        {
            Animator!.SetTrigger("FadeIn");
            // Play changes the state inside the event call, where the trigger by itself would wait
            // for the transitions to be looked at.
            Animator.Play("FadeIn");
        }
    }
}
