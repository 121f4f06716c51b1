using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Records a racer's arrival at the finish line.</summary>
public sealed class FinishStatement : Component
{
    public int _index;

    public void AddInList()
    {
        if (GetComponent<CharacterStats>() is { } stats)
        {
            stats.IsCalculateNow = false;
        }
        RankManager? ranks = RankManager.Instance;
        ModeManager? mode = ModeManager.Instance;
        if (ranks is null || mode is null)
        {
            Log.Warning($"{SceneObject.Name} reached the finish, but the scene has no {(ranks is null ? "RankManager" : "ModeManager")}.");
            return;
        }
        if (mode.IsListed(SceneObject.Name))
        {
            // The table was completed for this bot after the player finished; it is not listed twice.
            return;
        }
        ranks.ReachedTrigger.Add(Transform);
        int position = ranks.ReachedTrigger.Count;
        string time = mode.currentTime;
        if (mode.GameEnded && SceneObject.Name != ModeManager.PlayerName)
        {
            // After the player's arrival the race clock stands still and filler rows may be in the
            // table already: a bot arriving now takes the next row at the filler clock's time.
            position = mode.EndStats.Count + 1;
            time = mode.DummycurrentTime;
        }
        mode.EndStats.Add(new ReachedStats(SceneObject.Name, position, time));
        mode.sendData(mode.EndStats.Count - 1);
    }
}
