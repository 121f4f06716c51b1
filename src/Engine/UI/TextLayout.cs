/*
 * Turns a Text's runs into lines of positioned pieces. Layout has Break wrap the runs at the
 * rect's width, repeats that at other font sizes for best fit, drops lines that do not fit the
 * height, then assigns positions; Measure calls Break once and only adds up sizes. Break cuts each
 * run with Tokens, sizes the tokens through Width and leaves positions at zero. MeasureWidth and
 * LineHeightFactor are static, so changing either affects later results for every text.
 */
using System.Numerics;
using System.Text;

namespace SummitSwing.Engine;

/// <summary>
/// Breaks a text's styled runs into lines and places them in its rect, so the headless runtime and the
/// window agree on sizes. Glyph widths come from <see cref="MeasureWidth"/>, which the back end sets to
/// its font; headless a fixed estimate stands in (Latin about half the font size, CJK a full square).
/// Positions are in the text rect's own frame (pivot at the origin, canvas units, y up).
/// </summary>
public static class TextLayout
{
    /// <summary>Width in canvas units of a string at a font size, bold or not.</summary>
    public static Func<string, int, bool, float>? MeasureWidth { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public static float LineHeightFactor { get; set; } = 1.15f;

    public static float Width(string s, int fontSize, bool bold)
    {
        if (s.Length == 0)
        {
            return 0f;
        }
        if (MeasureWidth is { } measure)
        {
            try
            {
                return measure(s, fontSize, bold);
            }
            catch (Exception e)
            {
                // After a failed measurement control falls through to the estimate below, so the
                // caller still gets a width.
                Log.Warning($"Text measuring failed: {e.Message}");
            }
        }
        float units = 0f;
        foreach (char ch in s)
        {
            units += IsWide(ch) ? 1f : ch switch
            {
                ' ' => 0.3f,
                'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' => 0.28f,
                'm' or 'w' or 'M' or 'W' => 0.85f,
                >= 'A' and <= 'Z' => 0.65f,
                _ => 0.55f,
            };
        }
        // Estimate for "Will" at size 10: 0.85 + 3 * 0.28 = 1.69 units, so 16.9 wide, or about
        // 17.9 in bold.
        return units * fontSize * (bold ? 1.06f : 1f);
    }

    /// <summary>Size the text takes when lines may be at most <paramref name="maxWidth"/> wide.</summary>
    public static Vector2 Measure(Text text, float maxWidth)
    {
        // Best fit and truncation play no part here: the result is for the text's own FontSize
        // with every line counted.
        List<TextLine> lines = Break(text, text.FontSize, text.HorizontalOverflow == HorizontalWrapMode.Wrap ? maxWidth : float.PositiveInfinity);
        float width = lines.Count == 0 ? 0f : lines.Max(l => l.Width);
        float height = lines.Sum(l => l.Height);
        return new Vector2(width, height);
    }

    /// <summary>Lays the text out in its rect: font size after best fit, and every visible line placed.</summary>
    public static TextLayoutResult Layout(Text text) => Layout(text, text.RectTransform.Rect);

    public static TextLayoutResult Layout(Text text, Rect rect)
    {
        float wrapWidth = text.HorizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(0f, rect.Width) : float.PositiveInfinity;
        int size = Math.Max(1, text.FontSize);
        List<TextLine> lines = Break(text, size, wrapWidth);
        if (text.ResizeTextForBestFit)
        {
            // Keeps 1 <= low <= high whatever the settings: a minimum of 50 with a maximum of 40
            // searches only size 40. FontSize is no upper limit here, so best fit can also enlarge
            // the text.
            int low = Math.Max(1, Math.Min(text.ResizeTextMinSize, text.ResizeTextMaxSize));
            int high = Math.Max(low, text.ResizeTextMaxSize);
            // Largest size whose lines fit the rect; the minimum size when none does.
            size = low;
            lines = Break(text, low, wrapWidth);
            // Binary search, relying on smaller sizes fitting whenever a larger one does. With 10
            // to 40 it tries 25, then 33 if that fits or 17 if not. The lines of the last size
            // that fitted are kept with it, so the two always match.
            while (low <= high)
            {
                int mid = (low + high) / 2;
                List<TextLine> attempt = Break(text, mid, wrapWidth);
                if (Fits(attempt, rect, text.HorizontalOverflow))
                {
                    size = mid;
                    lines = attempt;
                    low = mid + 1;
                }
                else
                {
                    high = mid - 1;
                }
            }
        }
        if (text.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            float used = 0f;
            int keep = 0;
            // Keeps whole lines from the top and stops at the first that would pass the bottom, so
            // a rect lower than one line shows nothing. The 0.01 absorbs float rounding.
            while (keep < lines.Count && used + lines[keep].Height <= rect.Height + 0.01f)
            {
                used += lines[keep].Height;
                keep++;
            }
            lines.RemoveRange(keep, lines.Count - keep);
        }
        float total = lines.Sum(l => l.Height);
        // Relies on TextAnchor listing its values row by row, three to a row: MiddleRight is 5,
        // giving column 2 and row 1.
        int column = (int)text.Alignment % 3;
        int row = (int)text.Alignment / 3;
        // The y axis points up, so lines start at top and go down. In a rect 100 high, 40 of
        // centred text starts 30 below YMax; 120 of it starts 10 above, spilling equally at both
        // ends.
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - total) * 0.5f,
            _ => rect.YMin + total,
        };
        var placed = new List<TextLine>(lines.Count);
        float y = top;
        foreach (TextLine line in lines)
        {
            float x = column switch
            {
                0 => rect.XMin,
                1 => rect.XMin + (rect.Width - line.Width) * 0.5f,
                _ => rect.XMax - line.Width,
            };
            var runs = new List<TextGlyphRun>(line.Runs.Count);
            float cursor = x;
            foreach (TextGlyphRun run in line.Runs)
            {
                runs.Add(run with { Position = new Vector2(cursor, y) });
                cursor += run.Width;
            }
            placed.Add(line with { Runs = runs, Top = y });
            y -= line.Height;
        }
        return new TextLayoutResult(size, placed, new Vector2(placed.Count == 0 ? 0f : placed.Max(l => l.Width), total));
    }

    /// <summary>
    /// Width matters only when wrapping, and can fail even then because Break does not split a word
    /// wider than the rect.
    /// </summary>
    private static bool Fits(List<TextLine> lines, Rect rect, HorizontalWrapMode wrap)
    {
        if (lines.Sum(l => l.Height) > rect.Height + 0.01f)
        {
            return false;
        }
        return wrap == HorizontalWrapMode.Overflow || lines.All(l => l.Width <= rect.Width + 0.01f);
    }

    private static List<TextLine> Break(Text text, int fontSize, float maxWidth)
    {
        var lines = new List<TextLine>();
        var current = new List<TextGlyphRun>();
        float lineWidth = 0f;
        float lineSize = fontSize;
        bool textBold = text.Bold;
        bool textItalic = text.Italic;
        // Runs with their own size follow the size being tried: with FontSize 20 and an attempt at
        // 10, a run of size 30 is laid out at 15.
        float scale = text.FontSize > 0 ? (float)fontSize / text.FontSize : 1f;

        // Closes the current line and resets the state for the next. Trimming may cross several
        // runs: one made only of spaces is removed and the run before it is checked too. A line
        // without runs still gets the base font's height, which keeps blank lines visible.
        void EndLine()
        {
            // Trailing spaces neither count for alignment nor for wrapping.
            while (current.Count > 0 && current[^1].Text.Length > 0 && current[^1].Text.EndsWith(' '))
            {
                TextGlyphRun last = current[^1];
                string trimmed = last.Text.TrimEnd(' ');
                float w = Width(trimmed, last.FontSize, last.Bold);
                lineWidth -= last.Width - w;
                if (trimmed.Length == 0)
                {
                    current.RemoveAt(current.Count - 1);
                    continue;
                }
                current[^1] = last with { Text = trimmed, Width = w };
                break;
            }
            lines.Add(new TextLine(current.ToList(), MathF.Max(0f, lineWidth), lineSize * LineHeightFactor * text.LineSpacing, 0f));
            current.Clear();
            lineWidth = 0f;
            lineSize = fontSize;
        }

        void Append(string piece, TextRun style, int size, bool bold)
        {
            float w = Width(piece, size, bold);
            // Compares by reference because TextRun is a record, whose == compares contents; only
            // tokens cut from the same run are joined. The joined width is the sum of the pieces,
            // not a new measurement.
            if (current.Count > 0 && ReferenceEquals(current[^1].Style, style))
            {
                TextGlyphRun last = current[^1];
                current[^1] = last with { Text = last.Text + piece, Width = last.Width + w };
            }
            else
            {
                current.Add(new TextGlyphRun(piece, style, size, bold, style.Italic || textItalic, style.Color, Vector2.Zero, w));
            }
            lineWidth += w;
            lineSize = MathF.Max(lineSize, size);
        }

        foreach (TextRun run in text.Runs)
        {
            int size = Math.Max(1, (int)MathF.Round((run.Size ?? text.FontSize) * scale));
            bool bold = run.Bold || textBold;
            foreach (string token in Tokens(run.Text))
            {
                if (token == "\n")
                {
                    EndLine();
                    continue;
                }
                float w = Width(token, size, bold);
                bool isSpace = token.Trim().Length == 0;
                // Spaces never cause a wrap; they may hang past the edge until EndLine trims them.
                // A word too wide for an empty line stays there and sticks out. Since tokens do
                // not span runs, a line can also break where the style changes inside a word.
                if (!isSpace && lineWidth > 0f && lineWidth + w > maxWidth + 0.01f)
                {
                    EndLine();
                }
                // This holds on every line but the first, so spaces right after a line break are
                // dropped as well.
                if (isSpace && lineWidth == 0f && lines.Count > 0)
                {
                    continue; // a wrapped line does not start with the space it broke at
                }
                Append(token, run, size, bold);
            }
        }
        // Closes the last line even when it is empty, so "a\n" gives two lines. A text without
        // runs ends up with no lines and a height of zero.
        if (current.Count > 0 || lines.Count == 0 || text.Runs.Count > 0)
        {
            EndLine();
        }
        if (text.Runs.Count == 0)
        {
            lines.Clear();
        }
        return lines;
    }

    /// <summary>Words, runs of spaces, single wide (CJK) characters and line breaks.</summary>
    private static IEnumerable<string> Tokens(string s)
    {
        var word = new StringBuilder();
        bool inSpace = false;
        // "go  日本" gives "go", two spaces as one token, "日" and "本", so a line may break between
        // wide characters. Skipping '\r' makes "\r\n" a single break.
        foreach (char ch in s)
        {
            if (ch == '\r')
            {
                continue;
            }
            if (ch == '\n' || IsWide(ch))
            {
                if (word.Length > 0)
                {
                    yield return word.ToString();
                    word.Clear();
                }
                yield return ch.ToString();
                inSpace = false;
                continue;
            }
            bool space = ch == ' ';
            if (word.Length > 0 && space != inSpace)
            {
                yield return word.ToString();
                word.Clear();
            }
            inSpace = space;
            word.Append(ch);
        }
        if (word.Length > 0)
        {
            yield return word.ToString();
        }
    }

    /// <summary>
    /// Everything from U+2E80 up counts as wide, except the halfwidth forms from U+FF61 to U+FFDC.
    /// </summary>
    private static bool IsWide(char ch) => ch >= '\u2E80' && !(ch >= '\uFF61' && ch <= '\uFFDC');
}
