using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;

namespace SummitSwing.Game.Audio;

/// <summary>
/// A piece of music or a sound effect written as parts, rendered offline to interleaved stereo.
/// A looping song is exactly <see cref="Bars"/> bars long: note tails and the room's and echo's
/// answers run round from the end into the start, so the loop has no seam.
/// </summary>
public sealed class Song
{
    /// <summary>Longer than the room or the echo rings: what a loop's effects hear of its end before its start.</summary>
    private const double PrimeSeconds = 4;

    public required string Name { get; init; }

    public double Bpm { get; init; } = 120;

    public int BeatsPerBar { get; init; } = 4;

    /// <summary>Length of a loop in bars; ignored by a one-shot, which lasts until its last note dies.</summary>
    public int Bars { get; init; } = 8;

    public bool Loops { get; init; } = true;

    public List<SongPart> Parts { get; init; } = new();

    public List<DrumPart> Drums { get; init; } = new();

    public float RoomSize { get; init; } = 0.75f;

    public float Damping { get; init; } = 0.45f;

    /// <summary>Echo time in beats (a dotted eighth by default) and how much comes back.</summary>
    public double EchoBeats { get; init; } = 0.75;

    public float EchoFeedback { get; init; } = 0.35f;

    /// <summary>The mix is scaled so its loudest sample reaches this.</summary>
    public float PeakLevel { get; init; } = 0.89f;

    /// <summary>Extra seconds a one-shot keeps after its last note for the room to die away.</summary>
    public double TailSeconds { get; init; } = 0.6;

    public double SecondsPerBeat => 60.0 / Bpm;

    /// <summary>Seconds of one pass of a loop.</summary>
    public double LoopSeconds => Bars * BeatsPerBar * SecondsPerBeat;

    /// <summary>Renders the song: interleaved stereo frames at <paramref name="sampleRate"/>.</summary>
    public float[] Render(int sampleRate)
    {
        int frames = FrameCount(sampleRate);
        var mix = new float[frames * 2];
        // The room and the echo hear the parts in mono. The working buffers are this render's own and go
        // with it: a process renders each song once, and buffers kept in the shared pool would stay
        // resident (tens of megabytes) for the rest of the game.
        var roomSend = new float[frames];
        var echoSend = new float[frames];
        ArrayPool<float> notePool = ArrayPool<float>.Create(1 << 22, 64);
        var b = new Buses(mix, roomSend, echoSend, frames, Loops);
        foreach (SongPart part in Parts)
        {
            MixPart(part, sampleRate, b, notePool);
        }
        foreach (DrumPart drums in Drums)
        {
            MixDrums(drums, sampleRate, b);
        }
        ApplyEffects(sampleRate, b);
        RemoveDc(mix, Loops);
        Normalize(mix, PeakLevel);
        return mix;
    }

    public int FrameCount(int sampleRate)
    {
        if (Loops)
        {
            return Math.Max(1, (int)Math.Round(LoopSeconds * sampleRate));
        }
        double end = 0;
        foreach (SongPart part in Parts)
        {
            foreach (NoteEvent n in part.Notes)
            {
                end = Math.Max(end, (n.Beat + n.Beats) * SecondsPerBeat + part.Patch.Amp.Release);
            }
        }
        foreach (DrumPart d in Drums)
        {
            foreach (DrumHit h in d.Hits)
            {
                end = Math.Max(end, h.Beat * SecondsPerBeat + (double)DrumSynth.FrameCount(h.Kind, sampleRate) / sampleRate);
            }
        }
        return Math.Max(1, (int)Math.Round((end + TailSeconds) * sampleRate));
    }

    /// <summary>
    /// A part plays the same note many times (arpeggios, stabs, bass lines): each distinct note is
    /// synthesised once, all of them side by side, then copied to every place it sounds.
    /// </summary>
    private void MixPart(SongPart part, int sampleRate, Buses b, ArrayPool<float> pool)
    {
        var distinct = new Dictionary<(int Midi, long Gate, float Velocity), int>();
        var notes = new List<(NoteEvent Note, long Gate)>();
        var places = new List<(int Sound, long Start)>(part.Notes.Count);
        foreach (NoteEvent n in part.Notes)
        {
            long gate = (long)Math.Round(n.Beats * SecondsPerBeat * sampleRate);
            if (!distinct.TryGetValue((n.Midi, gate, n.Velocity), out int sound))
            {
                sound = notes.Count;
                notes.Add((n, gate));
                distinct[(n.Midi, gate, n.Velocity)] = sound;
            }
            places.Add((sound, Start(n.Beat, sampleRate, b.Frames)));
        }
        var sounds = new float[notes.Count][];
        var lengths = new int[notes.Count];
        try
        {
            Parallel.For(0, notes.Count, i =>
            {
                (NoteEvent n, long gate) = notes[i];
                double seconds = (double)gate / sampleRate;
                lengths[i] = Voice.FrameCount(part.Patch, seconds, sampleRate);
                sounds[i] = pool.Rent(lengths[i]);
                Array.Clear(sounds[i], 0, lengths[i]);
                Voice.Render(part.Patch, sounds[i].AsSpan(0, lengths[i]), sampleRate, seconds, Pitch.Frequency(n.Midi), n.Velocity, (uint)i + 1);
            });
            (float left, float right) = Voice.PanGains(part.Patch.Pan);
            foreach ((int sound, long start) in places)
            {
                Place(sounds[sound].AsSpan(0, lengths[sound]), b, start, left, right, new Sends(1f, part.Reverb, part.Echo));
            }
        }
        finally
        {
            foreach (float[]? s in sounds)
            {
                if (s is not null)
                {
                    pool.Return(s);
                }
            }
        }
    }

