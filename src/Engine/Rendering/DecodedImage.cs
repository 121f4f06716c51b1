namespace SummitSwing.Engine;

/// <summary>Pixels decoded from an image file: RGBA bytes, rows from the top.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);
