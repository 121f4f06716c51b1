using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Marks a button that selects a shop item.</summary>
public class ItemSelectButton : Component
{
}
