/*
 * Writes a 16-bar score as text and turns it into a Song of timed notes and drum hits; no samples
 * are made here. The chords are parsed once and drive the piano, bass and pad, so changing one
 * chord moves all three. The lead melody is separate text and has to be matched to the chords by
 * hand. A token that Notation rejects throws a FormatException out of Build, which GameSounds
 * answers with a silent clip.
 */
namespace SummitSwing.Game.Audio;

/// <summary>"Hammer Funk": gameplay music. D dorian at 108 bpm: syncopated bass, piano stabs, square lead, open hats.</summary>
public static class HammerFunk
{
    public static Song Build()
    {
        const string chords = "Dm7 G7 Dm7 G7 Bbmaj7 C Dm7 A7 Dm7 G7 Dm7 G7 Bbmaj7 C Gm7 A7";
        // Each bar must add up to 4 beats, or Melody throws at the next bar line: .5+.5+.5+.5+1+1
        // = 4 in the first. Sixteen bars match the sixteen one-bar chords.
        const string melody =
            "r:.5 D5:.5 F5:.5 G5:.5 A5:1 F5:1 | G5:.5 F5:.5 D5:1 B4:1 r:1 | r:.5 D5:.5 F5:.5 G5:.5 A5:.5 C6:.5 A5:1 | G5:1.5 F5:.5 D5:2 | " +
            "F5:1 A5:1 D6:1.5 C6:.5 | C6:1 Bb5:.5 A5:.5 G5:1 E5:1 | F5:1 E5:.5 D5:.5 A4:2 | C#5:1 E5:1 G5:1 E5:1 | " +
            "A5:.5 A5:.5 r:.5 G5:.5 A5:1 C6:1 | B5:1 G5:.5 F5:.5 D5:2 | A5:.5 A5:.5 r:.5 G5:.5 A5:.5 D6:.5 C6:1 | B5:1.5 A5:.5 G5:2 | " +
            "D6:1 C6:.5 A5:.5 F5:1 A5:1 | G5:1 E5:.5 G5:.5 C6:2 | Bb5:1 A5:.5 G5:.5 F5:1 D5:1 | E5:1 C#5:1 A4:1 E5:1 |";
        List<ChordSpan> progression = Notation.Chords(chords);
        // Sixteen steps to the bar; the closed hat rests on step 14, where the open hat sounds.
        var groove = new Dictionary<DrumKind, string>
        {
            [DrumKind.Kick] = "X.....x.x..x....",
            [DrumKind.Snare] = "....X..o....X..o",
            [DrumKind.ClosedHat] = "x.x.x.x.x.x.x...",
            [DrumKind.OpenHat] = "..............x.",
        };
        var fill = new Dictionary<DrumKind, string>
        {
            [DrumKind.Kick] = "X.....x.x.......",
            [DrumKind.Snare] = "....X..o....",
            [DrumKind.Tom] = "............xxxx",
            [DrumKind.ClosedHat] = "x.x.x.x.x.x.",
        };
        // The groove covers bars 0 to 14 and the fill takes bar 15, so both calls must change
        // together with Bars.
        List<DrumHit> hits = Arranger.Drums(groove, 0, 15);
        hits.AddRange(Arranger.Drums(fill, 15, 1));
        hits.Add(new DrumHit(0, DrumKind.Crash, 0.6f));
        return new Song
        {
            Name = "Hammer Funk",
            Bpm = 108,
            Bars = 16,
            EchoBeats = 0.5,
            Parts =
            [
                new SongPart(Patch.SquareLead, Notation.Melody(melody), Reverb: 0.18f, Echo: 0.18f),
                new SongPart(Patch.ElectricPiano with { Pan = -0.25f, Gain = 0.12f },
                    Arranger.Comp(progression, ".x..x..x.x..x...", 0.22, centre: 63, voices: 4, velocity: 0.65f), Reverb: 0.15f),
                new SongPart(Patch.RoundBass with { Wave1 = Waveform.Square, Cutoff = 400f, Gain = 0.32f },
                    Arranger.Bass(progression, "R-.R..O.R.-R.5O.", octave: 2)),
                new SongPart(Patch.SoftPad with { Gain = 0.05f, Pan = 0.2f }, Arranger.Pad(progression, centre: 57, voices: 3), Reverb: 0.3f),
            ],
            Drums = [new DrumPart(hits, Gain: 0.55f)],
        };
    }
}
