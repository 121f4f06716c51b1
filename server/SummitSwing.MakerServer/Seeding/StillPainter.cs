/*
 * Computes pictures pixel by pixel and returns them as encoded PNG bytes. Icon and Still only
 * choose size, variant and frame; Paint does the work, filling an RGB buffer that PngWriter
 * encodes. Each pixel is built in layers, sky, sun, hills and then corners, where a later layer
 * replaces or tints the earlier one. There is no state or randomness, so equal arguments give
 * equal pixels.
 */
namespace SummitSwing.MakerServer;

/// <summary>
/// Paints the seed games' pictures: a sky in the game's two colours, a sun and rolling hills, so each
/// invented game has an icon and stills that look like its own.
/// </summary>
public static class StillPainter
{
    public readonly record struct Rgb(byte R, byte G, byte B);

    /// <summary>A square icon with a rounded frame.</summary>
    public static byte[] Icon(Rgb sky, Rgb ground, int size = 256) => Paint(size, size, sky, ground, 0, rounded: true);

    /// <summary>A landscape still; <paramref name="variant"/> moves the sun and the hills.</summary>
    public static byte[] Still(Rgb sky, Rgb ground, int variant, int width = 960, int height = 540) => Paint(width, height, sky, ground, variant, rounded: false);

    private static byte[] Paint(int width, int height, Rgb sky, Rgb ground, int variant, bool rounded)
    {
        // Three bytes per pixel, rows from the top down with no padding; the index computed below
        // relies on this layout.
        var rgb = new byte[width * height * 3];
        // The sun steps through a quarter, half and three quarters of the width and then wraps:
        // variant 1 on a 960-wide still gives 480, variant 3 gives 240. Its height does not wrap
        // and sinks with each variant.
        double sunX = width * (0.25 + 0.25 * (variant % 3));
        double sunY = height * (0.3 + 0.05 * variant);
        double sunR = Math.Min(width, height) * 0.12;
        double radius = Math.Min(width, height) * 0.18;
        for (int y = 0; y < height; y++)
        {
            double t = (double)y / height;
            for (int x = 0; x < width; x++)
            {
                double r = Mix(sky.R, 255, t * 0.5), g = Mix(sky.G, 240, t * 0.5), b = Mix(sky.B, 220, t * 0.5);
                double dx = x - sunX, dy = y - sunY;
                double d = Math.Sqrt(dx * dx + dy * dy);
                if (d < sunR)
                {
                    (r, g, b) = (255, 236, 170);
                }
                else if (d < sunR * 1.6)
                {
                    // Falls from 1 at the sun's edge to 0 at 1.6 radii; halved in the mix, so the
                    // halo starts at half strength and fades out without a seam.
                    double glow = 1 - (d - sunR) / (sunR * 0.6);
                    (r, g, b) = (Mix(r, 255, glow * 0.5), Mix(g, 236, glow * 0.5), Mix(b, 170, glow * 0.5));
                }
                double u = (double)x / width;
                double far = height * (0.62 + 0.08 * Math.Sin(u * 7 + variant * 1.3));
                double near = height * (0.74 + 0.07 * Math.Sin(u * 11 + variant * 2.1 + 1));
                // y grows downwards, so a larger y lies below the ridge. The near hill is tested
                // first because it hides the far one.
                if (y > near)
                {
                    (r, g, b) = (ground.R, ground.G, ground.B);
                }
                else if (y > far)
                {
                    (r, g, b) = (Mix(ground.R, r, 0.45), Mix(ground.G, g, 0.45), Mix(ground.B, b, 0.45));
                }
                // Comes last so that the frame colour covers sky, sun and hills alike.
                if (rounded && OutsideRoundedSquare(x, y, width, height, radius))
                {
                    (r, g, b) = (16, 24, 32);
                }
                int i = (y * width + x) * 3;
                rgb[i] = (byte)r;
                rgb[i + 1] = (byte)g;
                rgb[i + 2] = (byte)b;
            }
        }
        return PngWriter.Encode(width, height, rgb);
    }

    private static double Mix(double a, double b, double t) => a + (b - a) * Math.Clamp(t, 0, 1);

    /// <summary>
    /// Measures from the pixel to the nearest point of the square inset by r. For a 256 icon r is
    /// 46.08: pixel (0, 0) is r away on both axes and falls outside, while (0, 128) is r away on
    /// one axis only and stays in.
    /// </summary>
    private static bool OutsideRoundedSquare(int x, int y, int w, int h, double r)
    {
        double cx = Math.Clamp(x, r, w - 1 - r), cy = Math.Clamp(y, r, h - 1 - r);
        double dx = x - cx, dy = y - cy;
        return dx * dx + dy * dy > r * r;
    }
}
