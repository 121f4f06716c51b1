using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>
/// Ranks the racers by straight-line distance to the finish line, five times a second, and keeps
/// the finishers in the order they arrived.
/// </summary>
public sealed class RankManager : Singleton<RankManager>
{
    public const float RefreshPeriod = 0.2f;

    public Transform? finishPoint;
    public CharacterStats[] characterStatsArray = [];

    /// <summary>Each racer's last distance, in the order the racers were first added.</summary>
    public OrderedDictionary<CharacterStats, float> characterStatsAndDistanceDictionary = new();

    public List<Transform> ReachedTrigger = new();

    // Kept between refreshes, so ranking allocates nothing once warm.
    private readonly List<CharacterStats> _gone = new();
    private readonly List<KeyValuePair<CharacterStats, float>> _order = new();

    protected override void Start()
    {
        Invoke(nameof(GetFinishPoint), 1f);
        characterStatsArray = FindObjectsOfType<CharacterStats>().ToArray();
    }

    private void GetFinishPoint()
    {
        finishPoint = FindObjectOfType<FinishTrigger>()?.Transform;
        if (finishPoint is null)
        {
            Log.Warning("RankManager: there is no finish line in the scene; racers are not ranked.");
            return;
        }
        InvokeRepeating(nameof(UpdateAllRanks), 0f, RefreshPeriod);
    }

    internal void UpdateAllRanks()
    {
        if (finishPoint is null)
        {
            return;
        }
        foreach (CharacterStats racer in characterStatsArray)
        {
            if (!racer.Exists())
            {
                continue;
            }
            characterStatsAndDistanceDictionary[racer] = racer.GetDistanceFrom(finishPoint);
        }
        // A racer removed from the scene gives up its place.
        _gone.Clear();
        foreach (CharacterStats racer in characterStatsAndDistanceDictionary.Keys)
        {
            if (!racer.Exists())
            {
                _gone.Add(racer);
            }
        }
        foreach (CharacterStats gone in _gone)
        {
            characterStatsAndDistanceDictionary.Remove(gone);
        }
        _gone.Clear();
        // A stable insertion sort: equal distances keep the order of first addition.
        _order.Clear();
        foreach (KeyValuePair<CharacterStats, float> entry in characterStatsAndDistanceDictionary)
        {
            int at = _order.Count;
            while (at > 0 && _order[at - 1].Value > entry.Value)
            {
                at--;
            }
            _order.Insert(at, entry);
        }
        int rank = 1;
        foreach (KeyValuePair<CharacterStats, float> entry in _order)
        {
            entry.Key.UpdateRank(rank++);
        }
        _order.Clear();
    }
}
