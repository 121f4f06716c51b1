/*
 * Decodes a PNG file into RGBA bytes so that tests can look at single pixels. Read walks the
 * chunks, joins the compressed data, inflates it, and then undoes the row filters from top to
 * bottom, since each row may depend on the one above. Unfilter does that for one row, with Paeth
 * as one of its predictors. Formats it does not handle end in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SummitSwing.App.Tests;

/// <summary>
/// A small PNG reader for checking screenshots without the window library: 8-bit RGB or RGBA,
/// not interlaced, all five row filters.
/// </summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels top row first, four bytes each.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // Rows lie end to end, four bytes a pixel: at width 64, pixel (2, 1) starts at (64 + 2) *
        // 4 = 264. Callers keep x below Width, since x equal to Width lands on the next row.
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public static PngImage Read(string path)
    {
        byte[] data = System.IO.File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }
        int width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        // A chunk starts with 8 bytes, its length and type, so fewer than that left over end the
        // walk.
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            ReadOnlySpan<byte> body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // In IHDR, byte 8 is the bit depth and byte 12 the interlace method.
                if (body[8] != 8 || body[12] != 0)
                {
                    throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are read here.");
                }
                colorType = body[9];
            }
            else if (type == "IDAT")
            {
                // The image data may be split over several IDAT chunks that form one zlib stream,
                // so they are joined before inflating.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // 12 is the 4-byte length, the 4-byte type and the 4-byte checksum, which is skipped
            // unread. A 13-byte IHDR at 8 moves the position to 33.
            pos += 12 + length;
        }
        // A file without IHDR leaves the type at 0 and is refused here too.
        int channels = colorType switch
        {
            2 => 3,
            6 => 4,
            _ => throw new InvalidDataException($"Colour type {colorType} is not read here."),
        };
        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row has one filter byte in front: an RGB row 64 pixels wide takes 1 + 192 bytes.
        // ReadExactly throws if the data ends early.
        byte[] raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        byte[] rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the format prescribes for the row above the first one.
        byte[] previous = new byte[stride];
        // The two buffers swap after each row, so previous holds the row above with its filter
        // already undone.
        byte[] row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            Unfilter(filter, row, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[x * channels + 1];
                rgba[o + 2] = row[x * channels + 2];
                rgba[o + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }
            (previous, row) = (row, previous);
        }
        return new PngImage(width, height, rgba);
    }

    private static void Unfilter(int filter, byte[] row, byte[] previous, int bpp)
    {
        // Works in place from left to right: row[i - bpp] must already be decoded when it serves
        // as the left neighbour. Neighbours outside the image count as 0.
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0;
            int b = previous[i];
            int c = i >= bpp ? previous[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
            };
            // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
            row[i] = (byte)(row[i] + add);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour closest to a + b - c, and ties go to a, then b; another order would
        // decode wrong pixels. With a = 10, b = 20, c = 15 the estimate is 15, so c wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
