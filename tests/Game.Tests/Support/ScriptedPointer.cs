using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

/// <summary>
/// A human-like hand on the mouse: it swings the pointer round the screen centre in clockwise arcs
/// (a slow stroke through the bottom, where the hammer bites, and a quicker return over the top),
/// at hand speeds up to about 1500 pixels a second, with short pauses and a wobbling radius.
/// It does not look at the course.
/// </summary>
public sealed class ScriptedPointer
{
    private readonly Random _random;
    private readonly Vector2 _centre;
    private readonly float _reachPixels;
    private float _angle = 60f;
    private float _radius;
    private float _pause;

    public ScriptedPointer(int seed, Vector2 screenCentre, float reachPixels)
    {
        _random = new Random(seed);
        _centre = screenCentre;
        _reachPixels = reachPixels;
        _radius = reachPixels;
    }

    /// <summary>Pointer speed cap of the hand, pixels per second.</summary>
    public float HandSpeed { get; set; } = 1500f;

    /// <summary>Angle on the circle, degrees from +y towards +x.</summary>
    public float Angle => _angle;

    public Vector2 Position => _centre + _radius * HelperUtils.DirFromAngle(_angle);

    /// <summary>Moves the hand on by <paramref name="dt"/> seconds.</summary>
    public Vector2 Advance(float dt)
    {
        if (_pause > 0f)
        {
            _pause -= dt;
            return Position;
        }
        // Through the bottom (stroke) the hand slows down to lean on the hammer.
        bool stroke = _angle is > 100f and < 280f;
        float pixelsPerSecond = HandSpeed * (stroke ? 0.45f + 0.2f * (float)_random.NextDouble() : 0.9f);
        float degreesPerSecond = pixelsPerSecond / MathF.Max(_radius, 1f) * Mathx.Rad2Deg;
        float before = _angle;
        _angle += degreesPerSecond * dt;
        if (_angle >= 360f)
        {
            _angle -= 360f;
            _radius = _reachPixels * (0.75f + 0.35f * (float)_random.NextDouble());
        }
        // Now and then the hand stops for a moment, usually at the end of a stroke.
        bool endOfStroke = before < 280f && _angle >= 280f;
        if ((endOfStroke && _random.NextDouble() < 0.5) || _random.NextDouble() < 0.004)
        {
            _pause = 0.1f + 0.3f * (float)_random.NextDouble();
        }
        return Position;
    }

    /// <summary>Drives <paramref name="host"/> for a number of frames, moving the pointer each frame.</summary>
    public void Drive(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.MovePointer(Advance(host.FrameSeconds));
            host.Step();
        }
    }
}
