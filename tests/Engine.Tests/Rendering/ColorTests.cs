/*
 * Checks that colour text becomes a Color and that a Color can be written back as hex or blended.
 * Each test only calls Color members and compares results, so no scene or host is involved. Failed
 * parses are expected to yield white, both through the bool-returning parser and through FromHex.
 */
namespace SummitSwing.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#00FF00", true, 0f, 1f, 0f, 1f)]
    [InlineData("#FF000080", true, 1f, 0f, 0f, 0.502f)]
    [InlineData("#f80", true, 1f, 0.533f, 0f, 1f)]
    [InlineData("red", true, 1f, 0f, 0f, 1f)]
    [InlineData("  Lime ", true, 0f, 1f, 0f, 1f)]
    [InlineData("#12345", false, 1f, 1f, 1f, 1f)]
    [InlineData("#GGHHII", false, 1f, 1f, 1f, 1f)]
    [InlineData("00FF00", false, 1f, 1f, 1f, 1f)]
    [InlineData("", false, 1f, 1f, 1f, 1f)]
    public void Html_colours_parse_by_hex_and_name_and_fail_to_white(string text, bool ok, float r, float g, float b, float a)
    {
        // The out value is checked on failure too, so the rows marked false pin white as the
        // fallback.
        Assert.Equal(ok, Color.TryParseHtml(text, out Color c));
        // Three decimals absorb the byte division: 0x80 is 128/255 = 0.50196, which matches 0.502.
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
        Assert.Equal(a, c.A, 3);
    }

    [Fact]
    public void Hex_round_trips_and_lerp_clamps()
    {
        Color c = Color.FromHex("#1A2B3C4D");
        Assert.Equal("#1A2B3C", c.ToHex());
        Assert.Equal("#1A2B3C4D", c.ToHex(includeAlpha: true));
        Assert.Equal(Color.White, Color.FromHex("nope"));
        Assert.Equal(Color.Blue, Color.Lerp(Color.Red, Color.Blue, 2f));
        Assert.Equal(new Color(0.5f, 0f, 0.5f), Color.Lerp(Color.Red, Color.Blue, 0.5f));
    }
}
