/*
 * Builds short non-looping songs as data: a public method returns a new Song on every call, and
 * nothing is played or rendered here. A Song joins a tempo, parts that pair a Patch with notes,
 * and in some cases drums. The private patches are shared by the methods that use them, while
 * presets such as Patch.Bell are adjusted through "with", which makes a changed copy and leaves
 * the preset alone. Note starts and lengths are in beats, so parts line up only if their beats
 * agree: in Splash six .25 notes last 1.5 beats, exactly where the piano chord, kick and crash
 * enter.
 */
namespace SummitSwing.Game.Audio;

/// <summary>The short sounds: splash, click, countdown beep, the two end-of-level fanfares and the coin chime.</summary>
public static class SoundEffects
{
    /// <summary>
    /// FmIndex is above zero, so Voice takes its FM branch and Wave1 is not heard. The index falls
    /// to a fifth within FmDecay, from 1.2 to 0.24 in 0.02 s, which turns a bright attack into a
    /// nearly plain tone.
    /// </summary>
    private static readonly Patch Click = new()
    {
        Wave1 = Waveform.Sine,
        FmRatio = 2f,
        FmIndex = 1.2f,
        FmDecay = 0.02f,
        Amp = new Envelope(0.0005f, 0.035f, 0f, 0.02f),
        Gain = 0.5f,
    };

    /// <summary>
    /// Mix2 is above zero, so Voice adds 0.6 of the sine to the square. The low-pass filter then
    /// works on that sum, not on the square alone.
    /// </summary>
    private static readonly Patch Beep = new()
    {
        Wave1 = Waveform.Square,
        Mix2 = 0.6f,
        Wave2 = Waveform.Sine,
        Amp = new Envelope(0.002f, 0.12f, 0.7f, 0.06f),
        Filter = FilterMode.LowPass,
        Cutoff = 2500f,
        Gain = 0.35f,
    };

    /// <summary>
    /// The cutoff is twice that of Beep, so more of the square's overtones pass; the lower gain,
    /// 0.25 against 0.35, offsets some of that brightness.
    /// </summary>
    private static readonly Patch Coin = new()
    {
        Wave1 = Waveform.Square,
        Amp = new Envelope(0.001f, 0.5f, 0.25f, 0.25f),
        Filter = FilterMode.LowPass,
        Cutoff = 5000f,
        Gain = 0.25f,
    };

    /// <summary>
    /// Voice starts a note 0.8 semitones flat and slides it up in a straight line, so it is 0.4
    /// flat at 0.05 s and in tune at 0.1 s. Vibrato waits 0.2 s, then takes another 0.2 s to reach
    /// 35 cents. At the 100 bpm of LevelFailed a .9 note is held for 0.54 s and barely wobbles,
    /// while the closing 2.5 beats last 1.5 s and wobble clearly.
    /// </summary>
    private static readonly Patch SadTrombone = Patch.Brass with
    {
        Cutoff = 500f,
        FilterEnvOctaves = 1.5f,
        VibratoCents = 35f,
        VibratoRate = 4.5f,
        VibratoDelay = 0.2f,
        BendSemitones = -0.8f,
        BendTime = 0.1f,
        Gain = 0.22f,
    };

    /// <summary>A shimmering rise into a bright chord for the brand logo.</summary>
    public static Song Splash() => new()
    {
        Name = "Splash",
        Loops = false,
        Bpm = 120,
        TailSeconds = 1.2,
        RoomSize = 0.85f,
        Parts =
        [
            new SongPart(Patch.Bell with { Gain = 0.16f },
                Notation.Melody("C5:.25 E5:.25 G5:.25 C6:.25 D6:.25 E6:.25 G6:2.5", velocity: 0.7f), Reverb: 0.45f, Echo: 0.3f),
            new SongPart(Patch.SoftPad with { Amp = new Envelope(0.5f, 1f, 0.8f, 1.2f), Gain = 0.12f },
                [new NoteEvent(0, 3, 48), new NoteEvent(0, 3, 55), new NoteEvent(0, 3, 62), new NoteEvent(0, 3, 64)], Reverb: 0.4f),
            new SongPart(Patch.ElectricPiano with { Gain = 0.18f },
                [new NoteEvent(1.5, 2, 60), new NoteEvent(1.5, 2, 67), new NoteEvent(1.5, 2, 72), new NoteEvent(1.5, 2, 76)], Reverb: 0.3f),
        ],
        Drums = [new DrumPart([new DrumHit(1.5, DrumKind.Kick, 0.7f), new DrumHit(1.5, DrumKind.Crash, 0.35f)], Gain: 0.4f, Reverb: 0.3f)],
    };

