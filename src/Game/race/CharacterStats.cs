using System.Globalization;
using System.Numerics;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>
/// A racer's rank label and flags, and for the player the progress bar that fills towards the end
/// of the course.
/// </summary>
public sealed class CharacterStats : Component
{
    public bool isPlayer;
    public SceneObject? characterCanvas;
    public Text? rankText;
    public int currentRank;
    public float ReachingTimeCount;
    public bool IsCalculateNow;
    public bool isPlayerIndicator;
    public Transform? StartPosition;
    public Transform? EndPosition;

    [SerializeField]
    private float TotalDistance;

    [SerializeField]
    private float currentDistance;

    public Slider? PlayerIndicator;

    public float CourseLength => TotalDistance;

    public float DistanceToEnd => currentDistance;

    /// <summary>"1st", "2nd", "3rd", then "th" for every rank from 4 on (11th, 21th, 22th alike).</summary>
    public static string RankLabel(int rank) =>
        rank >= 1 && rank < RankLabels.Length ? RankLabels[rank] ??= MakeRankLabel(rank) : MakeRankLabel(rank);

    // The labels are re-set five times a second for every racer: made once each.
    private static readonly string?[] RankLabels = new string?[128];

    private static string MakeRankLabel(int rank) => rank.ToString(CultureInfo.InvariantCulture) + rank switch
    {
        1 => "st",
        2 => "nd",
        3 => "rd",
        _ => "th",
    };

    public void UpdateRank(int _rank)
    {
        currentRank = _rank;
        if (_rank < 1 || rankText is null)
        {
            return;
        }
        rankText.Value = RankLabel(_rank);
    }

    /// <summary>A racer's overhead display: its stats' canvas, or else its child at index 2.</summary>
    public static SceneObject? OverheadOf(SceneObject? racer)
    {
        if (racer is null)
        {
            return null;
        }
        if (racer.GetComponent<CharacterStats>()?.characterCanvas is { } canvas)
        {
            return canvas;
        }
        return racer.Transform.ChildCount > 2 ? racer.Transform.GetChild(2).SceneObject : null;
    }

    public float GetDistanceFrom(Transform pointB) => Vector3.Distance(Transform.Position, pointB.Position);

    protected override void Start()
    {
        if (!isPlayerIndicator)
        {
            return;
        }
        GameManager game = GameManager.Instance;
        if (game.CurrentGameMode != GameMode.TimerMode)
        {
            // A race level carries its own start and end markers on its root.
            StartEndReferences? refs = CurrentLevelReferences(game);
            if (refs is null)
            {
                Log.Warning($"{SceneObject.Name}: the current level has no start and end markers; the progress bar stays empty.");
            }
            else
            {
                StartPosition = refs.StartPosition;
                EndPosition = refs.EndPosition;
            }
        }
        TotalDistance = StartPosition is not null && EndPosition is not null ? Vector3.Distance(StartPosition.Position, EndPosition.Position) : 0f;
        if (PlayerIndicator is not null)
        {
            PlayerIndicator.MaxValue = TotalDistance;
        }
    }

    protected override void Update()
    {
        if (!isPlayerIndicator || !IsCalculateNow || EndPosition is null)
        {
            return;
        }
        currentDistance = GetDistanceFrom(EndPosition);
        if (PlayerIndicator is not null)
        {
            // Beyond the end the value goes negative and the bar shows empty.
            PlayerIndicator.Value = TotalDistance - currentDistance;
        }
    }

    private static StartEndReferences? CurrentLevelReferences(GameManager game)
    {
        var levels = game.GC?.Levels;
        int index = game.CurrentLevel - 1;
        if (levels is null || index < 0 || index >= levels.Length)
        {
            return null;
        }
        return levels[index].LevelObject?.GetComponent<StartEndReferences>();
    }
}
