/*
 * Assembles a 20-bar song as data: Notation parses the chord and melody text, Arranger turns the
 * chords into arpeggio and bass, and drum grids become hits. The chord list, the melody, the drum
 * loop and Bars each state the length separately, so a change to one must be carried to the
 * others.
 */
namespace SummitSwing.Game.Audio;

/// <summary>"Cloud Climb": gameplay music. G major at 150 bpm in the old console style: pulse lead, square arpeggio, triangle bass.</summary>
public static class CloudClimb
{
    public static Song Build()
    {
        const string chords = "G D Em C G D C D Em C G D Em C Am D C D G D";
        // Written an octave above where it sounds; the lead part transposes it by -12.
        const string melody =
            "B5:.5 D6:.5 G6:1 F#6:.5 E6:.5 D6:1 | A5:.5 D6:.5 F#6:1 E6:.5 D6:.5 A5:1 | G5:.5 B5:.5 E6:1 D6:.5 B5:.5 G5:1 | E5:.5 G5:.5 C6:1 B5:1 A5:1 | " +
            "B5:.5 D6:.5 G6:1 A6:.5 G6:.5 F#6:.5 E6:.5 | F#6:1 D6:1 A5:1 D6:1 | E6:.5 D6:.5 C6:.5 B5:.5 A5:1 G5:1 | A5:2 F#5:1 D5:1 | " +
            "E5:1 G5:.5 B5:.5 E6:1 D6:1 | C6:1 B5:.5 A5:.5 G5:1 E5:1 | D5:1 G5:.5 B5:.5 D6:1 B5:1 | C6:1 B5:.5 A5:.5 F#5:2 | " +
            "E5:.5 F#5:.5 G5:.5 A5:.5 B5:1 E6:1 | E6:1 D6:.5 C6:.5 B5:1 G5:1 | A5:1 C6:1 E6:1 D6:.5 C6:.5 | D6:3 r:1 | " +
            "G6:1 E6:1 C6:1 E6:1 | F#6:1 D6:1 A5:1 D6:1 | G6:.5 F#6:.5 E6:.5 D6:.5 B5:1 G5:1 | A5:1 B5:.5 A5:.5 F#5:1 A5:1 |";
        List<ChordSpan> progression = Notation.Chords(chords);
        var groove = new Dictionary<DrumKind, string>
        {
            [DrumKind.Kick] = "X.....x.X.......",
            [DrumKind.Snare] = "....X.......X...",
            [DrumKind.ClosedHat] = "x.x.x.x.x.x.x.x.",
        };
        var fill = new Dictionary<DrumKind, string>
        {
            [DrumKind.Kick] = "X.....x.X.......",
            [DrumKind.Snare] = "....X.......XXXX",
            [DrumKind.ClosedHat] = "x.x.x.x.x.x.",
        };
        List<DrumHit> hits = new();
        // Each four-bar phrase is three bars of groove and one of fill, so bar 16 starts the last
        // phrase.
        for (int bar = 0; bar < 20; bar += 4)
        {
            hits.AddRange(Arranger.Drums(groove, bar, 3));
            hits.AddRange(Arranger.Drums(fill, bar + 3, 1));
        }
        hits.Add(new DrumHit(0, DrumKind.Crash, 0.5f));
        // Beat 64 is bar 16 at four beats a bar.
        hits.Add(new DrumHit(64, DrumKind.Crash, 0.5f));
        // The six-token arpeggio runs on across chords, so against 16 steps a bar it realigns only
        // after three bars; the bass pattern restarts at each chord.
        return new Song
        {
            Name = "Cloud Climb",
            Bpm = 150,
            Bars = 20,
            RoomSize = 0.6f,
            EchoBeats = 0.75,
            Parts =
            [
                new SongPart(Patch.ChipLead, Notation.Melody(melody, transpose: -12), Reverb: 0.12f, Echo: 0.15f),
                new SongPart(Patch.ChipLead with { Wave1 = Waveform.Square, Gain = 0.045f, VibratoCents = 0f, Pan = -0.3f },
                    Arranger.Arp(progression, "0 1 2 3 2 1", octave: 4, velocity: 0.6f, gate: 0.5), Reverb: 0.1f, Echo: 0.2f),
                new SongPart(Patch.TriangleBass, Arranger.Bass(progression, "R.O.R.O.R.O.R.O.", octave: 2)),
            ],
            Drums = [new DrumPart(hits, Gain: 0.45f, Reverb: 0.05f)],
        };
    }
}
