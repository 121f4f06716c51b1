/*
 * Turns a clip's float samples into the bytes of a WAV file and can save them. Encode builds the
 * whole file in memory, a 44-byte header followed by 2 bytes per sample, all little-endian as the
 * format demands. Write calls it and puts the result on disk, replacing an existing file.
 */
using System.Buffers.Binary;
using SummitSwing.Engine;

namespace SummitSwing.Game.Audio;

/// <summary>Writes a clip as a 16-bit PCM WAV file, to listen to the synthesiser's output with ordinary tools.</summary>
public static class WaveFile
{
    public static byte[] Encode(AudioClip clip)
    {
        ReadOnlySpan<float> data = clip.Data;
        int dataBytes = data.Length * 2;
        var bytes = new byte[44 + dataBytes];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own 8 leading bytes: 44 + dataBytes - 8.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], clip.Frequency);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < data.Length; i++)
        {
            // Clamping comes before the cast because 1.2 would scale to about 39320, beyond a
            // short. Full scale maps to 32767 and -32767.
            short s = (short)Math.Round(Math.Clamp(data[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + 2 * i)..], s);
        }
        return bytes;
    }

    /// <summary>Writes the file; false (and a log line) when it cannot.</summary>
    public static bool Write(AudioClip clip, string path)
    {
        // A missing folder is an IOException and gives false; exceptions of other kinds, such as
        // for a malformed path, reach the caller.
        try
        {
            File.WriteAllBytes(path, Encode(clip));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write {path}: {e.Message}");
            return false;
        }
    }
}
