using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Marks where a level's course starts and ends, for the player's progress bar.</summary>
public sealed class StartEndReferences : Component
{
    public Transform? StartPosition;
    public Transform? EndPosition;
}
