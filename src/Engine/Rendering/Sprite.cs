using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>A region of a texture with a pivot, drawn by UI images and sprite renderers.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D? texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "Sprite")
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        Name = name;
    }

    /// <summary>A sprite covering a whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, texture.Name);

    public static Sprite Create(Texture2D? texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f) =>
        new(texture, rect, pivot, pixelsPerUnit, texture?.Name ?? "Sprite");

    public string Name { get; set; }

    public Texture2D? Texture { get; }

    /// <summary>The region in texture pixels, y from the bottom.</summary>
    public Rect Rect { get; }

    /// <summary>Pivot as a fraction of the rect (0.5, 0.5 = centre).</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Texture coordinates (0..1) of the region, or the whole texture without one.</summary>
    public Rect UvRect
    {
        get
        {
            if (Texture is null || Texture.Width <= 0 || Texture.Height <= 0)
            {
                return new Rect(0f, 0f, 1f, 1f);
            }
            return new Rect(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);
        }
    }

    /// <summary>Size and placement in world units around the pivot, in the sprite's own plane.</summary>
    public Bounds Bounds
    {
        get
        {
            var size = new Vector3(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit, 0f);
            var centre = new Vector3((0.5f - Pivot.X) * size.X, (0.5f - Pivot.Y) * size.Y, 0f);
            return new Bounds(centre, size);
        }
    }
}
