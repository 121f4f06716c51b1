/*
 * Pins down how marked-up text is split into runs of bold, colour and size. Describe writes each
 * run in a short form, and the runs are joined with semicolons so that one string holds the whole
 * result.
 */
using SummitSwing.Engine.Raylib;

namespace SummitSwing.App.Tests;

public class RichTextParserTests
{
    /// <summary>
    /// Short colours double each digit (#F80 becomes FF8800) and a missing alpha becomes FF. Tags
    /// that can't be understood stay as text, while an unclosed one applies to the end.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|")]
    [InlineData("a<b>bold</b>c", "a|;bold|b;c|")]
    [InlineData("<color=#FF8000>hot</color> cold", "hot|#FF8000FF; cold|")]
    [InlineData("<color=#11223344>x</color>", "x|#11223344")]
    [InlineData("<color=#F80>x</color>", "x|#FF8800FF")]
    [InlineData("<color=red>x</color>", "x|#FF0000FF")]
    [InlineData("<b><color=#000000>both</color></b>", "both|b#000000FF")]
    [InlineData("<size=40>big</size>", "big|@40")]
    [InlineData("<i>slanted</i>", "slanted|")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2|")]
    [InlineData("<unknown>kept", "<unknown>kept|")]
    [InlineData("</b>stray end", "</b>stray end|")]
    [InlineData("<color=#GGGGGG>bad</color>", "<color=#GGGGGG>bad</color>|")]
    [InlineData("<b>never closed", "never closed|b")]
    [InlineData("你确定要购买<b>锤子</b> ?", "你确定要购买|;锤子|b; ?|")]
    public void Tags_become_runs_and_everything_else_stays_text(string text, string expected)
    {
        string actual = string.Join(";", RichTextParser.Parse(text).Select(Describe));

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void With_rich_text_off_the_tags_are_shown_as_typed()
    {
        RichTextRun run = Assert.Single(RichTextParser.Parse("<b>x</b>", richText: false));

        Assert.Equal("<b>x</b>", run.Text);
        Assert.False(run.Bold);
    }

    private static string Describe(RichTextRun r) =>
        r.Text + "|" + (r.Bold ? "b" : "") + (r.Rgba is uint c ? "#" + c.ToString("X8") : "") + (r.Size is float s ? "@" + s : "");
}