    /// <summary>
    /// No Bpm is set, so the 0.02-beat note takes its real length from the default tempo of Song.
    /// Reverb is zero to keep the click dry.
    /// </summary>
    public static Song ButtonClick() => new()
    {
        Name = "Click",
        Loops = false,
        TailSeconds = 0.03,
        Parts = [new SongPart(Click, [new NoteEvent(0, 0.02, 88)], Reverb: 0f)],
    };

    /// <summary>
    /// Holds a single beep, so a countdown has to play it once per step. Its length also follows
    /// the default tempo of Song.
    /// </summary>
    public static Song CountdownBeep() => new()
    {
        Name = "Countdown",
        Loops = false,
        TailSeconds = 0.05,
        Parts = [new SongPart(Beep, [new NoteEvent(0, 0.3, 81)], Reverb: 0.05f)],
    };

    /// <summary>A brass call up the major chord, a held chord with bells and a cymbal.</summary>
    public static Song LevelComplete() => new()
    {
        Name = "Level Complete",
        Loops = false,
        Bpm = 132,
        TailSeconds = 0.9,
        Parts =
        [
            new SongPart(Patch.Brass with { Gain = 0.2f },
                Notation.Melody("G4:.33 C5:.33 E5:.34 G5:.75 E5:.25 G5:3", velocity: 0.85f), Reverb: 0.25f),
            new SongPart(Patch.Brass with { Gain = 0.12f, Pan = -0.3f },
                [new NoteEvent(1.75, 3, 64), new NoteEvent(1.75, 3, 67), new NoteEvent(1.75, 3, 72)], Reverb: 0.25f),
            new SongPart(Patch.RoundBass, [new NoteEvent(0, 1, 36), new NoteEvent(1.75, 3, 36)], Reverb: 0.05f),
            new SongPart(Patch.Bell with { Gain = 0.1f, Pan = 0.3f },
                Notation.Melody("r:1.75 C6:.25 E6:.25 G6:.25 C7:2", velocity: 0.6f), Reverb: 0.4f, Echo: 0.25f),
        ],
        Drums =
        [
            new DrumPart(
            [
                new DrumHit(0, DrumKind.Kick), new DrumHit(1, DrumKind.Snare, 0.5f), new DrumHit(1.25, DrumKind.Snare, 0.6f),
                new DrumHit(1.5, DrumKind.Snare, 0.7f), new DrumHit(1.75, DrumKind.Kick, 1f), new DrumHit(1.75, DrumKind.Crash, 0.7f),
            ], Gain: 0.5f, Reverb: 0.2f),
        ],
    };

    /// <summary>The sad trombone: four falling notes, the last one wobbling.</summary>
    public static Song LevelFailed() => new()
    {
        Name = "Level Failed",
        Loops = false,
        Bpm = 100,
        TailSeconds = 0.5,
        Parts =
        [
            new SongPart(SadTrombone, Notation.Melody("G4:.9 r:.1 F#4:.9 r:.1 F4:.9 r:.1 E4:2.5", velocity: 0.85f), Reverb: 0.2f),
            new SongPart(Patch.RoundBass with { Gain = 0.2f }, Notation.Melody("C3:.9 r:.1 B2:.9 r:.1 Bb2:.9 r:.1 A2:2.5"), Reverb: 0.05f),
        ],
        Drums = [new DrumPart([new DrumHit(3, DrumKind.Tom, 0.6f), new DrumHit(3, DrumKind.Kick, 0.5f)], Gain: 0.4f)],
    };

    /// <summary>Two quick rising notes and a sparkle: a coin dropping into the purse.</summary>
    public static Song CoinChime() => new()
    {
        Name = "Coin",
        Loops = false,
        Bpm = 120,
        TailSeconds = 0.4,
        Parts =
        [
            new SongPart(Coin, [new NoteEvent(0, 0.16, 83), new NoteEvent(0.16, 0.8, 88)], Reverb: 0.2f, Echo: 0.15f),
            new SongPart(Patch.Bell with { Gain = 0.08f }, [new NoteEvent(0.16, 1, 100)], Reverb: 0.3f),
        ],
    };
}
