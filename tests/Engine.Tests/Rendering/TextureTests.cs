/*
 * Checks that a Texture2D learns its size from encoded image bytes, takes pixels from an optional
 * decoder, and paints lazily when given a callback. The helpers build just enough of a PNG or JPEG
 * for its size to be read, with no real picture data. The decoder is a static hook shared by all
 * textures, so tests that change it put the earlier one back in a finally block. The last tests
 * pin the pixel layout and what happens when painted data has the wrong length.
 */
using SummitSwing.Engine.Tests.Data;

namespace SummitSwing.Engine.Tests.Rendering;

public class TextureTests
{
    /// <summary>
    /// Holds the signature and the header chunk only. The width ends at byte 20 and the height
    /// follows it, so cutting the array to 20 bytes keeps the width but loses the height.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var bytes = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' };
        bytes.AddRange(BigEndian(width));
        bytes.AddRange(BigEndian(height));
        bytes.AddRange(new byte[] { 8, 6, 0, 0, 0, 0, 0, 0, 0 });
        return bytes.ToArray();
    }

    private static byte[] Jpeg(int width, int height, bool withAppSegment)
    {
        var bytes = new List<byte> { 0xFF, 0xD8 };
        // The extra segments come before the frame header, so a reader must step over them by
        // their length fields, which count their own two bytes.
        if (withAppSegment)
        {
            bytes.AddRange(new byte[] { 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0 });
            bytes.AddRange(new byte[] { 0xFF, 0xC4, 0, 4, 0, 0 }); // a Huffman table is not a frame header
        }
        // A JPEG frame header gives height before width, each as 16 bits with the high byte first:
        // 2000 becomes 7 and 208, since 7 x 256 + 208 = 2000.
        bytes.AddRange(new byte[] { 0xFF, 0xC2, 0, 17, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3 });
        bytes.AddRange(new byte[9]);
        bytes.AddRange(new byte[] { 0xFF, 0xD9 });
        return bytes.ToArray();
    }

    /// <summary>
    /// PNG stores integers with the high byte first: 640 becomes 0, 0, 2, 128.
    /// </summary>
    private static byte[] BigEndian(int v) => new[] { (byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v };

    public static TheoryData<string, byte[]?, bool, int, int> Images => new()
    {
        { "png", Png(640, 480), true, 640, 480 },
        { "jpeg", Jpeg(300, 2000, withAppSegment: true), true, 300, 2000 },
        { "bare jpeg", Jpeg(1, 1, withAppSegment: false), true, 1, 1 },
        { "truncated png", Png(640, 480)[..20], false, 0, 0 },
        { "html error page", "<html>Sorry, not found</html>"u8.ToArray(), false, 0, 0 },
        { "empty", Array.Empty<byte>(), false, 0, 0 },
        { "null", null, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void Image_bytes_give_their_size_headlessly_and_garbage_is_refused(string what, byte[]? data, bool ok, int width, int height)
    {
        var previous = Texture2D.Decoder;
        // Without a decoder, the size can only come from reading the header bytes.
        Texture2D.Decoder = null;
        try
        {
            var texture = new Texture2D(2, 2, what);
            int version = texture.Version;
            Assert.Equal(ok, texture.LoadImage(data));
            Assert.Equal(ok ? width : 2, texture.Width);
            Assert.Equal(ok ? height : 2, texture.Height);
            // The version must change exactly when loading succeeds, so a refused image does not
            // look like an edit.
            Assert.Equal(ok, texture.Version != version);
            if (ok)
            {
                // The texture keeps the very array it was given, so a caller that changes it later
                // changes the texture's bytes too.
                Assert.Same(data, texture.EncodedBytes);
                Assert.False(texture.HasPixels);
            }
        }
        finally
        {
            Texture2D.Decoder = previous;
        }
    }

    [Fact]
    public void A_decoder_hook_supplies_pixels_and_a_failing_one_leaves_the_bytes()
    {
        var previous = Texture2D.Decoder;
        try
        {
            // Ignores its input and returns one row of two pixels, red then blue, four bytes each.
            Texture2D.Decoder = _ => new DecodedImage(2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 });
            Texture2D decoded = Texture2D.FromImage(Png(2, 1))!;
            Assert.Equal(new Color32(255, 0, 0, 255), decoded.GetPixel(0, 0));
            Assert.Equal(new Color32(0, 0, 255, 255), decoded.GetPixel(1, 0));

            // The exception must stay inside FromImage; the size then still comes from the header,
            // 8 by 4, and the encoded bytes are kept.
            Texture2D.Decoder = _ => throw new InvalidDataException("bad deflate");
            Texture2D kept = Texture2D.FromImage(Png(8, 4))!;
            Assert.Equal(8, kept.Width);
            Assert.False(kept.HasPixels);
            Assert.NotNull(kept.EncodedBytes);
        }
        finally
        {
            Texture2D.Decoder = previous;
        }
    }

    [Fact]
    public void Pixels_count_y_from_the_bottom_in_a_buffer_stored_from_the_top()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 0, new Color32(9, 8, 7, 6));
        // Row y = 0 is the last one stored: with 2 pixels of 4 bytes per row it starts at byte 8.
        Assert.Equal(new byte[] { 9, 8, 7, 6 }, texture.Pixels![8..12]);
        // x = 5 lies outside the width of 2, and reading there gives the default colour instead of
        // throwing.
        Assert.Equal(default, texture.GetPixel(5, 0));
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(5, false)]
    public void A_painted_texture_paints_once_when_its_pixels_are_first_needed(int bytesPainted, bool fits)
    {
        // Opened before the texture is made, so that a message logged during painting is caught.
        using var log = new LogCapture();
        int painted = 0;
        Texture2D texture = Texture2D.Painted(2, 2, "later", () =>
        {
            painted++;
            byte[] rgba = new byte[bytesPainted];
            Array.Fill(rgba, (byte)200);
            return rgba;
        });
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // The texture reports pixels before the callback has run; asking must not trigger the
        // painting.
        Assert.True(texture.HasPixels);
        Assert.Equal(0, painted);

        // A 2 by 2 texture needs 2 x 2 x 4 = 16 bytes. Five bytes are refused, leaving a zeroed
        // buffer of the full size and a log line.
        Assert.Equal(fits ? (byte)200 : (byte)0, texture.GetPixel(1, 1).A);
        Assert.Equal(16, texture.Pixels!.Length);
        // Pixels were read twice by now, and a failed paint must not be retried either.
        Assert.Equal(1, painted);
        Assert.Equal(fits, log.Lines.Count == 0);
    }
}
