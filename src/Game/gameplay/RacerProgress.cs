using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Watches one racer on its track: progress, the best progress so far, when the finish line took it,
/// and whether it ever strayed from its lane, fell through the course or lost its numbers.
/// </summary>
public sealed class RacerProgress : Component
{
    public RaceTrack? Track;

    /// <summary>The z of this racer's lane.</summary>
    public float LaneZ;

    public float Progress;
    public float HighestProgress;
    public bool Finished;
    public float FinishTime;

    /// <summary>Largest distance from the lane seen so far.</summary>
    public float MaxLaneDeviation;

    /// <summary>Lowest height of the racer seen so far.</summary>
    public float LowestY = float.MaxValue;

    /// <summary>The racer's position stopped being a finite number at some point.</summary>
    public bool LostPosition;

    public CharacterControls? Controls => GetComponent<CharacterControls>();

    public ControlTypes ControlType => GetComponent<PlayerInput>()?.controlType ?? ControlTypes.BOT;

    public bool FellThrough => Track is not null && LowestY < Track.FloorY;

    protected override void Start()
    {
        Observe();
    }

    protected override void FixedUpdate() => Observe();

    private void Observe()
    {
        if (Track is null)
        {
            return;
        }
        Vector3 p = Transform.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
        {
            LostPosition = true;
            return;
        }
        Progress = Track.ProgressOf(p);
        HighestProgress = MathF.Max(HighestProgress, Progress);
        MaxLaneDeviation = MathF.Max(MaxLaneDeviation, MathF.Abs(p.Z - LaneZ));
        LowestY = MathF.Min(LowestY, p.Y);
    }

    /// <summary>
    /// The finish line took this racer (its trigger is the one rule for crossing it): finished, at the
    /// race clock's time when a race driver runs, so the report and the results table agree.
    /// </summary>
    public void Arrive()
    {
        if (Finished)
        {
            return;
        }
        Finished = true;
        ModeManager? mode = ModeManager.Instance;
        if (mode is null || !(mode.startTimer || mode.GameEnded))
        {
            FinishTime = Time.GameTime - (Track?.RaceStartTime ?? 0f);
        }
        else
        {
            // After the player's arrival the race clock stands still; later arrivals are timed on the filler clock, as in the table.
            FinishTime = mode.GameEnded && SceneObject.Name != ModeManager.PlayerName ? mode.dummyTimeToDisplay : mode.timeToDisplay;
        }
    }
}
