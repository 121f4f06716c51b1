/*
 * Holds one level's settings without any logic; text, arrays and the primary spawn start non-null,
 * while LevelObject may be null.
 */
using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>One level of a gameplay scene, as the scene configures it.</summary>
[Serializable]
public class LevelData
{
    public string LevelName = "";
    public SceneObject? LevelObject;
    public string LevelBrief = "";
    public PlayerSpawn PrimaryPlayer = new();
    public bool EnableSecondaryPlayers;
    public PlayerSpawn[] SecondaryPlayers = [];
    public ItemSpawner[] Items = [];
    public ObjectivesInfo[] Objectives = [];
    public bool EnableTimer;
    public int Minutes;
    public int Seconds;
    public bool EnableRewards;
    /// <summary>
    /// Amounts depend on the percentage of countdown left, not on seconds: a range of 50 to 100
    /// covers the first half.
    /// </summary>
    public RewardData[] LevelRewards = [];
}
