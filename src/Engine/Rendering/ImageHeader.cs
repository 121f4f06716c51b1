namespace SummitSwing.Engine;

/// <summary>Reads the pixel size of PNG and JPEG files from their headers, without decoding.</summary>
internal static class ImageHeader
{
    private static ReadOnlySpan<byte> PngSignature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height, out string format)
    {
        width = height = 0;
        format = "";
        if (TryPng(data, out width, out height))
        {
            format = "PNG";
            return true;
        }
        if (TryJpeg(data, out width, out height))
        {
            format = "JPEG";
            return true;
        }
        return false;
    }

    private static bool TryPng(ReadOnlySpan<byte> d, out int width, out int height)
    {
        width = height = 0;
        // Signature, then the IHDR chunk: length (4), type "IHDR" (4), width (4), height (4), big-endian.
        if (d.Length < 24 || !d[..8].SequenceEqual(PngSignature) || d[12] != 'I' || d[13] != 'H' || d[14] != 'D' || d[15] != 'R')
        {
            return false;
        }
        width = ReadInt32BigEndian(d[16..]);
        height = ReadInt32BigEndian(d[20..]);
        return width > 0 && height > 0;
    }

    private static bool TryJpeg(ReadOnlySpan<byte> d, out int width, out int height)
    {
        width = height = 0;
        if (d.Length < 4 || d[0] != 0xFF || d[1] != 0xD8)
        {
            return false;
        }
        int i = 2;
        while (i + 3 < d.Length)
        {
            if (d[i] != 0xFF)
            {
                return false;
            }
            byte marker = d[i + 1];
            if (marker == 0xFF)
            {
                i++; // fill byte
                continue;
            }
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                i += 2; // markers without a length
                continue;
            }
            if (marker is 0xD9 or 0xDA)
            {
                return false; // end of image or start of scan before any frame header
            }
            int length = (d[i + 2] << 8) | d[i + 3];
            if (length < 2)
            {
                return false;
            }
            // Start-of-frame markers C0..CF, except DHT (C4), JPG (C8) and DAC (CC).
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (i + 8 >= d.Length)
                {
                    return false;
                }
                height = (d[i + 5] << 8) | d[i + 6];
                width = (d[i + 7] << 8) | d[i + 8];
                return width > 0 && height > 0;
            }
            i += 2 + length;
        }
        return false;
    }

    private static int ReadInt32BigEndian(ReadOnlySpan<byte> d) => (d[0] << 24) | (d[1] << 16) | (d[2] << 8) | d[3];
}
