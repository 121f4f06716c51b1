using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>Which character (counted from 0) starts where.</summary>
[Serializable]
public class PlayerSpawn
{
    public int PlayerIndex;
    public Transform? SpawnPoint;
}
