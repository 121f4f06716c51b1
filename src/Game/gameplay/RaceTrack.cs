using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The course of the loaded scene as the racing code sees it: its start and end, its finish box,
/// its lanes and every racer on it. The scene builders fill it; the race driver and the end-of-run
/// report read it.
/// </summary>
public sealed class RaceTrack : Component
{
    public Transform? StartPosition;
    public Transform? EndPosition;

    /// <summary>Centre and full size of the finish volume; its depth spans every lane.</summary>
    public Vector3 FinishCentre;
    public Vector3 FinishSize;

    /// <summary>Below this height a racer has fallen through or off the course.</summary>
    public float FloorY = -20f;

    /// <summary>Every racer, the player first.</summary>
    public List<RacerProgress> Racers = new();

    /// <summary>Game time at which the race clock started ("Go !" when a race driver runs); finish times count from here.</summary>
    public float RaceStartTime;

    private bool _sawRaceClock;

    /// <summary>Game time at which the scene was built.</summary>
    public float SceneStartTime;

    /// <summary>The track of the loaded scene, or null.</summary>
    public static RaceTrack? Current => FindObjectOfType<RaceTrack>();

    /// <summary>Straight-line length of the course, measured in the play plane.</summary>
    public float TotalDistance => StartPosition is null || EndPosition is null ? 0f : PlanarDistance(StartPosition.Position, EndPosition.Position);

    /// <summary>
    /// 1 − the racer's distance to the finish over the course's length. Distances are measured in the
    /// play plane, so a racer's lane does not count against it.
    /// </summary>
    public float ProgressOf(Vector3 position)
    {
        float total = TotalDistance;
        if (EndPosition is null || total <= 0f)
        {
            return 0f;
        }
        return 1f - PlanarDistance(position, EndPosition.Position) / total;
    }

    protected override void Awake()
    {
        SceneStartTime = Time.GameTime;
        RaceStartTime = SceneStartTime;
    }

    protected override void Update()
    {
        if (!_sawRaceClock && ModeManager.Instance is { startTimer: true })
        {
            _sawRaceClock = true;
            RaceStartTime = Time.GameTime;
        }
    }

    private static float PlanarDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}
