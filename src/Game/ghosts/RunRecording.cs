using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// One finished run as its hammer steps: what the input asked for in every physics step from the
/// scene's start to the finish line, with the course, build, seed, time and digest. Stored and sent
/// compressed: a text header line, then the step numbers bit-exact (each one XOR the one before,
/// which the compressor packs well), all through Brotli; a few KB for a run of minutes.
/// </summary>
public sealed class RunRecording
{
    public const string Magic = "SummitSwingRun 1";

    /// <summary>The physics step the recording is made in.</summary>
    public const float StepSeconds = 0.02f;

    /// <summary>The countdown before the clock starts ("Ready", "Set", "Go !").</summary>
    public const float CountdownSeconds = 3f;

    /// <summary>The longest run kept: an hour of steps.</summary>
    public const int MaxSteps = 180_000;

    /// <summary>The largest recording read back (compressed bytes).</summary>
    public const int MaxBytes = 2 * 1024 * 1024;

    /// <summary>Most ghosts a run can have raced (the player's best and the world's best).</summary>
    public const int MaxRaced = 2;

    public RunRecording(RunInfo info, IReadOnlyList<HammerStep> steps, IReadOnlyList<RunRecording>? raced = null)
    {
        Info = info;
        Steps = steps;
        Raced = raced ?? [];
    }

    public RunInfo Info { get; }

    public IReadOnlyList<HammerStep> Steps { get; }

    /// <summary>
    /// The ghosts this run was raced against, in the order they entered the scene. They never touch
    /// the player, but the physics gives the same answer only in the same company, so a replay that
    /// proves the run builds the scene with them.
    /// </summary>
    public IReadOnlyList<RunRecording> Raced { get; }

    /// <summary>The run's time for <paramref name="finishSteps"/> steps: the countdown does not count.</summary>
    public static float TimeFor(int finishSteps) => MathF.Max(0f, (float)(finishSteps * (double)StepSeconds - CountdownSeconds));

    public byte[] ToBytes()
    {
        using var raw = new MemoryStream();
        byte[] header = Encoding.UTF8.GetBytes(Magic + "\n" + JsonMapper.ToJson(Info) + "\n");
        raw.Write(header);
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(word, Steps.Count);
        raw.Write(word);
        // Column by column, so like numbers sit together for the compressor. Offsets on the
        // recording grid go as small whole-number changes; any other float as its exact bits.
        bool onGrid = Steps.All(s => OnGrid(s.OffsetX) && OnGrid(s.OffsetY));
        raw.WriteByte(onGrid ? (byte)1 : (byte)0);
        if (onGrid)
        {
            WriteGridColumn(raw, s => s.OffsetX);
            WriteGridColumn(raw, s => s.OffsetY);
        }
        else
        {
            WriteColumn(raw, s => BitConverter.SingleToInt32Bits(s.OffsetX));
            WriteColumn(raw, s => BitConverter.SingleToInt32Bits(s.OffsetY));
        }
        foreach (HammerStep s in Steps)
        {
            raw.WriteByte((byte)((s.Swipe ? 1 : 0) | (s.Respawns ? 2 : 0)));
        }
        foreach (HammerStep s in Steps)
        {
            if (s.Respawns)
            {
                BinaryPrimitives.WriteInt32LittleEndian(word, s.RespawnCheckpoint);
                raw.Write(word);
            }
        }
        raw.WriteByte((byte)Math.Min(Raced.Count, MaxRaced));
        foreach (RunRecording ghost in Raced.Take(MaxRaced))
        {
            // A ghost's own company does not matter here: only its steps shape this scene.
            byte[] nested = new RunRecording(ghost.Info, ghost.Steps).ToBytes();
            BinaryPrimitives.WriteInt32LittleEndian(word, nested.Length);
            raw.Write(word);
            raw.Write(nested);
        }
        using var packed = new MemoryStream();
        using (var brotli = new BrotliStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(brotli);
        }
        return packed.ToArray();
    }