    private void MixDrums(DrumPart drums, int sampleRate, Buses b)
    {
        // Identical hits sound identical anyway; one render per drum and strength does for all of them.
        var sounds = new Dictionary<(DrumKind Kind, float Velocity), float[]>();
        foreach (DrumHit h in drums.Hits)
        {
            if (!sounds.TryGetValue((h.Kind, h.Velocity), out float[]? hit))
            {
                hit = new float[DrumSynth.FrameCount(h.Kind, sampleRate)];
                DrumSynth.Render(h.Kind, hit, sampleRate, h.Velocity, (uint)sounds.Count + 1);
                sounds[(h.Kind, h.Velocity)] = hit;
            }
            (float left, float right) = Voice.PanGains(DrumSynth.Pan(h.Kind));
            Place(hit, b, Start(h.Beat, sampleRate, b.Frames), left, right, new Sends(drums.Gain, drums.Gain * drums.Reverb, 0f));
        }
    }

    private void ApplyEffects(int sampleRate, Buses b)
    {
        var reverb = new Reverb(sampleRate, RoomSize, Damping);
        var echo = new Echo((int)(EchoBeats * SecondsPerBeat * sampleRate), EchoFeedback);
        if (b.Wrap)
        {
            // A loop first plays its last seconds into the room and the echo and throws that away: at
            // the seam they then ring with the end of the loop, as they do when the loop comes round.
            int prime = Math.Min(b.Frames, (int)(PrimeSeconds * sampleRate));
            Span<float> scratch = new float[prime * 2];
            reverb.Process(b.Room[^prime..], scratch);
            echo.Process(b.Echo[^prime..], scratch);
            scratch.Clear();
        }
        reverb.Process(b.Room, b.Mix);
        echo.Process(b.Echo, b.Mix);
    }

    private long Start(double beat, int sampleRate, int frames)
    {
        long start = (long)Math.Round(beat * SecondsPerBeat * sampleRate);
        return Loops ? ((start % frames) + frames) % frames : start;
    }

    /// <summary>
    /// Adds a mono sound into the mix from <paramref name="start"/> at the part's dry level, and into the room
    /// and echo sends at theirs, wrapping round a loop's end.
    /// </summary>
    private static void Place(ReadOnlySpan<float> sound, Buses b, long start, float left, float right, Sends levels)
    {
        if (start >= b.Frames)
        {
            return;
        }
        float dryLeft = left * levels.Dry, dryRight = right * levels.Dry;
        float toRoom = (left + right) * levels.Room, toEcho = (left + right) * levels.Echo;
        bool sends = levels.Room > 0 || levels.Echo > 0;
        int at = (int)start;
        int done = 0;
        while (done < sound.Length)
        {
            int chunk = Math.Min(sound.Length - done, b.Frames - at);
            Span<float> target = b.Mix.Slice(at * 2, chunk * 2);
            ReadOnlySpan<float> from = sound.Slice(done, chunk);
            for (int i = 0; i < chunk; i++)
            {
                target[2 * i] += from[i] * dryLeft;
                target[2 * i + 1] += from[i] * dryRight;
            }
            if (sends)
            {
                Span<float> room = b.Room.Slice(at, chunk);
                Span<float> echo = b.Echo.Slice(at, chunk);
                for (int i = 0; i < chunk; i++)
                {
                    room[i] += from[i] * toRoom;
                    echo[i] += from[i] * toEcho;
                }
            }
            done += chunk;
            if (!b.Wrap)
            {
                break;
            }
            at = 0;
        }
    }

    /// <summary>A gentle 10 Hz high-pass: kicks and basses leave no offset behind.</summary>
    private static void RemoveDc(float[] stereo, bool wrap)
    {
        const float r = 0.9986f;
        for (int ch = 0; ch < 2; ch++)
        {
            float x1 = 0, y1 = 0;
            for (int pass = wrap ? 0 : 1; pass < 2; pass++)
            {
                for (int i = ch; i < stereo.Length; i += 2)
                {
                    float x = stereo[i];
                    float y = x - x1 + r * y1;
                    x1 = x;
                    y1 = y;
                    if (pass == 1)
                    {
                        stereo[i] = y;
                    }
                }
            }
        }
    }

    private static void Normalize(float[] stereo, float peakLevel)
    {
        float peak = 0;
        foreach (float s in stereo)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        if (peak < 1e-6f)
        {
            return;
        }
        float k = peakLevel / peak;
        for (int i = 0; i < stereo.Length; i++)
        {
            stereo[i] *= k;
        }
    }

    /// <summary>How loud a part goes into the mix, the room and the echo.</summary>
    private readonly record struct Sends(float Dry, float Room, float Echo);

    /// <summary>The working buffers of one render: the stereo mix and the mono room and echo sends.</summary>
    private readonly ref struct Buses(float[] mix, Span<float> room, Span<float> echo, int frames, bool wrap)
    {
        public readonly Span<float> Mix = mix;
        public readonly Span<float> Room = room;
        public readonly Span<float> Echo = echo;
        public readonly int Frames = frames;
        public readonly bool Wrap = wrap;
    }
}
