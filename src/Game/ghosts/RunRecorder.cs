using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Records the player's run as hammer steps, from the scene's first physics step to the finish
/// line, with the digest of the racer's way. At the line it hands the finished recording to
/// <see cref="RunFinished"/> (the ghost store and the online leaderboard take it from there).
/// </summary>
public sealed class RunRecorder : Component
{
    public string Course = "";
    public ModeManager.Modes Mode;
    public int Character = 1;

    /// <summary>The ghosts in the scene, in the order they were made; a proof of the run needs them.</summary>
    public List<RunRecording> Raced = new();

    private readonly List<HammerStep> _steps = new();
    private RunDigest? _digest;
    private CharacterControls? _controls;
    private int _pendingRespawn = -1;
    private bool _full;

    /// <summary>Raised with every run the player finishes.</summary>
    public static event Action<RunRecording>? RunFinished;

    /// <summary>The last run the player finished in this process, if any.</summary>
    public static RunRecording? LastRun { get; private set; }

    /// <summary>This racer's finished run, once it has crossed the line.</summary>
    public RunRecording? Finished { get; private set; }

    public int StepCount => _steps.Count;

    internal static void Reset() => LastRun = null;

    protected override void Awake()
    {
        _controls = GetComponent<CharacterControls>();
        if (_controls is not null)
        {
            _controls.QuantizeOffsets = true;
        }
        _digest = new RunDigest();
    }

    protected override void OnEnable()
    {
        if (_controls is not null)
        {
            _controls.StepTaken += OnStep;
        }
        checkPointManager.PlayerRespawned += OnRespawned;
        FinishTrigger.PlayerCrossed += OnCrossed;
    }

    protected override void OnDisable()
    {
        if (_controls is not null)
        {
            _controls.StepTaken -= OnStep;
        }
        checkPointManager.PlayerRespawned -= OnRespawned;
        FinishTrigger.PlayerCrossed -= OnCrossed;
    }

    protected override void OnDestroy() => _digest?.Dispose();

    private void OnStep(CharacterControls controls, HammerStep step)
    {
        if (Finished is not null || _full)
        {
            return;
        }
        if (_steps.Count >= RunRecording.MaxSteps)
        {
            _full = true;
            Log.Warning($"The run is longer than {RunRecording.MaxSteps} steps; it is not recorded.");
            return;
        }
        _steps.Add(step with { RespawnCheckpoint = _pendingRespawn });
        _pendingRespawn = -1;
        _digest!.Add(controls.body!.Position, controls.hammerHead!.Position);
    }

    private void OnRespawned(SceneObject racer, int checkpoint)
    {
        if (racer == SceneObject)
        {
            _pendingRespawn = checkpoint;
        }
    }

    private void OnCrossed(SceneObject racer)
    {
        if (racer != SceneObject || Finished is not null || _full || _controls?.hammerHead is null)
        {
            return;
        }
        _digest!.Add(Transform.Position, _controls.hammerHead.Position);
        var info = new RunInfo
        {
            Course = Course,
            CourseHash = GameBuild.CourseHash(Course),
            Build = GameBuild.Id,
            Mode = Mode.ToString(),
            Character = Character,
            Seed = Rng.CurrentSeed,
            PlayerName = GhostPlayer.DisplayName(),
            Date = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            FinishSteps = _steps.Count,
            Time = RunRecording.TimeFor(_steps.Count),
            Digest = _digest.Current(),
        };
        Finished = new RunRecording(info, _steps.ToList(), Raced.ToList());
        LastRun = Finished;
        Log.Info($"Run recorded: {Course}, {info.FinishSteps} steps, {info.Time:0.00} s, digest {info.Digest}");
        GhostStore.Keep(Finished);
        try
        {
            RunFinished?.Invoke(Finished);
        }
        catch (Exception e)
        {
            Log.Error($"Keeping the finished run failed: {e}");
        }
    }
}
