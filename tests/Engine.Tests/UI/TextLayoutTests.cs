/*
 * Checks the lines and runs that text layout produces for labels in boxes of known size. Label
 * creates a text component at font size 20 and lets the caller adjust it; the tests pass that
 * component to the layout and inspect the result directly, with no host step in between. Positions
 * are relative to the centre of the label's rect with y pointing up, so a 200 by 100 box reaches
 * from -100 to 100 and from -50 to 50.
 */
using System.Numerics;

namespace SummitSwing.Engine.Tests.UI;

public class TextLayoutTests
{
    private readonly UiFixture _ui = new();

    private Text Label(string value, Vector2 size, Action<Text>? configure = null)
    {
        RectTransform rt = _ui.Rect("Label", Vector2.Zero, size);
        return rt.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = 20;
            configure?.Invoke(t);
        });
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, 0f, 0f)]
    [InlineData(TextAnchor.LowerRight, 100f, -50f)]
    public void A_line_sits_where_the_alignment_puts_it(TextAnchor alignment, float expectX, float expectY)
    {
        Text t = Label("Go !", new Vector2(200f, 100f), t => t.Alignment = alignment);
        TextLayoutResult r = TextLayout.Layout(t);
        TextLine line = Assert.Single(r.Lines);
        float left = line.Runs[0].Position.X;
        float centreX = left + line.Width / 2f;
        // Top is the line's upper edge, so its centre and bottom are found by subtracting from it.
        float centreY = line.Top - line.Height / 2f;
        // Compare the edge the alignment names (or the centre for the middle).
        float x = alignment switch { TextAnchor.UpperLeft => left, TextAnchor.LowerRight => left + line.Width, _ => centreX };
        float y = alignment switch { TextAnchor.UpperLeft => line.Top, TextAnchor.LowerRight => line.Top - line.Height, _ => centreY };
        Assert.Equal(expectX, x, 2);
        Assert.Equal(expectY, y, 2);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_anywhere_in_cjk_and_newlines_always_break()
    {
        Text latin = Label("alpha beta gamma delta", new Vector2(130f, 500f));
        // The extra 0.01 absorbs floating-point rounding in the summed widths.
        Assert.All(TextLayout.Layout(latin).Lines, l => Assert.True(l.Width <= 130.01f));
        Assert.True(TextLayout.Layout(latin).Lines.Count >= 2);
        // The space at a break must not be carried over, or the next line would start indented.
        Assert.DoesNotContain(TextLayout.Layout(latin).Lines, l => l.Runs[0].Text.StartsWith(' '));

        // There are no spaces to break at; at size 20 the 85-unit width holds four of these
        // characters, so eight make two lines.
        Text cjk = Label("购买失败购买失败", new Vector2(85f, 500f));
        Assert.Equal(new[] { "购买失败", "购买失败" }, TextLayout.Layout(cjk).Lines.Select(l => l.Runs[0].Text));

        Text lines = Label("Ready\nSet\nGo !", new Vector2(1000f, 500f));
        Assert.Equal(3, TextLayout.Layout(lines).Lines.Count);

        // The box is much narrower than the text, so a single line shows that the overflow mode
        // turns wrapping off.
        Text overflow = Label("alpha beta gamma delta", new Vector2(50f, 20f), t =>
        {
            t.HorizontalOverflow = HorizontalWrapMode.Overflow;
            t.VerticalOverflow = VerticalWrapMode.Overflow;
        });
        Assert.Single(TextLayout.Layout(overflow).Lines);
    }

    [Fact]
    public void Truncation_drops_lines_that_do_not_fit_and_best_fit_shrinks_the_font()
    {
        Text tall = Label("one two three four five six", new Vector2(60f, 50f));
        TextLayoutResult truncated = TextLayout.Layout(tall);
        Assert.True(truncated.Size.Y <= 50f);
        Assert.NotEmpty(truncated.Lines);

        Text fit = Label("one two three four five six", new Vector2(200f, 30f), t =>
        {
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = 6;
            t.ResizeTextMaxSize = 40;
        });
        TextLayoutResult fitted = TextLayout.Layout(fit);
        // The upper bound is 19 because the text must end up smaller than the label's own size of
        // 20, even though best fit may go up to 40.
        Assert.InRange(fitted.FontSize, 6, 19);
        // Counting words over the runs of the fitted lines proves that the text shrank without
        // losing any of its six words.
        Assert.Equal(6, fitted.Lines.Sum(l => l.Runs.Sum(r => r.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length)));
    }

    [Fact]
    public void Styled_runs_keep_their_colour_and_weight_across_a_line()
    {
        Text t = Label("You got <color=#00FF00><b>700</b></color> coins", new Vector2(1000f, 100f));
        TextLine line = Assert.Single(TextLayout.Layout(t).Lines);
        TextGlyphRun coins = line.Runs.Single(r => r.Text == "700");
        Assert.True(coins.Bold);
        Assert.Equal(Color.Green with { G = 1f }, coins.Color);
        float[] xs = line.Runs.Select(r => r.Position.X).ToArray();
        // Sorting by x must change nothing, so the runs are stored from left to right.
        Assert.Equal(xs.OrderBy(x => x), xs);
    }
}
