using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>Draws a sprite as a flat card in the object's xy plane, facing -z (backdrops, parallax layers).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The sprite's box in world space (scale and position applied); empty without a sprite.</summary>
    public override Bounds WorldBounds =>
        Sprite is null ? new Bounds(Transform.Position, Vector3.Zero) : Sprite.Bounds.Transformed(Transform.LocalToWorld);
}
