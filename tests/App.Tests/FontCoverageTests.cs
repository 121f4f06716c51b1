/*
 * Checks that the shipped regular and bold fonts can draw the game's texts. FontCharacterMap reads
 * the code points a font maps, and GameTextCodepoints collects the non-ASCII characters that the
 * sources under src/Game and src/App use. It reads the repository itself through RepoPaths, so a
 * new character in a string or a resource file can fail a test here with no test changed. The
 * remaining tests cover damaged font data and the line height.
 */
using System.Text;
using System.Text.RegularExpressions;
using SummitSwing.Engine.Raylib;

namespace SummitSwing.App.Tests;

public partial class FontCoverageTests
{
    public static TheoryData<string> Weights => new() { FontLibrary.RegularFile, FontLibrary.BoldFile };

    [Theory]
    [MemberData(nameof(Weights))]
    public void The_shipped_font_has_Latin_and_the_dialog_texts(string file)
    {
        int[] codepoints = Read(file);

        foreach (char c in "AZaz09 .,!?:;'\"()-+%/#<>=é—…“”好取消你确定要购买成功这个没有足够的硬币失败")
        {
            // BinarySearch needs ReadCodepoints to return its values in ascending order; unsorted
            // values would report characters as missing that are there.
            Assert.True(Array.BinarySearch(codepoints, (int)c) >= 0, $"'{c}' (U+{(int)c:X4}) is missing from {file}");
        }
    }

    [Theory]
    [MemberData(nameof(Weights))]
    public void Every_character_in_the_game_texts_is_in_the_font(string file)
    {
        int[] codepoints = Read(file);
        // Gathers everything that is missing before asserting, so one failure names the full set
        // to add to the font subset.
        var missing = new SortedSet<string>();
        foreach (int cp in GameTextCodepoints())
        {
            if (Array.BinarySearch(codepoints, cp) < 0)
            {
                missing.Add($"'{char.ConvertFromUtf32(cp)}' U+{cp:X4}");
            }
        }

        Assert.True(missing.Count == 0,
            $"{file} lacks {string.Join(", ", missing)}; run src/Engine.Raylib/resources/fonts/make-subset.sh");
    }

    /// <summary>
    /// An empty buffer and two short ones of 12 and 16 bytes: the reader has to stop at the end of
    /// the data and return nothing, not throw.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, (byte)'c', (byte)'m', (byte)'a', (byte)'p' })]
    public void A_file_that_is_not_a_font_maps_nothing(byte[] data)
    {
        Assert.Empty(FontCharacterMap.ReadCodepoints(data));
    }

    [Fact]
    public void The_glyph_box_is_the_fonts_full_line_per_em()
    {
        byte[] font = File.ReadAllBytes(Path.Combine(RepoPaths.ShippedFonts, FontLibrary.RegularFile));

        // Noto Sans CJK: ascender 1160, descender -288, 1000 units per em.
        Assert.Equal(1.448f, FontCharacterMap.ReadLineHeightPerEm(font), 3);
        // Data without usable metrics falls back to 1. For the real font the value is (1160 + 288)
        // / 1000 = 1.448.
        Assert.Equal(1f, FontCharacterMap.ReadLineHeightPerEm(new byte[20]));
    }

    private static int[] Read(string file) =>
        FontCharacterMap.ReadCodepoints(File.ReadAllBytes(Path.Combine(RepoPaths.ShippedFonts, file)));

    /// <summary>Non-ASCII characters inside string literals of the game's and the app's code and in their resource files.</summary>
    private static IEnumerable<int> GameTextCodepoints()
    {
        var found = new HashSet<int>();
        IEnumerable<string> files = new[] { "Game", "App" }
            .Select(p => Path.Combine(RepoPaths.Root, "src", p))
            .SelectMany(dir => Directory.EnumerateFiles(dir, "*.*", SearchOption.AllDirectories));
        foreach (string path in files)
        {
            // Build output is skipped, so that copied or generated files there do not add
            // characters.
            if (path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }
            string ext = Path.GetExtension(path);
            // In C# files only string literals count, so a character used in a comment does not
            // have to be in the font. JSON and text files count as a whole, and other types add
            // nothing.
            IEnumerable<string> texts = ext switch
            {
                ".cs" => StringLiteral().Matches(File.ReadAllText(path)).Select(m => m.Value),
                ".json" or ".txt" => [File.ReadAllText(path)],
                _ => [],
            };
            foreach (string text in texts)
            {
                // Runes, not chars: a character outside the basic plane is two chars but must be
                // looked up as one code point.
                foreach (Rune r in text.EnumerateRunes())
                {
                    if (r.Value > 0x7E && !Rune.IsWhiteSpace(r) && !Rune.IsControl(r))
                    {
                        found.Add(r.Value);
                    }
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Matches a quoted string on a single line. A backslash is consumed together with the
    /// character after it, so "a\"b" is one match and does not end at the inner quote.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\\\n]|\\\\.)*\"")]
    private static partial Regex StringLiteral();
}
