/*
 * Draws the icons as vector shapes in code, so no image files are needed. Each property or sized
 * method passes a name and a paint callback to Cached, which returns the sprite already stored
 * under that name or has PixelPainter make one. Positions and radii are fractions of the picture,
 * with y growing upwards. Shapes are laid from back to front, so the order of calls inside a
 * callback decides what covers what.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>The calendar's and the store's pictures, painted once per process.</summary>
internal static class EconomyIcons
{
    private const int Size = 128;

    /// <summary>
    /// Keyed by icon name and also used as its own lock; entries are never removed, so every caller
    /// of an icon shares the stored sprite.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new();

    public static Sprite Coin => Cached("Coin", p => PaintCoin(p, new Vector2(0.5f, 0.5f), 0.44f));

    public static Sprite Gem => Cached("Gem", p => PaintGem(p, new Vector2(0.5f, 0.5f), 0.42f));

    /// <summary>A small heap of coins, taller for a bigger bundle (1 to 3).</summary>
    public static Sprite Coins(int size) => Cached("Coins" + size, p =>
    {
        // Only the drawing is clamped, not the cache key: Coins(5) is stored as "Coins5" but looks
        // the same as Coins(3).
        int rows = Math.Clamp(size, 1, 3);
        for (int i = 0; i < rows; i++)
        {
            float y = 0.22f + i * 0.1f;
            // The dark ellipse goes first and the bright one 0.03 higher, which leaves a dark
            // lower edge that separates the stacked coins.
            p.Ellipse(new Vector2(0.5f, y), new Vector2(0.34f, 0.1f), Color.FromHex("#B9770E"));
            p.Ellipse(new Vector2(0.5f, y + 0.03f), new Vector2(0.34f, 0.1f), Color.FromHex("#F4C430"));
        }
        // The upright coin rises with the stack: its centre is at y 0.52 for one row and 0.72 for
        // three, where its top edge reaches 0.98 and still fits.
        PaintCoin(p, new Vector2(0.5f, 0.3f + rows * 0.1f + 0.12f), 0.26f);
        if (rows > 1)
        {
            PaintCoin(p, new Vector2(0.24f, 0.36f), 0.16f);
        }
        if (rows > 2)
        {
            PaintCoin(p, new Vector2(0.78f, 0.4f), 0.17f);
        }
    });

    /// <summary>Gems in a heap, more for a bigger bundle (1 to 3).</summary>
    public static Sprite Gems(int size) => Cached("Gems" + size, p =>
    {
        int count = Math.Clamp(size, 1, 3);
        // The small gems are painted before the large one so that it overlaps them; a size of 3
        // passes both checks and draws four gems, a size of 2 draws two.
        if (count >= 3)
        {
            PaintGem(p, new Vector2(0.26f, 0.32f), 0.2f);
            PaintGem(p, new Vector2(0.74f, 0.32f), 0.2f);
        }
        if (count >= 2)
        {
            PaintGem(p, new Vector2(0.34f, 0.58f), 0.2f);
        }
        PaintGem(p, new Vector2(count >= 2 ? 0.6f : 0.5f, count >= 2 ? 0.5f : 0.5f), count >= 2 ? 0.28f : 0.38f);
    });

    /// <summary>The Iron Sledge, the hammer the calendar's third day unlocks.</summary>
    public static Sprite Hammer => Cached("Hammer", p =>
    {
        // The handle comes first so that the head covers its upper end.
        p.Line(new Vector2(0.2f, 0.16f), new Vector2(0.62f, 0.66f), 0.09f, Color.FromHex("#5C4033"));
        p.Line(new Vector2(0.2f, 0.16f), new Vector2(0.28f, 0.26f), 0.12f, Color.FromHex("#2B2B2B"));
        p.Polygon(Color.FromHex("#6E7B87"), new(0.42f, 0.72f), new(0.62f, 0.9f), new(0.9f, 0.6f), new(0.7f, 0.42f));
        p.Polygon(Color.FromHex("#8D9AA6"), new(0.47f, 0.72f), new(0.62f, 0.85f), new(0.7f, 0.77f), new(0.55f, 0.63f));
        p.Polygon(Color.FromHex("#4F5963"), new(0.78f, 0.5f), new(0.9f, 0.6f), new(0.86f, 0.64f), new(0.74f, 0.54f));
    });

    /// <summary>The Teacup, the pot the calendar's seventh day unlocks.</summary>
    public static Sprite Pot => Cached("Pot", p =>
    {
        var china = Color.FromHex("#F5F1EA");
        var blue = Color.FromHex("#3C6FD1");
        p.Ellipse(new Vector2(0.48f, 0.18f), new Vector2(0.36f, 0.07f), Color.FromHex("#D9D2C5"));
        p.Ring(new Vector2(0.8f, 0.5f), 0.14f, 0.07f, china);
        // A disc of radius about 0.41 (the root of 0.171) cut off at y 0.7 gives the bowl; painted
        // after the ring, it hides the inner part of the handle.
        p.Shape(v => v.Y <= 0.7f && v.Y >= 0.22f && Vector2.DistanceSquared(v, new Vector2(0.48f, 0.7f)) <= 0.3f * 0.3f * 1.9f, china);
        p.Rect(0.2f, 0.5f, 0.76f, 0.58f, blue);
        p.Ellipse(new Vector2(0.48f, 0.7f), new Vector2(0.3f, 0.06f), Color.FromHex("#C9B59A"));
    });

    /// <summary>The picture of a day still to come: a wrapped gift.</summary>
    public static Sprite Mystery => Cached("Mystery", p =>
    {
        var box = Color.FromHex("#7E57C2");
        var ribbon = Color.FromHex("#FFD54A");
        p.RoundRect(0.16f, 0.12f, 0.84f, 0.62f, 0.05f, box);
        p.RoundRect(0.1f, 0.58f, 0.9f, 0.74f, 0.04f, Color.FromHex("#9575CD"));
        p.Rect(0.44f, 0.12f, 0.56f, 0.74f, ribbon);
        p.Ellipse(new Vector2(0.37f, 0.82f), new Vector2(0.12f, 0.08f), ribbon);
        p.Ellipse(new Vector2(0.63f, 0.82f), new Vector2(0.12f, 0.08f), ribbon);
        // The knot comes last to cover the 0.02 gap between the two bows, which end at x 0.49 and
        // 0.51.
        p.Circle(new Vector2(0.5f, 0.77f), 0.06f, Color.FromHex("#F2B705"));
    });

    /// <summary>The tick on a claimed day.</summary>
    public static Sprite Check => Cached("Check", p =>
    {
        p.Circle(new Vector2(0.5f, 0.5f), 0.46f, Color.FromHex("#35C46A"));
        p.Line(new Vector2(0.28f, 0.5f), new Vector2(0.44f, 0.33f), 0.1f, Color.White);
        p.Line(new Vector2(0.44f, 0.33f), new Vector2(0.74f, 0.67f), 0.1f, Color.White);
    });

    private static void PaintCoin(PixelPainter p, Vector2 c, float r)
    {
        p.Circle(c, r, Color.FromHex("#B9770E"));
        // The face is smaller and shifted up by 0.06 r, so the dark rim is 0.02 r wide at the top
        // and 0.14 r at the bottom.
        p.Circle(c + new Vector2(0f, r * 0.06f), r * 0.92f, Color.FromHex("#F4C430"));
        p.Ring(c + new Vector2(0f, r * 0.06f), r * 0.72f, r * 0.6f, Color.FromHex("#D4A017"));
        p.Rect(c.X - r * 0.1f, c.Y - r * 0.32f, c.X + r * 0.1f, c.Y + r * 0.42f, Color.FromHex("#D4A017"));
    }

    private static void PaintGem(PixelPainter p, Vector2 c, float r)
    {
        // Maps gem coordinates, from -1 to 1 around the centre, to the picture: with c at (0.5,
        // 0.5) and r 0.42, P(0, -1) is (0.5, 0.08).
        Vector2 P(float x, float y) => c + new Vector2(x * r, y * r);
        // The full outline is the base colour; the facets painted over it leave the left side
        // showing.
        p.Polygon(Color.FromHex("#1E9BD7"), P(-1f, 0.35f), P(-0.55f, 0.85f), P(0.55f, 0.85f), P(1f, 0.35f), P(0f, -1f));
        p.Polygon(Color.FromHex("#6FD3FF"), P(-0.55f, 0.85f), P(0.55f, 0.85f), P(0.3f, 0.35f), P(-0.3f, 0.35f));
        p.Polygon(Color.FromHex("#1479B0"), P(0.3f, 0.35f), P(1f, 0.35f), P(0f, -1f));
        p.Polygon(Color.FromHex("#A8E6FF"), P(-0.3f, 0.35f), P(0.3f, 0.35f), P(0f, -1f));
    }

    /// <summary>
    /// Names must be unique per drawing, because on a hit the paint callback is ignored.
    /// </summary>
    private static Sprite Cached(string name, Action<PixelPainter> paint)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out Sprite? sprite))
            {
                return sprite;
            }
        }
        Sprite made = PixelPainter.Deferred(Size, Size, name, paint);
        lock (Cache)
        {
            Cache[name] = made;
        }
        return made;
    }
}
