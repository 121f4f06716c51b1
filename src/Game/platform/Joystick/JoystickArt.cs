using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>The joystick's three pictures, drawn once in code: the pad, the ring with its pointer, the knob.</summary>
public static class JoystickArt
{
    private const int Size = 128;

    /// <summary>A soft filled disc.</summary>
    public static Sprite Disc() => Draw("Joystick Disc", (r, _) => Edge(r, 0.97f) * (0.55f + 0.45f * (1f - r)));

    /// <summary>A ring with a wedge on top that shows which way the stick points.</summary>
    public static Sprite Ring() => Draw("Joystick Ring", (r, up) =>
    {
        float band = Edge(r, 0.98f) * (1f - Edge(r, 0.86f));
        // Angle from straight up in the picture, 0 to 180 either way.
        float wedge = r is > 0.78f and < 1f && up > 0.96f ? 1f : 0f;
        return MathF.Max(band, wedge);
    });

    private static Sprite Draw(string name, Func<float, float, float> alpha)
    {
        var texture = new Texture2D(Size, Size, name);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f);
                float r = p.Length();
                float up = r > 0f ? p.Y / r : 0f;
                float a = Mathx.Clamp01(alpha(r, up));
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        return Sprite.Create(texture);
    }

    /// <summary>1 inside radius <paramref name="edge"/>, fading to 0 over a pixel or two outside it.</summary>
    private static float Edge(float r, float edge) => Mathx.Clamp01((edge - r) * Size * 0.5f + 0.5f);
}
