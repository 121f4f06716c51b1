/*
 * Holds a colour as unclamped floats and converts it to and from bytes, hex text and HTML-style
 * names. Text parsing funnels into TryParseHex, which packs the digits into one integer and goes
 * through Color32 to floats; ToHex takes the opposite way, also through Color32. Arithmetic leaves
 * channels outside 0 to 1 as they fall, and they are clamped on request or when turned into bytes.
 */
using System.Globalization;
using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>A colour with red, green, blue and alpha channels as floats, normally 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Not the same as the name "yellow" in NamedColors, which parses to FFFF00.
    /// </summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color Grey => Gray;
    public static Color Orange => new(1f, 0.64705884f, 0f, 1f);

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled with the rest, so White * 0.5f is also half transparent; use WithAlpha
    /// afterwards to keep the old alpha.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>Interpolates channel by channel, t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathx.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Each channel clamped to [0, 1].</summary>
    public Color Clamped() => new(Mathx.Clamp01(R), Mathx.Clamp01(G), Mathx.Clamp01(B), Mathx.Clamp01(A));

    public Color32 ToColor32() => Color32.FromColor(this);

    /// <summary>"#RRGGBB", or "#RRGGBBAA" when <paramref name="includeAlpha"/>.</summary>
    public string ToHex(bool includeAlpha = false)
    {
        // Going through bytes clamps and rounds each channel, so 0.5 becomes 127.5, then 128,
        // written as 80; parsing that back gives 128/255, not exactly 0.5.
        Color32 c = ToColor32();
        return includeAlpha
            ? string.Create(CultureInfo.InvariantCulture, $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}")
            : string.Create(CultureInfo.InvariantCulture, $"#{c.R:X2}{c.G:X2}{c.B:X2}");
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' optional); anything else gives white and a warning.</summary>
    public static Color FromHex(string? hex)
    {
        // Takes neither the short form nor names: "#F80" or "red" ends in the warning here, while
        // TryParseHtml reads both.
        if (TryParseHex(hex, out Color color))
        {
            return color;
        }
        Log.Warning($"Not a colour: \"{hex}\"; using white.");
        return White;
    }

    /// <summary>
    /// Parses an HTML-style colour: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name
    /// (red, cyan, blue, darkblue, lightblue, purple, yellow, lime, fuchsia, white, silver, grey/gray,
    /// black, orange, brown, maroon, green, olive, navy, teal, aqua, magenta).
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Set before any check, so a caller that ignores a false result still holds white.
        color = White;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        string s = text.Trim();
        if (s[0] == '#')
        {
            string digits = s[1..];
            if (digits.Length is 3 or 4)
            {
                // Short form: each digit doubles (#F80 = #FF8800).
                var expanded = new System.Text.StringBuilder(8);
                foreach (char ch in digits)
                {
                    expanded.Append(ch).Append(ch);
                }
                digits = expanded.ToString();
            }
            return TryParseHex(digits, out color);
        }
        // The table's keys are lower case, so the text is lowered first, by invariant rules so
        // that the match doesn't depend on the machine's language. Hex digits without '#' also
        // land here and fail as an unknown name.
        if (NamedColors.TryGetValue(s.ToLowerInvariant(), out string? named))
        {
            return TryParseHex(named, out color);
        }
        return false;
    }

    private static bool TryParseHex(string? hex, out Color color)
    {
        color = White;
        if (hex is null)
        {
            return false;
        }
        ReadOnlySpan<char> s = hex.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#')
        {
            s = s[1..];
        }
        // Eight hex digits are the most a uint can hold, so the parse below can't overflow.
        if (s.Length is not (6 or 8))
        {
            return false;
        }
        // AllowHexSpecifier alone permits no sign, inner space or "0x" prefix, so such text fails
        // even at the right length.
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
        {
            return false;
        }
        if (s.Length == 6)
        {
            // Six digits carry no alpha: shift them up a byte and fill the low one with full
            // opacity, so FF8000 becomes FF8000FF and both lengths unpack alike below.
            value = (value << 8) | 0xFF;
        }
        // Red sits in the top byte and alpha in the lowest; each cast keeps just the low eight
        // bits, so FF8000FF unpacks to 255, 128, 0, 255.
        color = new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value).ToColor();
        return true;
    }

    /// <summary>
    /// Values are eight digits in red, green, blue, alpha order, read by TryParseHex. Some differ
    /// from the static property of the same name: "green" is 008000, while Green equals "lime"
    /// here.
    /// </summary>
    private static readonly Dictionary<string, string> NamedColors = new()
    {
        ["red"] = "FF0000FF",
        ["cyan"] = "00FFFFFF",
        ["aqua"] = "00FFFFFF",
        ["blue"] = "0000FFFF",
        ["darkblue"] = "0000A0FF",
        ["lightblue"] = "ADD8E6FF",
        ["purple"] = "800080FF",
        ["yellow"] = "FFFF00FF",
        ["lime"] = "00FF00FF",
        ["fuchsia"] = "FF00FFFF",
        ["magenta"] = "FF00FFFF",
        ["white"] = "FFFFFFFF",
        ["silver"] = "C0C0C0FF",
        ["grey"] = "808080FF",
        ["gray"] = "808080FF",
        ["black"] = "000000FF",
        ["orange"] = "FFA500FF",
        ["brown"] = "A52A2AFF",
        ["maroon"] = "800000FF",
        ["green"] = "008000FF",
        ["olive"] = "808000FF",
        ["navy"] = "000080FF",
        ["teal"] = "008080FF",
    };

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
