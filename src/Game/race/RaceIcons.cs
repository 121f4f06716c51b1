using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;

namespace SummitSwing.Game;

/// <summary>The race screens' pictures, painted the first time they are shown.</summary>
internal static class RaceIcons
{
    private static Sprite? _stopwatch;

    /// <summary>A stopwatch with its hand at the top: the picture of a race lost to the clock.</summary>
    public static Sprite Stopwatch => _stopwatch ??= PixelPainter.Deferred(128, 128, "Stopwatch", p =>
    {
        var gold = Color.FromHex("#FFD54A");
        var rim = Color.FromHex("#C9931E");
        var face = Color.FromHex("#FFF8E6");
        var ink = Color.FromHex("#2B2B33");
        var red = Color.FromHex("#E5533D");
        var centre = new Vector2(0.5f, 0.44f);
        // Crown and the two side buttons first, so the case covers their roots.
        p.RoundRect(0.42f, 0.8f, 0.58f, 0.92f, 0.03f, rim);
        p.Rect(0.46f, 0.72f, 0.54f, 0.82f, rim);
        p.Line(new Vector2(0.2f, 0.68f), new Vector2(0.27f, 0.75f), 0.08f, rim);
        p.Line(new Vector2(0.8f, 0.68f), new Vector2(0.73f, 0.75f), 0.08f, rim);
        p.Circle(centre, 0.38f, rim);
        p.Circle(centre, 0.34f, gold);
        p.Circle(centre, 0.28f, face);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
            float inner = i % 3 == 0 ? 0.2f : 0.23f;
            p.Line(centre + dir * inner, centre + dir * 0.26f, i % 3 == 0 ? 0.035f : 0.02f, ink);
        }
        // The hand stands at the top: time is up.
        p.Line(centre, centre + new Vector2(0f, 0.2f), 0.04f, red);
        p.Circle(centre, 0.04f, ink);
    });
}
