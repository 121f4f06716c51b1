/*
 * Assembles a 12-bar song from text: one parsed chord progression feeds the piano, pad, bass and
 * bell, while the flute plays its own written melody over it. Changing a chord therefore shifts
 * four parts at once but leaves the flute where it was. Every count has to agree by hand: twelve
 * chords, twelve melody bars, twelve drum bars and Bars.
 */
namespace SummitSwing.Game.Audio;

/// <summary>"Base Camp": the menu music. F major, an easy 96 bpm: electric piano, flute, pad, round bass, brushed kit.</summary>
public static class MenuTheme
{
    public static Song Build()
    {
        const string chords = "F C/E Dm Bb F Am Bb C Dm Bb Gm C";
        // Written an octave above where it sounds, because the flute part passes transpose: -12,
        // turning A5 into A4. Each bar must still total 4 beats.
        const string melody =
            "A5:1.5 G5:.5 F5:1 C5:1 | E5:1.5 F5:.5 G5:2 | F5:1 A5:1 D6:1.5 C6:.5 | Bb5:1 A5:.5 G5:.5 F5:2 | " +
            "A5:1.5 G5:.5 F5:1 A5:1 | C6:1.5 A5:.5 E5:2 | D6:1 C6:.5 Bb5:.5 A5:1 G5:1 | G5:2 E5:1 C5:1 | " +
            "D5:.5 F5:.5 A5:1 A5:.5 G5:.5 F5:1 | D5:.5 F5:.5 Bb5:1 A5:.5 G5:.5 F5:1 | G5:1 Bb5:1 D6:1 C6:.5 Bb5:.5 | A5:1 G5:1 E5:1 C5:1 |";
        List<ChordSpan> progression = Notation.Chords(chords);
        var drums = new Dictionary<DrumKind, string>
        {
            [DrumKind.Kick] = "x.......x.x.....",
            [DrumKind.Clap] = "....x.......x...",
            [DrumKind.Shaker] = "oxoxoxoxoxoxoxox",
        };
        // Twelve bars of 4 beats at 96 bpm last 48 × 60 / 96 = 30 seconds. Each "with" adjusts a
        // copy, leaving the shared Patch unchanged.
        return new Song
        {
            Name = "Base Camp",
            Bpm = 96,
            Bars = 12,
            RoomSize = 0.8f,
            Parts =
            [
                new SongPart(Patch.Flute with { Gain = 0.17f }, Notation.Melody(melody, transpose: -12), Reverb: 0.3f, Echo: 0.18f),
                new SongPart(Patch.ElectricPiano with { Pan = -0.2f },
                    Arranger.Comp(progression, "x..x..x...x..x..", 0.9, centre: 62, voices: 4, velocity: 0.6f), Reverb: 0.2f),
                new SongPart(Patch.SoftPad, Arranger.Pad(progression, centre: 57, voices: 3, velocity: 0.6f), Reverb: 0.35f),
                new SongPart(Patch.RoundBass with { Gain = 0.3f }, Arranger.Bass(progression, "R-.R..5.R-..O.5.", octave: 2), Reverb: 0.02f),
                new SongPart(Patch.Bell with { Pan = 0.35f, Gain = 0.05f },
                    Arranger.Arp(progression, "4 . . 2 . . 3 . 4 . . 2 . 3 . .", octave: 5, velocity: 0.5f), Reverb: 0.4f, Echo: 0.3f),
            ],
            Drums = [new DrumPart(Arranger.Drums(drums, 0, 12), Gain: 0.42f, Reverb: 0.12f)],
        };
    }
}
