/*
 * Clamps progress, then shapes it with a polynomial; each curve still starts at 0 and ends at 1.
 */
namespace SummitSwing.Game;

/// <summary>Evaluates an easing curve at t in [0, 1].</summary>
public static class EaseCurves
{
    public static float Evaluate(Ease ease, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // The halves meet at 0.5: t = 0.25 gives 0.125, t = 0.75 gives 0.875.
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic:
                float u = 1f - t;
                return 1f - u * u * u;
            default:
                return t;
        }
    }
}
