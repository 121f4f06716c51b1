/*
 * Tests the decoding of image bytes into RGBA and the change of row order when a Texture2D loads
 * them. Png builds its input in memory with Chunk and Crc32, so the expected pixels are known
 * exactly. The JPEG comes from ffmpeg and is judged by size alone, because its compression does
 * not keep exact colours.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using SummitSwing.Engine;
using SummitSwing.Engine.Raylib;

namespace SummitSwing.App.Tests;

public class TextureDecodeTests
{
    [Fact]
    public void A_png_decodes_to_rgba_rows_from_the_top()
    {
        // Width and height differ and so do the pixels, so swapped axes, rows or channels show up.
        // The blue pixel with alpha 0 must keep its colour.
        byte[] rgba =
        [
            255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0,
            10, 20, 30, 255, 40, 50, 60, 255, 70, 80, 90, 255,
        ];

        DecodedImage? image = TextureCache.Decode(Png(3, 2, rgba));

        Assert.NotNull(image);
        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Equal(rgba, image.Rgba);
    }

    [Fact]
    public void A_loaded_texture_keeps_the_decoded_pixels_with_y_from_the_bottom()
    {
        // The decoder is static and shared with other tests, so the old one is put back in the
        // finally block.
        var previous = Texture2D.Decoder;
        Texture2D.Decoder = TextureCache.Decode;
        try
        {
            Texture2D? texture = Texture2D.FromImage(Png(1, 2, [255, 0, 0, 255, 0, 0, 255, 255]));

            Assert.NotNull(texture);
            Assert.Equal(new Color32(0, 0, 255, 255), texture.GetPixel(0, 0));   // bottom row
            Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel(0, 1));   // top row
        }
        finally
        {
            Texture2D.Decoder = previous;
        }
    }

    /// <summary>
    /// Empty input, noise and images cut off after their first bytes must all give null, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16 })]
    public void Bytes_that_are_not_a_whole_image_decode_to_nothing(byte[] data)
    {
        Assert.Null(TextureCache.Decode(data));
    }

    [FfmpegFact]
    public void A_jpeg_decodes_to_its_size()
    {
        using var temp = new TempFolder();
        var start = new ProcessStartInfo(FfmpegVideoDecoder.FindFfmpeg()!) { RedirectStandardError = true, UseShellExecute = false };
        // The testsrc filter generates the picture, so no input file is needed.
        foreach (string a in new[] { "-hide_banner", "-nostdin", "-v", "error", "-f", "lavfi", "-i", "testsrc=size=48x20", "-frames:v", "1", "-y", temp.File("p.jpg") })
        {
            start.ArgumentList.Add(a);
        }
        using (var process = Process.Start(start)!)
        {
            // Read to the end before waiting: if the error pipe filled up, ffmpeg would block and
            // the wait would not end.
            process.StandardError.ReadToEnd();
            process.WaitForExit();
        }

        DecodedImage? image = TextureCache.Decode(File.ReadAllBytes(temp.File("p.jpg")));

        Assert.NotNull(image);
        Assert.Equal((48, 20), (image.Width, image.Height));
        Assert.Equal(48 * 20 * 4, image.Rgba.Length);
    }

    /// <summary>A minimal RGBA PNG: one IDAT, no row filters.</summary>
    private static byte[] Png(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        // The inner using closes the stream before raw is read, because closing writes the last
        // data and the checksum. leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each PNG row starts with its filter type, and 0 means unfiltered.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, then colour type 6 for RGBA. The last three bytes stay 0:
        // standard compression and filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, body and checksum. The length counts the body alone, so it is 0 for
    /// IEND, while the checksum covers type and body.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, body.Length);
        s.Write(four);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc32([.. typeBytes, .. body]));
        s.Write(four);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit from the lowest bit, with all bits set at
    /// the start and inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
            }
        }
        return ~crc;
    }
}
