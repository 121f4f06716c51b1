using System.Buffers.Binary;
using System.Text;
using SummitSwing.Engine;

namespace SummitSwing.Game.Audio;

/// <summary>
/// Rendered sounds kept in the persistent data folder between runs, so only the first start of a
/// build pays for the synthesis. Each file is 16-bit stereo PCM behind a small header that names
/// the build and rate it was made by; a file from another build, or a damaged one, is not used.
/// It may run off the main thread, so it does not log: what went wrong is added to <see cref="Problems"/>.
/// </summary>
public sealed class SoundCache
{
    public const string FolderName = "SoundCache";

    private const uint Magic = 0x43575353; // "SSWC"
    private const int FormatVersion = 1;

    private readonly string _folder;
    private readonly string _buildKey;

    public SoundCache(string folder, string buildKey)
    {
        _folder = folder;
        _buildKey = buildKey ?? "";
    }

    /// <summary>Files that could not be read or written, and why.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<string> Problems { get; } = new();

    /// <summary>The cache of this build of the game: a new build (new code) never reads an old build's sounds.</summary>
    public static SoundCache ForThisBuild() =>
        new(Path.Combine(Application.PersistentDataPath, FolderName), typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N"));

    public string PathOf(string name)
    {
        var safe = new StringBuilder(name.Length);
        foreach (char c in name)
        {
            safe.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        }
        return Path.Combine(_folder, safe + ".pcm");
    }

    /// <summary>The stereo samples kept for <paramref name="name"/>, or null when there are none this build can use.</summary>
    public float[]? Load(string name, int sampleRate)
    {
        if (LoadPcm16(name, sampleRate) is not { } pcm)
        {
            return null;
        }
        var floats = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            floats[i] = pcm[i] * (1f / 32767f);
        }
        return floats;
    }

    /// <summary>
    /// The kept stereo samples of <paramref name="name"/> (<paramref name="frames"/> long) read from their file as
    /// they play, or null when the file is not one this build can use.
    /// </summary>
    public CachedPcmStream? OpenStream(string name, int sampleRate, int frames)
    {
        string path = PathOf(name);
        byte[] key = Encoding.UTF8.GetBytes(_buildKey);
        int header = 18 + key.Length;
        Microsoft.Win32.SafeHandles.SafeFileHandle? file = null;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var head = new byte[header];
            if (RandomAccess.GetLength(file) != header + (long)frames * 4
                || RandomAccess.Read(file, head, 0) != header
                || !HeaderFits(head, sampleRate, key)
                || BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(12)) != frames)
            {
                file.Dispose();
                return null;
            }
            return new CachedPcmStream(file, header, frames, 2);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            Problems.Enqueue($"Sound cache {path} could not be read ({e.Message}); keeping the sound in memory.");
            return null;
        }
    }

    /// <summary>The kept stereo samples as they are stored (16-bit), or null when there are none this build can use.</summary>
    public short[]? LoadPcm16(string name, int sampleRate)
    {
        string path = PathOf(name);
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problems.Enqueue($"Sound cache {path} could not be read ({e.Message}); rendering again.");
            return null;
        }
        byte[] key = Encoding.UTF8.GetBytes(_buildKey);
        int header = 18 + key.Length;
        ReadOnlySpan<byte> b = bytes;
        if (b.Length < header || !HeaderFits(b, sampleRate, key))
        {
            // Another build's file (or not ours at all): it is replaced by the next save.
            return null;
        }
        int frames = BinaryPrimitives.ReadInt32LittleEndian(b[12..]);
        if (frames <= 0 || (long)frames * 4 != b.Length - header)
        {
            Problems.Enqueue($"Sound cache {path} is damaged; rendering again.");
            return null;
        }
        var pcm = new short[frames * 2];
        ReadOnlySpan<byte> data = b[header..];
        if (BitConverter.IsLittleEndian)
        {
            System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(data).CopyTo(pcm);
        }
        else
        {
            for (int i = 0; i < pcm.Length; i++)
            {
                pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]);
            }
        }
        return pcm;
    }

    // Ours, this format, this rate and this build.
    private static bool HeaderFits(ReadOnlySpan<byte> b, int sampleRate, byte[] key) =>
        BinaryPrimitives.ReadUInt32LittleEndian(b) == Magic
        && BinaryPrimitives.ReadInt32LittleEndian(b[4..]) == FormatVersion
        && BinaryPrimitives.ReadInt32LittleEndian(b[8..]) == sampleRate
        && BinaryPrimitives.ReadUInt16LittleEndian(b[16..]) == key.Length
        && b.Slice(18, key.Length).SequenceEqual(key);

    /// <summary>Samples in [-1, 1] as 16-bit values, rounded the way the cache stores them.</summary>
    public static short[] Quantize(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = ToPcm16(samples[i]);
        }
        return pcm;
    }

    // The one rounding of a sample to 16 bits, for the file and for memory alike.
    private static short ToPcm16(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * 32767f);

    /// <summary>Keeps the stereo samples of <paramref name="name"/> (the array is read, not kept); a failure costs only a render next time.</summary>
    public void Save(string name, int sampleRate, float[] stereo)
    {
        string path = PathOf(name);
        byte[] key = Encoding.UTF8.GetBytes(_buildKey);
        int header = 18 + key.Length;
        var head = new byte[header];
        BinaryPrimitives.WriteUInt32LittleEndian(head, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(8), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(12), stereo.Length / 2);
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(16), (ushort)key.Length);
        key.CopyTo(head, 18);
        // Written a block at a time: a song's file is megabytes, and only its floats need be in memory.
        int values = stereo.Length / 2 * 2;
        try
        {
            AtomicFile.Write(path, file =>
            {
                file.Write(head);
                Span<byte> block = stackalloc byte[8192];
                for (int at = 0; at < values; at += block.Length / 2)
                {
                    int count = Math.Min(block.Length / 2, values - at);
                    for (int i = 0; i < count; i++)
                    {
                        BinaryPrimitives.WriteInt16LittleEndian(block[(2 * i)..], ToPcm16(stereo[at + i]));
                    }
                    file.Write(block[..(2 * count)]);
                }
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problems.Enqueue($"Sound cache {path} could not be written: {e.Message}");
        }
    }
}
