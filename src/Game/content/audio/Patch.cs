namespace SummitSwing.Game.Audio;

/// <summary>
/// The sound of one instrument: up to two oscillators (or a two-operator FM pair), a sub and a breath
/// of noise, an amplitude envelope, a filter with its own envelope, vibrato, a pitch bend into the
/// note and a little saturation. Immutable; the songs share the presets below.
/// </summary>
public sealed record Patch
{
    public Waveform Wave1 { get; init; } = Waveform.Saw;
    public Waveform Wave2 { get; init; } = Waveform.Saw;

    /// <summary>Level of the second oscillator; 0 switches it off.</summary>
    public float Mix2 { get; init; }

    /// <summary>Pitch of the second oscillator against the first, in semitones (and cents below).</summary>
    public float Semitones2 { get; init; }
    public float DetuneCents2 { get; init; }

    /// <summary>Copies of the first oscillator spread over <see cref="UnisonCents"/>: the width of a pad.</summary>
    public int Unison { get; init; } = 1;
    public float UnisonCents { get; init; } = 12f;

    /// <summary>A sine an octave down, for weight.</summary>
    public float SubLevel { get; init; }

    public float NoiseLevel { get; init; }

    /// <summary>With an index above 0 the first oscillator is a sine carrier phase-modulated at this frequency ratio.</summary>
    public float FmRatio { get; init; } = 1f;
    public float FmIndex { get; init; }

    /// <summary>Seconds over which the modulation index falls to a fifth: struck, bell-like attacks.</summary>
    public float FmDecay { get; init; } = 1f;

    public Envelope Amp { get; init; } = Envelope.Organ;

    public FilterMode Filter { get; init; } = FilterMode.None;
    public float Cutoff { get; init; } = 8000f;
    public float Resonance { get; init; }

    /// <summary>How far the filter envelope opens the cutoff, in octaves.</summary>
    public float FilterEnvOctaves { get; init; }
    public Envelope FilterEnv { get; init; } = Envelope.Pluck;

    /// <summary>0: the cutoff stays put; 1: it follows the note's pitch.</summary>
    public float KeyTrack { get; init; }

    public float VibratoCents { get; init; }
    public float VibratoRate { get; init; } = 5.5f;
    public float VibratoDelay { get; init; } = 0.25f;

    /// <summary>The note starts this many semitones off and slides home over <see cref="BendTime"/>.</summary>
    public float BendSemitones { get; init; }
    public float BendTime { get; init; } = 0.05f;

    /// <summary>Soft saturation, 0 (clean) upwards.</summary>
    public float Drive { get; init; }

    public float Gain { get; init; } = 0.3f;

    /// <summary>-1 left .. 1 right.</summary>
    public float Pan { get; init; }

    public static readonly Patch SoftPad = new()
    {
        Wave1 = Waveform.Saw,
        Unison = 3,
        UnisonCents = 14f,
        Mix2 = 0.5f,
        Wave2 = Waveform.Triangle,
        Semitones2 = 12f,
        Amp = Envelope.Pad,
        Filter = FilterMode.LowPass,
        Cutoff = 1400f,
        Resonance = 0.1f,
        FilterEnvOctaves = 0.8f,
        FilterEnv = new Envelope(0.6f, 1.5f, 0.3f, 1f),
        Gain = 0.08f,
    };

    public static readonly Patch ElectricPiano = new()
    {
        Wave1 = Waveform.Sine,
        FmRatio = 1f,
        FmIndex = 1.6f,
        FmDecay = 0.6f,
        Mix2 = 0.25f,
        Wave2 = Waveform.Sine,
        Semitones2 = 12f,
        DetuneCents2 = 4f,
        Amp = new Envelope(0.002f, 1.6f, 0.15f, 0.3f),
        Gain = 0.16f,
    };

    public static readonly Patch RoundBass = new()
    {
        Wave1 = Waveform.Saw,
        SubLevel = 0.6f,
        Amp = new Envelope(0.004f, 0.4f, 0.7f, 0.06f),
        Filter = FilterMode.LowPass,
        Cutoff = 280f,
        Resonance = 0.25f,
        FilterEnvOctaves = 2.2f,
        FilterEnv = new Envelope(0.002f, 0.18f, 0.1f, 0.1f),
        KeyTrack = 0.5f,
        Drive = 0.6f,
        Gain = 0.34f,
    };

