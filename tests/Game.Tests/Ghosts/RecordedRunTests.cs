/*
 * Records time trials on the short sprint course and checks that a run can be stored, verified and
 * replayed as a ghost. Finish does the shared work: it registers the course, builds the race,
 * listens to every step and runs the host until the recorder has a finished run. The tests then
 * pass that run through its byte form, through RunVerifier with one thing changed, or through
 * GhostStore into a second race. Replays are compared exactly, so the simulation has to give the
 * same result whatever the frame rate.
 */
using System.Numerics;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Framework;

namespace SummitSwing.Game.Tests;

public sealed class RecordedRunTests
{
    /// <summary>Plays the sprint time trial with the autopilot until the line; the run and the body's position at every step.</summary>
    private static (RunRecording Run, List<Vector3> Way) Finish(GameFixture fx, bool autopilot = true, RunRecording? ghostOf = null, List<Vector3>? ghostWay = null)
    {
        SprintCourse.Register();
        RaceSetup.BuildTimeTrial(autopilot, SprintCourse.Id);
        var way = new List<Vector3>();
        SceneObject player = SceneObject.Find("YOU")!;
        // The handler is attached before the host takes a step, so the list starts with the first
        // step and can be compared index by index.
        player.GetComponent<CharacterControls>()!.StepTaken += (c, _) => way.Add(c.body!.Position);
        // A ghost is there to be found only if a run for this course was stored before the race
        // was built.
        if (ghostWay is not null)
        {
            GhostRacer ghost = Component.FindObjectOfType<GhostRacer>()!;
            ghost.GetComponent<CharacterControls>()!.StepTaken += (c, _) => ghostWay.Add(c.body!.Position);
        }
        RunRecorder recorder = player.GetComponent<RunRecorder>()!;
        // The limit counts frames, not seconds: 5400 frames are 90 s at 60 frames a second and 120
        // s at 45.
        Assert.True(fx.Host.StepUntil(() => recorder.Finished is not null, 60 * 90), $"no finish; x = {player.Transform.Position.X}");
        return (recorder.Finished!, way);
    }

    [Fact]
    public void A_finished_run_is_kept_compact_and_its_replay_holds_on_this_build()
    {
        using var fx = new GameFixture(frameSeconds: 1f / 60f);
        (RunRecording run, _) = Finish(fx);
        Assert.True(File.Exists(GhostStore.BestPath(SprintCourse.Id)));
        byte[] bytes = run.ToBytes();
        RunRecording back = RunRecording.FromBytes(bytes, out string? error)!;
        Assert.Null(error);
        Assert.Equal(run.Steps, back.Steps);
        Assert.Equal(run.Info.Digest, back.Info.Digest);

        // The decoded copy is verified, not the run in memory, so anything lost in the byte form
        // would show up here.
        RunVerdict verdict = RunVerifier.Verify(back);

        Assert.True(verdict.Accepted, verdict.Reason);
        Assert.Equal((run.Info.FinishSteps, run.Info.Digest), (verdict.FinishSteps, verdict.Digest));
        // The bound allows 400 bytes for the header and one and a half per step: a run of 600
        // steps must stay under 1300 bytes.
        Assert.True(bytes.Length < 400 + run.Steps.Count * 3 / 2, $"{bytes.Length} bytes for {run.Steps.Count} steps");
    }

