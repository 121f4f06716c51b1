using System.Numerics;

namespace SummitSwing.Game;

/// <summary>Small math helpers the bots steer with.</summary>
public static class HelperUtils
{
    /// <summary>
    /// Maps a value linearly from one range onto another. Only x and y of the target range count.
    /// No clamping, and an empty source range divides by zero on purpose: callers own their ranges.
    /// </summary>
    public static float ConvertRangeToAnotherRange(float currentValue, Vector2 currentRange, Vector3 targetRange) =>
        targetRange.X + (currentValue - currentRange.X) * (targetRange.Y - targetRange.X) / (currentRange.Y - currentRange.X);

    /// <summary>Unit direction for an angle measured from +y towards +x, in degrees.</summary>
    public static Vector2 DirFromAngle(float angleInDegrees)
    {
        float a = angleInDegrees * 0.017453292f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }
}
