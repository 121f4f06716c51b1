namespace SummitSwing.Engine;

/// <summary>Conversions between mixer decibels and linear gain. -80 dB and below is silence.</summary>
public static class Decibels
{
    /// <summary>The quietest value a mixer parameter takes; it means silence.</summary>
    public const float Silence = -80f;

    /// <summary>The loudest value a mixer parameter takes.</summary>
    public const float Maximum = 20f;

    public static float ToLinear(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= Silence)
        {
            return 0f;
        }
        return MathF.Pow(10f, MathF.Min(decibels, Maximum) / 20f);
    }

    public static float FromLinear(float linear)
    {
        if (float.IsNaN(linear) || linear <= 0f)
        {
            return Silence;
        }
        return Mathx.Clamp(20f * MathF.Log10(linear), Silence, Maximum);
    }
}