    [Theory]
    [InlineData("")]
    [InlineData("bm90IGEgcnVu")]
    [InlineData("G5kAAAAA")]
    public void Bytes_that_are_not_a_run_read_as_none_with_a_reason(string base64)
    {
        RunRecording? run = RunRecording.FromBytes(Convert.FromBase64String(base64), out string? error);

        // Bad input comes back as null with a reason; an exception would fail the test.
        Assert.Null(run);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_recording_cut_short_reads_as_none()
    {
        // Offsets are whole multiples of the quantum, so they come back equal after storing. The
        // flag set on every seventh step and the single checkpoint at step 150 make sure that rare
        // changes are encoded too.
        var steps = Enumerable.Range(0, 300).Select(i => new HammerStep(i * CharacterControls.OffsetQuantum, 1f, i % 7 == 0, i == 150 ? 0 : -1)).ToList();
        byte[] whole = new RunRecording(new RunInfo { Course = SprintCourse.Id, FinishSteps = 300 }, steps).ToBytes();
        // The whole recording must read back first, so that the failure below can only come from
        // the cut.
        Assert.Equal(steps, RunRecording.FromBytes(whole, out _)!.Steps);

        Assert.Null(RunRecording.FromBytes(whole[..(whole.Length / 2)], out string? error));
        Assert.NotNull(error);
    }

    /// <summary>
    /// Each row names a change made in the switch below and a piece of the reason expected for it,
    /// so a run refused on other grounds still fails the test.
    /// </summary>
    public static TheoryData<string, string> Tampered => new()
    {
        { "one step's input", "digest" },
        { "the time", "claims" },
        { "the step count", "claims" },
        { "the course", "line" },
        { "the build", "build" },
        { "a respawn", "did not offer" },
        // Another character climbs differently: its replay misses the finish or ends on another digest.
        { "the character", "the replay" },
    };

    [Theory]
    [MemberData(nameof(Tampered))]
    public void A_run_with_anything_changed_is_refused(string changed, string reasonHas)
    {
        using var fx = new GameFixture(frameSeconds: 1f / 60f);
        (RunRecording run, _) = Finish(fx);
        // The trip through JSON makes a separate RunInfo, and ToList a separate list, so the edits
        // leave the recorded run alone.
        RunInfo info = JsonMapper.FromJson<RunInfo>(JsonMapper.ToJson(run.Info));
        var steps = run.Steps.ToList();
        switch (changed)
        {
            case "one step's input":
                // One quantum on one step in the middle is enough: the replay may still finish,
                // but its digest no longer matches.
                steps[steps.Count / 2] = steps[steps.Count / 2] with { OffsetX = steps[steps.Count / 2].OffsetX + CharacterControls.OffsetQuantum };
                break;
            case "the time":
                info.Time -= 1f;
                break;
            case "the step count":
                info.FinishSteps -= 50;
                // The time is worked out again from the lowered count so that the two agree; it is
                // then the replay that contradicts them.
                info.Time = RunRecording.TimeFor(info.FinishSteps);
                break;
            case "the course":
                info.Course = SprintCourse.OtherId;
                // The hash is changed along with the course, so the refusal must come from the
                // replay: this course has its line at x = 13 instead of 11, and the recorded steps
                // stop short of it.
                info.CourseHash = GameBuild.CourseHash(SprintCourse.OtherId);
                break;
            case "the build":
                info.Build = "0123456789abcdef";
                break;
            case "a respawn":
                // Step 10 comes just after the start at x = 2, well before the checkpoint at x = 5
                // can have been reached.
                steps[10] = steps[10] with { RespawnCheckpoint = 0 };
                break;
            case "the mode":
                info.Mode = nameof(ModeManager.Modes.RACE);
                break;
            case "the character":
                info.Character = PlayableCharacters.All.Count;
                break;
        }

        RunVerdict verdict = RunVerifier.Verify(new RunRecording(info, steps));

        Assert.False(verdict.Accepted);
        Assert.Contains(reasonHas, verdict.Reason);
    }

    [Fact]
    public void A_ghost_replays_the_run_to_the_same_position_at_every_step()
    {
        RunRecording run;
        List<Vector3> original;
        string dataFolder;
        using (var fx = new GameFixture(frameSeconds: 1f / 60f))
        {
            (run, original) = Finish(fx);
        }
        // Another frame rate and another seed show that the replay depends on the recorded steps
        // and not on frame timing or chance.
        using var fx2 = new GameFixture(frameSeconds: 1f / 45f, seed: 9);
        SprintCourse.Register();
        // The run has to be in the store before Finish builds the race, or there would be no ghost
        // to listen to.
        Assert.True(GhostStore.Keep(run));
        var ghostWay = new List<Vector3>();
        Finish(fx2, ghostOf: run, ghostWay: ghostWay);
        // The player may finish before the ghost has used up its steps, so the ghost gets another
        // second.
        fx2.Host.StepSeconds(1f);
        dataFolder = fx2.DataFolder;

        Assert.Equal(original.Count, ghostWay.Count);
        for (int i = 0; i < original.Count; i++)
        {
            // The comparison is exact, with no tolerance: a tiny difference would grow over later
            // steps and change the digest.
            Assert.True(original[i] == ghostWay[i], $"step {i}: {original[i]} vs {ghostWay[i]}");
        }
        Assert.True(Component.FindObjectOfType<GhostRacer>()!.Done);
        fx2.Host.StepSeconds(2f);
        RunRecording second = SceneObject.Find("YOU")!.GetComponent<RunRecorder>()!.Finished!;
        Text result = SceneObject.Find(Ghosts.ResultLabelName)!.GetComponent<Text>()!;
        Assert.True(result.SceneObject.ActiveInHierarchy);
        Assert.Equal(GhostResultLabel.Describe(second.Info.Time, Ghosts.YourBest, run.Info.Time), result.Value);
    }

    /// <summary>
    /// The sign of mine minus ghost picks the wording: 30 against 31.5 is beaten by 1.50, 32.25
    /// against 31 is behind by 1.25, and equal times are level.
    /// </summary>
    [Theory]
    [InlineData(30f, 31.5f, "Your best beaten by 1.50 s")]
    [InlineData(32.25f, 31f, "Your best ahead by 1.25 s")]
    [InlineData(31f, 31f, "Level with Your best")]
    public void The_results_say_by_how_much_the_ghost_was_beaten(float mine, float ghost, string expected) =>
        Assert.Equal(expected, GhostResultLabel.Describe(mine, Ghosts.YourBest, ghost));

    [Fact]
    public void The_settings_switch_turns_ghosts_off_and_a_time_trial_then_has_none()
    {
        using var fx = new GameFixture(frameSeconds: 1f / 60f);
        (RunRecording run, _) = Finish(fx);
        Assert.Single(Ghosts.ForCourse(SprintCourse.Id));
        BK_GameSettings settings = GameSettingsBuilder.Place();
        settings.OpenSettings(false);
        fx.Host.Step();

        fx.Host.PressButton(GameSettingsBuilder.GhostsButton);

        Assert.False(GhostSettings.Enabled);
        Assert.Equal(GhostsToggle.Off, SceneObject.Find(GameSettingsBuilder.GhostsButton)!.GetComponentInChildren<Text>()!.Value);
        // Switching ghosts off only hides them from the race; the stored best run stays on disk
        // for when they are switched on again.
        Assert.Empty(Ghosts.ForCourse(SprintCourse.Id));
        Assert.NotNull(GhostStore.Best(run.Info.Course));
    }
}
