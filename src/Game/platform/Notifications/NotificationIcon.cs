/*
 * Builds a bell icon with PixelPainter and keeps the sprite in a static field, so later calls hand
 * back the same object.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>The bell shown on notification toasts, painted once per process.</summary>
internal static class NotificationIcon
{
    private static Sprite? _bell;

    public static Sprite Bell()
    {
        if (_bell is not null)
        {
            return _bell;
        }
        var gold = new Color(1f, 0.72f, 0.12f, 1f);
        var dark = new Color(0.75f, 0.48f, 0.05f, 1f);
        var painter = new PixelPainter(96, 96);
        painter.Circle(new Vector2(0.5f, 0.5f), 0.48f, new Color(1f, 0.95f, 0.8f, 1f));
        // Each shape covers the ones before it, so the pale disc comes first and the dark rim
        // follows the gold body. With y up, the body widens toward its base at 0.3.
        painter.Polygon(gold, new(0.26f, 0.3f), new(0.32f, 0.62f), new(0.4f, 0.72f), new(0.6f, 0.72f), new(0.68f, 0.62f), new(0.74f, 0.3f));
        painter.Circle(new Vector2(0.5f, 0.66f), 0.16f, gold);
        painter.RoundRect(0.2f, 0.26f, 0.8f, 0.33f, 0.03f, dark);
        painter.Circle(new Vector2(0.5f, 0.2f), 0.065f, dark);
        painter.Circle(new Vector2(0.5f, 0.81f), 0.04f, dark);
        _bell = painter.ToSprite("Bell");
        return _bell;
    }
}
