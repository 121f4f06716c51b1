using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>An object moved to its spawn point when the level starts.</summary>
[Serializable]
public class ItemSpawner
{
    public SceneObject? Item;
    public Transform? SpawnPoint;
}
