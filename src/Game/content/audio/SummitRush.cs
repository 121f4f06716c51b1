/*
 * Assembles a sixteen-bar piece as one Song from text: chord names, a written melody and drum
 * grids. The chords become a progression that feeds the arpeggio, pad and bass, while the melody
 * is parsed on its own. Drum hits are gathered bar by bar into one list before the Song is made.
 * All of it has to fill the same 16 bars of 4 beats, 64 beats or 30 s at 128 bpm.
 */
namespace SummitSwing.Game.Audio;

/// <summary>"Summit Rush": gameplay music. A minor at 128 bpm, four on the floor, octave bass, saw lead, rolling arpeggio.</summary>
public static class SummitRush
{
    public static Song Build()
    {
        // Sixteen names, one for each bar of the melody below. Adding or removing one shifts the
        // later harmony against the tune.
        const string chords = "Am F C G Am F C E F G Em Am Dm G F E";
        // Lengths between two bars must add up to 4 beats, as in A4:1.5 F4:.5 A4:1 C5:1, or the
        // later notes drift off the chords and drums.
        const string melody =
            "A4:.5 C5:.5 E5:1 D5:.5 C5:.5 B4:.5 C5:.5 | A4:1.5 F4:.5 A4:1 C5:1 | G4:.5 C5:.5 E5:1 G5:.5 F5:.5 E5:.5 D5:.5 | D5:2 B4:1 G4:1 | " +
            "A4:.5 C5:.5 E5:1 A5:1 G5:.5 E5:.5 | F5:1.5 E5:.5 C5:1 A4:1 | G4:.5 A4:.5 C5:.5 E5:.5 D5:1 C5:1 | B4:2 G#4:1 E4:1 | " +
            "C5:1 F5:1 A5:1.5 G5:.5 | G5:1 D5:1 B4:1.5 D5:.5 | E5:1 G5:1 B5:1.5 A5:.5 | A5:3 r:1 | " +
            "F5:1 E5:.5 D5:.5 A4:1 D5:1 | B4:1 D5:.5 G5:.5 F5:1 D5:1 | C5:1 A4:.5 C5:.5 F5:1 E5:1 | E5:1 D5:.5 C5:.5 B4:1 G#4:1 |";
        List<ChordSpan> progression = Notation.Chords(chords);
        // Sixteen steps make a bar, four to a beat: the kick lands on every beat, the snare on
        // beats 2 and 4, and the closed hat halfway between beats.
        var groove = new Dictionary<DrumKind, string>
        {
            [DrumKind.Kick] = "X...x...x...x...",
            [DrumKind.Snare] = "....X.......X...",
            [DrumKind.ClosedHat] = "..x...x...x...x.",
            [DrumKind.Shaker] = "oooooooooooooooo",
        };
        // Replaces the groove for one bar: the snare fills all four steps of the last beat, the
        // hat leaves that beat free and the shaker is absent.
        var fill = new Dictionary<DrumKind, string>
        {
            [DrumKind.Kick] = "X...x...x...x...",
            [DrumKind.Snare] = "....X.......XxXx",
            [DrumKind.ClosedHat] = "..x...x...x.....",
        };
        // Start bar and bar count, with bars counted from 0: 0-6 groove, 7 fill, 8-14 groove, 15
        // fill, so no bar is doubled or empty.
        List<DrumHit> hits = Arranger.Drums(groove, 0, 7);
        hits.AddRange(Arranger.Drums(fill, 7, 1));
        hits.AddRange(Arranger.Drums(groove, 8, 7));
        hits.AddRange(Arranger.Drums(fill, 15, 1));
        hits.Add(new DrumHit(0, DrumKind.Crash, 0.7f));
        // Beat 32 is 8 bars of 4 beats, the start of the second half.
        hits.Add(new DrumHit(32, DrumKind.Crash, 0.7f));
        return new Song
        {
            Name = "Summit Rush",
            Bpm = 128,
            Bars = 16,
            Parts =
            [
                new SongPart(Patch.SawLead, Notation.Melody(melody), Reverb: 0.2f, Echo: 0.22f),
                new SongPart(Patch.Pluck with { Pan = 0.3f, Gain = 0.07f },
                    Arranger.Arp(progression, "0 1 2 3 2 1 2 3", octave: 4, velocity: 0.6f, gate: 0.6), Reverb: 0.15f, Echo: 0.25f),
                new SongPart(Patch.SoftPad with { Gain = 0.06f }, Arranger.Pad(progression, centre: 60, voices: 3), Reverb: 0.3f),
                new SongPart(Patch.PluckBass, Arranger.Bass(progression, "R.O.R.O.R.O.R.O.", octave: 2)),
            ],
            Drums = [new DrumPart(hits, Gain: 0.55f)],
        };
    }
}
