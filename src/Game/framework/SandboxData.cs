using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>The sandbox level: its tasks and the day clock.</summary>
[Serializable]
public class SandboxData
{
    public Sequences TaskSequence;
    public Task[] TaskData = [];

    /// <summary>Real minutes one game day lasts.</summary>
    public float GameplayMinutes;

    public string GameTime = "";
    public Transform? Sun;
    public PlayerSpawn PrimaryPlayer = new();
    public double totalGameSeconds;
    public double secondsPerSecond;
    public double seconds;
    public double minutes;
    public double hours;
    public double days;
    public double months;
    public double years;
}