    public static readonly Patch PluckBass = RoundBass with
    {
        Wave1 = Waveform.Square,
        Amp = new Envelope(0.003f, 0.22f, 0.35f, 0.05f),
        Cutoff = 350f,
        FilterEnvOctaves = 3f,
        FilterEnv = new Envelope(0.001f, 0.12f, 0f, 0.05f),
        Gain = 0.3f,
    };

    public static readonly Patch TriangleBass = new()
    {
        Wave1 = Waveform.Triangle,
        SubLevel = 0.3f,
        Amp = new Envelope(0.002f, 0.3f, 0.8f, 0.03f),
        Gain = 0.42f,
    };

    public static readonly Patch SawLead = new()
    {
        Wave1 = Waveform.Saw,
        Mix2 = 0.6f,
        Wave2 = Waveform.Saw,
        DetuneCents2 = 9f,
        Amp = new Envelope(0.008f, 0.3f, 0.7f, 0.15f),
        Filter = FilterMode.LowPass,
        Cutoff = 2200f,
        Resonance = 0.2f,
        FilterEnvOctaves = 1.3f,
        FilterEnv = new Envelope(0.005f, 0.25f, 0.2f, 0.2f),
        KeyTrack = 0.4f,
        VibratoCents = 14f,
        Gain = 0.11f,
    };

    public static readonly Patch SquareLead = new()
    {
        Wave1 = Waveform.Square,
        Mix2 = 0.3f,
        Wave2 = Waveform.Saw,
        Semitones2 = 12f,
        DetuneCents2 = 5f,
        Amp = new Envelope(0.005f, 0.2f, 0.6f, 0.12f),
        Filter = FilterMode.LowPass,
        Cutoff = 3000f,
        Resonance = 0.15f,
        FilterEnvOctaves = 1f,
        KeyTrack = 0.3f,
        VibratoCents = 10f,
        Gain = 0.1f,
    };

    public static readonly Patch ChipLead = new()
    {
        Wave1 = Waveform.Pulse,
        Amp = new Envelope(0.002f, 0.15f, 0.65f, 0.06f),
        VibratoCents = 18f,
        VibratoRate = 6f,
        VibratoDelay = 0.18f,
        Filter = FilterMode.LowPass,
        Cutoff = 6000f,
        Gain = 0.1f,
    };

    public static readonly Patch Flute = new()
    {
        Wave1 = Waveform.Triangle,
        Mix2 = 0.2f,
        Wave2 = Waveform.Sine,
        Semitones2 = 12f,
        NoiseLevel = 0.05f,
        Amp = new Envelope(0.06f, 0.3f, 0.8f, 0.18f),
        Filter = FilterMode.LowPass,
        Cutoff = 3500f,
        VibratoCents = 16f,
        VibratoRate = 5f,
        VibratoDelay = 0.3f,
        Gain = 0.2f,
    };

    public static readonly Patch Bell = new()
    {
        Wave1 = Waveform.Sine,
        FmRatio = 3.5f,
        FmIndex = 2.2f,
        FmDecay = 0.5f,
        Amp = new Envelope(0.001f, 1.4f, 0f, 0.5f),
        Gain = 0.12f,
    };

    public static readonly Patch Pluck = new()
    {
        Wave1 = Waveform.Saw,
        Mix2 = 0.5f,
        Wave2 = Waveform.Square,
        DetuneCents2 = 7f,
        Amp = new Envelope(0.002f, 0.28f, 0f, 0.1f),
        Filter = FilterMode.LowPass,
        Cutoff = 900f,
        FilterEnvOctaves = 2.5f,
        FilterEnv = new Envelope(0.001f, 0.15f, 0f, 0.1f),
        KeyTrack = 0.5f,
        Gain = 0.1f,
    };

    public static readonly Patch Brass = new()
    {
        Wave1 = Waveform.Saw,
        Mix2 = 0.5f,
        Wave2 = Waveform.Saw,
        DetuneCents2 = 6f,
        Amp = new Envelope(0.03f, 0.3f, 0.8f, 0.2f),
        Filter = FilterMode.LowPass,
        Cutoff = 700f,
        Resonance = 0.1f,
        FilterEnvOctaves = 2f,
        FilterEnv = new Envelope(0.06f, 0.35f, 0.4f, 0.2f),
        KeyTrack = 0.6f,
        VibratoCents = 10f,
        VibratoDelay = 0.35f,
        BendSemitones = -0.6f,
        BendTime = 0.06f,
        Gain = 0.14f,
    };
}
