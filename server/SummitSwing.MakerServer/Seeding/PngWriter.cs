/*
 * Builds a PNG in memory as a signature followed by the IHDR, IDAT and IEND chunks. Encode
 * prepares the contents and WriteChunk frames each one with its length, type and checksum, using a
 * CRC table computed once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace SummitSwing.MakerServer;

/// <summary>Writes 8-bit RGB pixels as a PNG file.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgb)
    {
        // Rows come top to bottom without padding; a 2 by 2 image needs 12 bytes.
        if (rgb.Length != width * height * 3)
        {
            throw new ArgumentException("Expected three bytes per pixel.", nameof(rgb));
        }
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 2;  // truecolour
        WriteChunk(output, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // Must be disposed before raw is read, because closing it writes the final compressed
            // data and checksum.
            using (var zlib = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    // Each row gets its own filter byte: at width 2 a row is 7 bytes, and row 1
                    // starts at offset 6 in rgb.
                    zlib.WriteByte(0);  // no filter
                    zlib.Write(rgb, y * width * 3, width * 3);
                }
            }
            WriteChunk(output, "IDAT", raw.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        // The length counts the data alone, while the CRC below runs on through type and data
        // without a reset.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        uint crc = 0xFFFFFFFF;
        foreach (byte b in typeBytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        Span<byte> crcBytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc ^ 0xFFFFFFFF);
        output.Write(crcBytes);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // One step per bit, using the reflected CRC-32 polynomial. For n = 128, seven
                // shifts leave 1, and the eighth gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
