/*
 * Builds the song for an audio advert from a creative's Id alone, so one Id gives the same tune in
 * each run. A hash of the Id picks one index, which is used for both the melody and the bass
 * table. The advert player calls this from a worker task; the code only reads its static tables
 * and returns a new Song per call.
 */
using SummitSwing.Game.Audio;

namespace SummitSwing.Game.Platform;

/// <summary>The audio adverts' jingles: a short bright tune per creative, made by the game's synthesiser.</summary>
internal static class InGameAudioJingles
{
    private static readonly string[] Melodies =
    [
        "C5:.5 E5:.5 G5:.5 C6:1 B5:.5 G5:.5 A5:1 G5:2",
        "G4:.5 A4:.5 B4:.5 D5:1 B4:.5 D5:.5 E5:1 D5:2",
        "E5:.5 D5:.5 C5:.5 G5:1.5 E5:.5 F5:.5 A5:.5 G5:2",
    ];

    /// <summary>
    /// Read with the index picked for Melodies, so it needs at least as many lines, in matching
    /// order.
    /// </summary>
    private static readonly string[] Basses =
    [
        "C3:2 F3:2 G3:2 C3:2",
        "G2:2 C3:2 D3:2 G2:2",
        "C3:2 A2:2 F2:2 G2:2",
    ];

    public static Song For(InGameCreative creative)
    {
        // The hash can wrap to a negative number; the uint casts keep the remainder a valid index.
        // "test" hashes to 19256355, which leaves 0 with three melodies, so it gets the first.
        int pick = (int)((uint)StableHash(creative.Id) % (uint)Melodies.Length);
        return new Song
        {
            Name = "Audio advert " + creative.Id,
            Loops = false,
            Bpm = 126,
            Bars = 2,
            TailSeconds = 0.8,
            Parts =
            [
                new SongPart(Patch.Bell with { Gain = 0.2f }, Notation.Melody(Melodies[pick], velocity: 0.8f), Reverb: 0.3f, Echo: 0.2f),
                new SongPart(Patch.ElectricPiano with { Gain = 0.14f, Pan = -0.25f }, Notation.Melody(Melodies[pick].Replace('5', '4').Replace('6', '5'), velocity: 0.6f), Reverb: 0.25f),
                new SongPart(Patch.RoundBass with { Gain = 0.3f }, Notation.Melody(Basses[pick]), Reverb: 0.05f),
            ],
            Drums =
            [
                new DrumPart(
                [
                    new DrumHit(0, DrumKind.Kick), new DrumHit(1, DrumKind.Snare, 0.5f), new DrumHit(2, DrumKind.Kick),
                    new DrumHit(3, DrumKind.Snare, 0.5f), new DrumHit(4, DrumKind.Kick), new DrumHit(5, DrumKind.Snare, 0.5f),
                    new DrumHit(6, DrumKind.Kick), new DrumHit(7, DrumKind.Snare, 0.6f), new DrumHit(8, DrumKind.Crash, 0.5f),
                ], Gain: 0.4f, Reverb: 0.15f),
            ],
        };
    }

    // string.GetHashCode changes from run to run; the jingle of a brand should not.
    private static int StableHash(string text)
    {
        int h = 17;
        foreach (char c in text)
        {
            h = unchecked(h * 31 + c);
        }
        return h;
    }
}
