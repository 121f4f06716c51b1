using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>A shop tile's price and picture, as placed in the scene.</summary>
public class Item : Component
{
    public int price;

    public Sprite? rendererSprite;
}
