using System.Globalization;
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// A ghost: a second racer whose hammer is driven by a recorded run instead of an input. It touches
/// only the course (the racer layers ignore each other), wears see-through models and carries its
/// runner's name and time over it. When the recording ends (at the line) it stops where it stands.
/// </summary>
public sealed class GhostRacer : Component, IHammerStepSource
{
    public const string NamePrefix = "Ghost ";

    public RunRecording? Recording;

    /// <summary>The course's checkpoints, for the respawns the run made.</summary>
    public IReadOnlyList<SceneObject> Checkpoints = [];

    /// <summary>"Your best" or "World best": what the label says this ghost is.</summary>
    public string Caption = "";

    private int _next;

    /// <summary>Steps replayed so far.</summary>
    public int StepsDone => _next;

    /// <summary>The ghost has reached the end of its run.</summary>
    public bool Done { get; private set; }

    /// <summary>The label over the ghost: caption, name and time.</summary>
    public static string LabelText(string caption, RunInfo info) =>
        $"{caption}: {info.PlayerName}  {info.Time.ToString("0.00", CultureInfo.InvariantCulture)} s";

    public bool TryNextStep(out HammerStep step)
    {
        if (Recording is null || _next >= Recording.Steps.Count)
        {
            step = default;
            Stop();
            return false;
        }
        step = Recording.Steps[_next++];
        if (step.Respawns && checkPointManager.RespawnPointOf(Checkpoints, step.RespawnCheckpoint) is { } point)
        {
            checkPointManager.MoveRacerTo(SceneObject, point.Position);
        }
        return true;
    }

    protected override void Awake()
    {
        if (GetComponent<CharacterControls>() is { } controls)
        {
            controls.StepSource = this;
        }
    }

    protected override void Start()
    {
        // The assembly made it opaque as a racer without bot steering; a ghost is see-through like the bots.
        GetComponent<CharacterInit>()?.SetMaterials(false);
    }

    private void Stop()
    {
        if (Done)
        {
            return;
        }
        Done = true;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
    }
}
