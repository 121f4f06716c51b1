using System.Text.RegularExpressions;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>
/// Re-runs a recorded run headless on this build, one physics step per frame, in a runtime of its
/// own: the course, the player's racer with the recorded character, its hammer driven by the
/// recorded steps. The run holds only if the replay crosses the finish line on the recorded step
/// with the recorded digest, and every respawn in it was one the game offers (once, after a fall,
/// to the last checkpoint passed). Nothing the recording claims is taken on trust.
/// </summary>
public static partial class RunVerifier
{
    /// <summary>Steps the replay may go on past the recording's end looking for the line (none: the steps must reach it).</summary>
    private const int ExtraSteps = 2;

    [GeneratedRegex("^[a-z0-9][a-z0-9_-]{0,63}$")]
    private static partial Regex CourseIdPattern();

    /// <summary>Whether <paramref name="courseId"/> is a course this build has.</summary>
    public static bool IsKnownCourse(string courseId) =>
        CourseIdPattern().IsMatch(courseId) && Resources.LoadText(CourseLoader.Folder + "/" + courseId) is not null;

    public static RunVerdict Verify(RunRecording run)
    {
        RunInfo info = run.Info;
        string? problem = CheckClaims(run);
        if (problem is not null)
        {
            return Refused(problem);
        }
        Runtime? previous = Runtime.HasCurrent ? Runtime.Current : null;
        try
        {
            return Replay(run);
        }
        catch (Exception e)
        {
            // A recording must not be able to take the verifier down; the run is simply not proven.
            Log.Error($"Verifying a run on {info.Course} failed: {e}");
            return Refused("the replay failed: " + e.Message);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    private static string? CheckClaims(RunRecording run)
    {
        RunInfo info = run.Info;
        if (info.Mode != nameof(ModeManager.Modes.TIMETRAIL))
        {
            return $"a {info.Mode} run: only time trials replay (a race's bots are not recorded)";
        }
        if (info.Build != GameBuild.Id)
        {
            return $"recorded on build {info.Build}, this is {GameBuild.Id}";
        }
        if (!IsKnownCourse(info.Course))
        {
            return $"no course \"{info.Course}\" in this build";
        }
        if (info.CourseHash != GameBuild.CourseHash(info.Course))
        {
            return $"recorded on another version of course {info.Course}";
        }
        if (run.Raced.Count > RunRecording.MaxRaced || run.Raced.Any(g => g.Info.Course != info.Course || g.Info.Build != info.Build))
        {
            return "raced a ghost of another course or build";
        }
        if (info.Character < 1 || info.Character > PlayableCharacters.All.Count)
        {
            return $"no playable character {info.Character}";
        }
        if (info.FinishSteps != run.Steps.Count || info.FinishSteps <= 0)
        {
            return $"claims {info.FinishSteps} steps but holds {run.Steps.Count}";
        }
        if (MathF.Abs(info.Time - RunRecording.TimeFor(info.FinishSteps)) > 0.0005f)
        {
            return $"claims {info.Time:0.000} s for {info.FinishSteps} steps, which take {RunRecording.TimeFor(info.FinishSteps):0.000} s";
        }
        return null;
    }

    private static RunVerdict Replay(RunRecording run)
    {
        var host = new HeadlessHost(RunRecording.StepSeconds);
        host.Runtime.Clock.FixedDeltaTime = RunRecording.StepSeconds;
        host.Runtime.Scenes.LoadEmpty("Verification");
        // The time trial as the game built it for the run: the ghosts it raced first, then the
        // player's racer, whose hammer the recorded steps drive. Only that company repeats it exactly.
        GameManager.Instance.CurrentPlayer = run.Info.Character;
        List<(RunRecording, string)> company = run.Raced.Select(g => (g, "Raced")).ToList();
        RaceSetup.BuildTimeTrial(autopilot: false, run.Info.Course, company);
        SceneObject racer = SceneObject.FindWithTag(RacerFactory.PlayerTag)!;
        CharacterControls controls = racer.GetComponent<CharacterControls>()!;
        if (racer.GetComponent<RunRecorder>() is { } recorder)
        {
            // The replay is not a new run of the player's.
            recorder.Enabled = false;
        }
        IReadOnlyList<SceneObject> checkpoints = Component.FindObjectOfType<checkPointManager>()?.checkPoints ?? [];
        var source = new CheckedSteps(run.Steps, racer, checkpoints);
        controls.StepSource = source;

        using var digest = new RunDigest();
        int steps = 0;
        int crossedAt = -1;
        controls.StepTaken += (c, _) =>
        {
            steps++;
            digest.Add(c.body!.Position, c.hammerHead!.Position);
        };
        string finalDigest = "";
        if (Component.FindObjectOfType<FinishTrigger>() is { } finish)
        {
            Probe(finish.SceneObject, racer, () =>
            {
                if (crossedAt < 0)
                {
                    crossedAt = steps;
                    digest.Add(racer.Transform.Position, controls.hammerHead!.Position);
                    finalDigest = digest.Current();
                }
            });
        }
        for (int i = 0; i < checkpoints.Count; i++)
        {
            int index = i;
            Probe(checkpoints[i], racer, () => source.Passed(index));
        }
        foreach (playerFallingTrigger zone in Component.FindObjectsOfType<playerFallingTrigger>())
        {
            Probe(zone.SceneObject, racer, source.Fell);
        }

        int maxFrames = run.Steps.Count + ExtraSteps + 10;
        for (int frame = 0; frame < maxFrames && crossedAt < 0 && source.Problem is null && steps < run.Steps.Count + ExtraSteps; frame++)
        {
            host.Step();
        }
        if (source.Problem is not null)
        {
            return Refused(source.Problem);
        }
        if (crossedAt < 0)
        {
            return Refused($"the replay does not reach the finish line ({steps} steps replayed)");
        }
        var verdict = new RunVerdict
        {
            Finished = true,
            FinishSteps = crossedAt,
            Time = RunRecording.TimeFor(crossedAt),
            Digest = finalDigest,
        };
        if (crossedAt != run.Info.FinishSteps)
        {
            return Refused($"the replay crosses the line after {crossedAt} steps, not {run.Info.FinishSteps}", verdict);
        }
        if (finalDigest != run.Info.Digest)
        {
            return Refused($"the replay ends on digest {finalDigest}, not {run.Info.Digest}", verdict);
        }
        return new RunVerdict { Accepted = true, Finished = true, FinishSteps = crossedAt, Time = verdict.Time, Digest = finalDigest };
    }

    private static void Probe(SceneObject zone, SceneObject racer, Action entered) =>
        zone.AddComponent<RunProbe>(p =>
        {
            p.Racer = racer;
            p.Entered = entered;
        });

    private static RunVerdict Refused(string reason, RunVerdict? replay = null) => new()
    {
        Accepted = false,
        Reason = reason,
        Finished = replay?.Finished ?? false,
        FinishSteps = replay?.FinishSteps ?? 0,
        Time = replay?.Time ?? 0f,
        Digest = replay?.Digest ?? "",
    };

    /// <summary>The recorded steps, with the game's rules for respawns held against them.</summary>
    private sealed class CheckedSteps : IHammerStepSource
    {
        private readonly IReadOnlyList<HammerStep> _steps;
        private readonly SceneObject _racer;
        private readonly IReadOnlyList<SceneObject> _checkpoints;
        private int _next;
        private int _passed;
        private bool _fell;
        private bool _respawned;

        public CheckedSteps(IReadOnlyList<HammerStep> steps, SceneObject racer, IReadOnlyList<SceneObject> checkpoints)
        {
            _steps = steps;
            _racer = racer;
            _checkpoints = checkpoints;
        }

        public string? Problem { get; private set; }

        // Checkpoints count in course order only: the game shows the next one once the last is passed.
        public void Passed(int index)
        {
            if (index == _passed)
            {
                _passed++;
            }
        }

        public void Fell() => _fell = true;

        public bool TryNextStep(out HammerStep step)
        {
            if (_next >= _steps.Count || Problem is not null)
            {
                step = default;
                return false;
            }
            step = _steps[_next];
            if (step.Respawns)
            {
                if (!_fell || _respawned || step.RespawnCheckpoint != _passed - 1)
                {
                    Problem = $"step {_next} respawns at checkpoint {step.RespawnCheckpoint}, which the game did not offer there";
                    step = default;
                    return false;
                }
                _respawned = true;
                if (checkPointManager.RespawnPointOf(_checkpoints, step.RespawnCheckpoint) is { } point)
                {
                    checkPointManager.MoveRacerTo(_racer, point.Position);
                }
            }
            _next++;
            return true;
        }
    }
}
