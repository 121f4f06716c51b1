/*
 * Checks how tagged strings turn into styled text runs, first through the parser alone and then
 * through a label component. The parser cases form a table that pairs an input with the runs it
 * should give, and the theory flattens the parsed runs to the same text form so that two string
 * arrays can be compared. Unknown, malformed or unopened tags are expected to survive as literal
 * text.
 */
namespace SummitSwing.Engine.Tests.UI;

public class RichTextTests
{
    // Runs written as text|b|i|#hex|size with empty fields for "not set".
    public static TheoryData<string, string[]> Cases => new()
    {
        { "plain", new[] { "plain||||" } },
        { "<b>Go !</b>", new[] { "Go !|b|||" } },
        { "You got <color=#00FF00>700</color> coins", new[] { "You got ||||", "700|||#00FF00|", " coins||||" } },
        { "<b>a<color=#FF0000>b</color></b>c", new[] { "a|b|||", "b|b||#FF0000|", "c||||" } },
        { "<color=\"red\">x</color>", new[] { "x|||#FF0000|" } },
        { "<color=#FF000080>half</color>", new[] { "half|||#FF0000|" } },
        { "<size=40>big</size><i>slant</i>", new[] { "big||||40", "slant||i||" } },
        { "1 < 2 and 3 > 2", new[] { "1 < 2 and 3 > 2||||" } },
        { "<u>kept</u>", new[] { "<u>kept</u>||||" } },
        { "</b>stray close", new[] { "</b>stray close||||" } },
        { "<color=#ZZZZZZ>bad</color>", new[] { "<color=#ZZZZZZ>bad</color>||||" } },
        { "<b>open to the end", new[] { "open to the end|b|||" } },
        { "<b></b>", Array.Empty<string>() },
        { "a<b<b>c</b>", new[] { "a<b||||", "c|b|||" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_become_styled_runs_and_anything_unknown_stays_text(string input, string[] expected)
    {
        IReadOnlyList<TextRun> runs = RichText.Parse(input);
        // A null colour or size interpolates to an empty field, so an unstyled run reads
        // "plain||||" and differs from a run with a style set.
        string[] actual = runs.Select(r =>
            $"{r.Text}|{(r.Bold ? "b" : "")}|{(r.Italic ? "i" : "")}|{r.Color?.ToHex()}|{r.Size}").ToArray();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Labels_expose_runs_and_plain_text_and_can_turn_tags_off()
    {
        _ = new HeadlessHost();
        Text label = new SceneObject("Label").AddComponent<Text>(t => t.Value = "<b>1</b>st");
        Assert.Equal("1st", label.PlainText);
        Assert.Equal(2, label.Runs.Count);
        // The value is not assigned again, so the switch itself has to change both the runs and
        // the plain text.
        label.SupportRichText = false;
        Assert.Equal("<b>1</b>st", label.Runs.Single().Text);
        Assert.Equal("<b>1</b>st", label.PlainText);
    }
}
