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
    /// race clock's time while it runs, so the report and the race agree on the player.
    /// </summary>
    public void Arrive()
    {
        if (Finished)
        {
            return;
        }
        Finished = true;
        // While the race clock runs, the racer's time is the clock's, as the results table shows it; after the
        // player's arrival has stopped it, a later racer is timed from "Go !" all the same.
        FinishTime = ModeManager.Instance is { startTimer: true } mode ? mode.timeToDisplay : Time.GameTime - (Track?.RaceStartTime ?? 0f);
    }
}
