using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Marks a shop tab button.</summary>
public class CategorySelectButton : Component
{
}
