namespace SummitSwing.Game;

/// <summary>One line of the results table: who arrived, in which place, at which race time.</summary>
[Serializable]
public class ReachedStats
{
    public string name;
    public int position;
    public string ReachingTime;

    public ReachedStats(string name, int position, string reachingTime)
    {
        this.name = name;
        this.position = position;
        ReachingTime = reachingTime;
    }

    public override string ToString() => $"{position}. {name} {ReachingTime}";
}
