/*
 * Turns a colour string into three channels by reading its six hex digits as one integer and
 * splitting that into bytes; malformed text yields false and white.
 */
using System.Globalization;

namespace SummitSwing.Game;

/// <summary>Parses the "#RRGGBB" colours of course files into 0..1 channels.</summary>
public static class CourseColors
{
    public static bool TryParse(string? text, out (float R, float G, float B) rgb)
    {
        rgb = (1f, 1f, 1f);
        if (text is null || text.Length != 7 || text[0] != '#'
            || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int v))
        {
            return false;
        }
        // "#FF8000" gives 1, about 0.5 and 0.
        rgb = (((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
