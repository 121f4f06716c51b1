/*
 * Scans a label from left to right, collecting characters in a buffer and cutting a run whenever a
 * tag changes the style. Parse keeps its state per call: a counter each for bold and italic, and a
 * stack each for colours and sizes, so closing a nested tag brings back the outer value. Tags with
 * a value go through TryOpenValueTag, which hands colours to TryParseColor. The buffer has to be
 * flushed before the style changes, because a run takes whatever style is in force at that moment.
 */
using System.Globalization;
using System.Text;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// Splits a label's text into runs by its tags: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> (accepted, drawn upright:
/// the font has no italic), <c>&lt;color=#RRGGBB&gt;</c> / <c>#RRGGBBAA</c> / a colour name, and
/// <c>&lt;size=N&gt;</c>, each closed by its end tag. Anything that is not a well-formed tag, or an end
/// tag with nothing open, stays in the text as typed, so a stray "&lt;" never eats a message.
/// </summary>
internal static class RichTextParser
{
    /// <summary>
    /// Packed with red in the top byte and alpha in the lowest, the same layout TryParseColor
    /// builds from hex.
    /// </summary>
    private static readonly Dictionary<string, uint> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = 0x000000FF,
        ["blue"] = 0x0000FFFF,
        ["cyan"] = 0x00FFFFFF,
        ["gray"] = 0x808080FF,
        ["grey"] = 0x808080FF,
        ["green"] = 0x008000FF,
        ["lime"] = 0x00FF00FF,
        ["magenta"] = 0xFF00FFFF,
        ["orange"] = 0xFFA500FF,
        ["purple"] = 0x800080FF,
        ["red"] = 0xFF0000FF,
        ["white"] = 0xFFFFFFFF,
        ["yellow"] = 0xFFFF00FF,
    };

    public static List<RichTextRun> Parse(string? text, bool richText = true)
    {
        var runs = new List<RichTextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }
        if (!richText)
        {
            runs.Add(new RichTextRun(text, false, null, null));
            return runs;
        }
        // A counter, not a flag, so in "<b>a<b>b</b>c</b>" the c is still bold.
        int bold = 0;
        // Only decides whether an "/i" has something to close; it does not reach the runs.
        int italic = 0;
        var colors = new Stack<uint>();
        var sizes = new Stack<float>();
        var pending = new StringBuilder();

        void Flush()
        {
            // Skipping an empty buffer means neighbouring tags such as "<b><color=red>" produce no
            // empty run.
            if (pending.Length > 0)
            {
                runs.Add(new RichTextRun(
                    pending.ToString(),
                    bold > 0,
                    colors.Count > 0 ? colors.Peek() : null,
                    sizes.Count > 0 ? sizes.Peek() : null));
                pending.Clear();
            }
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            // Without a later '>' this is -1, and the '<' is appended below like any ordinary
            // character.
            int close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                pending.Append(c);
                i++;
                continue;
            }
            string tag = text.Substring(i + 1, close - i - 1);
            bool handled = true;
            switch (tag.ToLowerInvariant())
            {
                case "b":
                    Flush();
                    bold++;
                    break;
                case "/b" when bold > 0:
                    Flush();
                    bold--;
                    break;
                case "i":
                    Flush();
                    italic++;
                    break;
                case "/i" when italic > 0:
                    Flush();
                    italic--;
                    break;
                case "/color" when colors.Count > 0:
                    Flush();
                    colors.Pop();
                    break;
                case "/size" when sizes.Count > 0:
                    Flush();
                    sizes.Pop();
                    break;
                default:
                    handled = TryOpenValueTag(tag, colors, sizes, Flush);
                    break;
            }
            if (handled)
            {
                i = close + 1;
            }
            else
            {
                // Only the '<' becomes text and the scan resumes right after it, so a real tag
                // further on is still found. In "a < b <b>c" the first '<' pairs with the only
                // '>', " b <b" is rejected, and "<b>" is then read as a tag.
                pending.Append(c);
                i++;
            }
        }
        Flush();
        return runs;
    }

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name to RGBA.</summary>
    public static bool TryParseColor(string value, out uint rgba)
    {
        rgba = 0;
        value = value.Trim().Trim('"', '\'');
        if (Named.TryGetValue(value, out rgba))
        {
            return true;
        }
        if (value.Length < 2 || value[0] != '#')
        {
            return false;
        }
        string hex = value[1..];
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }
        // The digit count picks the layout, so "#12" parses as a number but is refused here.
        switch (hex.Length)
        {
            case 3:
                uint r = (v >> 8) & 0xF, g = (v >> 4) & 0xF, b = v & 0xF;
                // Multiplying by 17 repeats a hex digit: 0xA * 17 = 0xAA, so "#FA0" becomes
                // 0xFFAA00FF.
                rgba = (r * 17 << 24) | (g * 17 << 16) | (b * 17 << 8) | 0xFF;
                return true;
            case 6:
                rgba = (v << 8) | 0xFF;
                return true;
            case 8:
                rgba = v;
                return true;
            default:
                return false;
        }
    }

    private static bool TryOpenValueTag(string tag, Stack<uint> colors, Stack<float> sizes, Action flush)
    {
        int eq = tag.IndexOf('=', StringComparison.Ordinal);
        if (eq < 0)
        {
            return false;
        }
        string name = tag[..eq].Trim().ToLowerInvariant();
        string value = tag[(eq + 1)..];
        if (name == "color" && TryParseColor(value, out uint rgba))
        {
            // Flushed only once the value has parsed, so a rejected tag does not split the
            // surrounding run.
            flush();
            colors.Push(rgba);
            return true;
        }
        if (name == "size" && float.TryParse(value.Trim().Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0f && float.IsFinite(size))
        {
            flush();
            sizes.Push(size);
            return true;
        }
        return false;
    }
}
