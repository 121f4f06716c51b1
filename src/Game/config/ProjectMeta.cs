namespace TorvelInteractive.Shared;

/// <summary>The editor project's meta record ("ProjectMeta.asset"); the game reads no field of it.</summary>
[Serializable]
public class ProjectMeta
{
}
