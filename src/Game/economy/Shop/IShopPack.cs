using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>The shape the four pack records share, so the shop treats every category alike.</summary>
internal interface IShopPack
{
    SceneObject? Model { get; }

    int Price { get; }

    Text? PriceText { get; }

    bool Purchased { get; set; }

    SceneObject? Highlighter { get; }
}
