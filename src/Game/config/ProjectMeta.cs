namespace TorvelInteractive.Shared;

/// <summary>The editor project's meta record. It carries nothing the game reads yet.</summary>
[Serializable]
public class ProjectMeta
{
}
