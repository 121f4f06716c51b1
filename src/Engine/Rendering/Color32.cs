namespace SummitSwing.Engine;

/// <summary>A colour as four bytes, the form pixel buffers hold.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 FromColor(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    private static byte ToByte(float v) => (byte)MathF.Round(Mathx.Clamp01(float.IsNaN(v) ? 0f : v) * 255f);
}