    /// <summary>Reads a recording; null with <paramref name="error"/> when the bytes are not one (never throws).</summary>
    public static RunRecording? FromBytes(byte[] bytes, out string? error)
    {
        error = null;
        if (bytes.Length == 0 || bytes.Length > MaxBytes)
        {
            error = $"a recording is 1 to {MaxBytes} bytes, this one {bytes.Length}";
            return null;
        }
        try
        {
            byte[] raw = Unpack(bytes);
            int headerEnd = IndexOfSecondNewline(raw);
            if (headerEnd < 0)
            {
                error = "no header";
                return null;
            }
            string[] header = Encoding.UTF8.GetString(raw, 0, headerEnd).Split('\n');
            if (header[0] != Magic)
            {
                error = $"not a run recording (its first line is not \"{Magic}\")";
                return null;
            }
            if (!JsonMapper.TryFromJson(header[1], out RunInfo? info, out string jsonError) || info is null)
            {
                error = "a damaged header: " + jsonError;
                return null;
            }
            NullToEmpty(info);
            var body = new ReadOnlySpan<byte>(raw, headerEnd + 1, raw.Length - headerEnd - 1);
            List<HammerStep>? steps = ReadSteps(body, out error, out int used);
            if (steps is null)
            {
                return null;
            }
            List<RunRecording>? raced = ReadRaced(body[used..], out error);
            return raced is null ? null : new RunRecording(info, steps, raced);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException)
        {
            error = "damaged data: " + e.Message;
            return null;
        }
    }

    private static bool OnGrid(float v) =>
        MathF.Abs(v) < 1e6f && MathF.Round(v / CharacterControls.OffsetQuantum) * CharacterControls.OffsetQuantum == v;

    private void WriteGridColumn(Stream to, Func<HammerStep, float> value)
    {
        int previous = 0;
        foreach (HammerStep s in Steps)
        {
            int q = (int)MathF.Round(value(s) / CharacterControls.OffsetQuantum);
            int d = q - previous;
            previous = q;
            // Zigzag, then seven bits a byte: a slow hand's change fits in one or two bytes.
            uint z = (uint)((d << 1) ^ (d >> 31));
            while (z >= 0x80)
            {
                to.WriteByte((byte)(z | 0x80));
                z >>= 7;
            }
            to.WriteByte((byte)z);
        }
    }

    private void WriteColumn(Stream to, Func<HammerStep, int> bits)
    {
        Span<byte> word = stackalloc byte[4];
        int previous = 0;
        foreach (HammerStep s in Steps)
        {
            int v = bits(s);
            BinaryPrimitives.WriteInt32LittleEndian(word, v ^ previous);
            to.Write(word);
            previous = v;
        }
    }

    private static List<RunRecording>? ReadRaced(ReadOnlySpan<byte> rest, out string? error)
    {
        error = null;
        var raced = new List<RunRecording>();
        if (rest.Length == 0 || rest[0] > MaxRaced)
        {
            error = "no list of raced ghosts";
            return null;
        }
        int at = 1;
        for (int i = 0; i < rest[0]; i++)
        {
            if (rest.Length < at + 4)
            {
                error = "a raced ghost cut short";
                return null;
            }
            int length = BinaryPrimitives.ReadInt32LittleEndian(rest[at..]);
            at += 4;
            if (length <= 0 || rest.Length < at + length)
            {
                error = "a raced ghost cut short";
                return null;
            }
            RunRecording? ghost = FromBytes(rest.Slice(at, length).ToArray(), out string? why);
            if (ghost is null || ghost.Raced.Count > 0)
            {
                error = "a raced ghost that is not a plain run: " + why;
                return null;
            }
            raced.Add(ghost);
            at += length;
        }
        if (at != rest.Length)
        {
            error = "data after the last raced ghost";
            return null;
        }
        return raced;
    }

