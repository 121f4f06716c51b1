using System.Globalization;
using System.Text;

namespace SummitSwing.Engine;

/// <summary>
/// Splits text with style tags into runs: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; (also #RRGGBBAA, #RGB, a colour
/// name, quoted or not), &lt;size=N&gt; and their closing tags. Tags nest. Anything else in angle brackets,
/// a closing tag with nothing open and a colour that does not parse stay as ordinary text; a tag left
/// open runs to the end.
/// </summary>
public static class RichText
{
    public static IReadOnlyList<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }
        var pending = new StringBuilder();
        int bold = 0, italic = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<int>();

        void Flush()
        {
            if (pending.Length == 0)
            {
                return;
            }
            var run = new TextRun(pending.ToString(), bold > 0, italic > 0, colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null);
            pending.Clear();
            if (runs.Count > 0 && SameStyle(runs[^1], run))
            {
                runs[^1] = runs[^1] with { Text = runs[^1].Text + run.Text };
            }
            else
            {
                runs.Add(run);
            }
        }

        // Applies a tag this parser knows; false leaves it as ordinary text.
        bool ApplyTag(string tag)
        {
            string lower = tag.ToLowerInvariant();
            switch (lower)
            {
                case "b":
                    Flush();
                    bold++;
                    return true;
                case "/b" when bold > 0:
                    Flush();
                    bold--;
                    return true;
                case "i":
                    Flush();
                    italic++;
                    return true;
                case "/i" when italic > 0:
                    Flush();
                    italic--;
                    return true;
                case "/color" when colors.Count > 0:
                    Flush();
                    colors.Pop();
                    return true;
                case "/size" when sizes.Count > 0:
                    Flush();
                    sizes.Pop();
                    return true;
            }
            if (lower.StartsWith("color=", StringComparison.Ordinal) && Color.TryParseHtml(Unquote(tag[6..]), out Color c))
            {
                Flush();
                colors.Push(c);
                return true;
            }
            if (lower.StartsWith("size=", StringComparison.Ordinal)
                && int.TryParse(Unquote(tag[5..]), NumberStyles.Integer, CultureInfo.InvariantCulture, out int size) && size > 0)
            {
                Flush();
                sizes.Push(size);
                return true;
            }
            return false;
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                int nextOpen = text.IndexOf('<', i + 1);
                if (close > i && (nextOpen < 0 || nextOpen > close) && ApplyTag(text.Substring(i + 1, close - i - 1).Trim()))
                {
                    i = close + 1;
                    continue;
                }
            }
            pending.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without the tags <see cref="Parse"/> understands.</summary>
    public static string StripTags(string? text)
    {
        IReadOnlyList<TextRun> runs = Parse(text);
        return runs.Count == 1 ? runs[0].Text : string.Concat(runs.Select(r => r.Text));
    }

    private static string Unquote(string value)
    {
        string v = value.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0])
        {
            v = v[1..^1];
        }
        return v;
    }

    private static bool SameStyle(TextRun a, TextRun b) => a.Bold == b.Bold && a.Italic == b.Italic && a.Color == b.Color && a.Size == b.Size;
}