    private static List<HammerStep>? ReadSteps(ReadOnlySpan<byte> body, out string? error, out int used)
    {
        error = null;
        used = 0;
        if (body.Length < 4)
        {
            error = "no steps";
            return null;
        }
        int count = BinaryPrimitives.ReadInt32LittleEndian(body);
        if (count < 0 || count > MaxSteps || body.Length < 5 + count * 3L)
        {
            error = $"a step count of {count} that the data does not hold";
            return null;
        }
        bool onGrid = body[4] == 1;
        int at = 5;
        float[]? xsf = onGrid ? ReadGridColumn(body, ref at, count) : ReadBitsColumn(body, ref at, count);
        float[]? ysf = xsf is null ? null : onGrid ? ReadGridColumn(body, ref at, count) : ReadBitsColumn(body, ref at, count);
        if (xsf is null || ysf is null || body.Length < at + count)
        {
            error = "the steps are cut short";
            return null;
        }
        ReadOnlySpan<byte> flags = body.Slice(at, count);
        ReadOnlySpan<byte> respawns = body[(at + count)..];
        var steps = new List<HammerStep>(count);
        int r = 0;
        for (int i = 0; i < count; i++)
        {
            float fx = xsf[i];
            float fy = ysf[i];
            if (!float.IsFinite(fx) || !float.IsFinite(fy) || flags[i] > 3)
            {
                error = $"step {i} is not a hammer step";
                return null;
            }
            int checkpoint = -1;
            if ((flags[i] & 2) != 0)
            {
                if (respawns.Length < r + 4)
                {
                    error = $"step {i} respawns at a checkpoint the data does not name";
                    return null;
                }
                checkpoint = BinaryPrimitives.ReadInt32LittleEndian(respawns[r..]);
                r += 4;
                if (checkpoint < 0)
                {
                    error = $"step {i} respawns at checkpoint {checkpoint}";
                    return null;
                }
            }
            steps.Add(new HammerStep(fx, fy, (flags[i] & 1) != 0, checkpoint));
        }
        used = at + count + r;
        return steps;
    }

    private static float[]? ReadGridColumn(ReadOnlySpan<byte> body, ref int at, int count)
    {
        var values = new float[count];
        int q = 0;
        for (int i = 0; i < count; i++)
        {
            uint z = 0;
            int shift = 0;
            while (true)
            {
                if (at >= body.Length || shift > 28)
                {
                    return null;
                }
                byte b = body[at++];
                z |= (uint)(b & 0x7F) << shift;
                if (b < 0x80)
                {
                    break;
                }
                shift += 7;
            }
            q += (int)(z >> 1) ^ -(int)(z & 1);
            values[i] = q * CharacterControls.OffsetQuantum;
        }
        return values;
    }

    private static float[]? ReadBitsColumn(ReadOnlySpan<byte> body, ref int at, int count)
    {
        if (body.Length < at + count * 4L)
        {
            return null;
        }
        var values = new float[count];
        int bits = 0;
        for (int i = 0; i < count; i++)
        {
            bits ^= BinaryPrimitives.ReadInt32LittleEndian(body[(at + i * 4)..]);
            values[i] = BitConverter.Int32BitsToSingle(bits);
        }
        at += count * 4;
        return values;
    }

    private static byte[] Unpack(byte[] bytes)
    {
        using var input = new MemoryStream(bytes);
        using var brotli = new BrotliStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        // Bounded, so a small hostile file cannot unpack into gigabytes.
        byte[] chunk = new byte[81920];
        long limit = 64L + 4096 + MaxSteps * 13L + MaxRaced * (MaxBytes + 4L);
        int read;
        while ((read = brotli.Read(chunk, 0, chunk.Length)) > 0)
        {
            output.Write(chunk, 0, read);
            if (output.Length > limit)
            {
                throw new InvalidDataException("the recording unpacks to more than a run can hold");
            }
        }
        return output.ToArray();
    }

    private static int IndexOfSecondNewline(byte[] raw)
    {
        int first = Array.IndexOf(raw, (byte)'\n');
        return first < 0 ? -1 : Array.IndexOf(raw, (byte)'\n', first + 1);
    }

    private static void NullToEmpty(RunInfo info)
    {
        info.Course ??= "";
        info.CourseHash ??= "";
        info.Build ??= "";
        info.Mode ??= "";
        info.PlayerName ??= "";
        info.Date ??= "";
        info.Digest ??= "";
    }
}
