/*
 * Checks the synthesised audio from two sides: finished clips, measured through AudioChecks for
 * level, peak and pitch content, and the parts that build a score, such as note names, chord
 * names, melody text and bass patterns. The clip tests read the one GameSounds.Shared instance,
 * while the seam and determinism tests render songs directly. The loop theory joins both sides by
 * comparing a clip with the catalogue score of the same name.
 */
using SummitSwing.Engine;
using SummitSwing.Game.Audio;

namespace SummitSwing.Game.Tests;

public sealed class GeneratedSoundTests
{
    /// <summary>
    /// Each name must match one song and one clip, because the theory finds both with Single, which
    /// throws on no match or on two.
    /// </summary>
    public static TheoryData<string> Loops => new() { "Summit Rush", "Hammer Funk", "Cloud Climb" };

    private static IEnumerable<AudioClip> All(GameSounds s) =>
        new[] { s.Splash, s.ButtonClick, s.CountDown, s.LevelComplete, s.LevelFailed, s.CoinChime }.Concat(s.GameplayMusic);

    [Fact]
    public void Every_sound_is_stereo_audible_and_below_clipping()
    {
        GameSounds sounds = GameSounds.Shared;
        foreach (AudioClip clip in All(sounds))
        {
            Assert.Equal(2, clip.Channels);
            Assert.Equal(GameSounds.SampleRate, clip.Frequency);
            // The lower bounds catch silence, for which RmsDb gives -200 dB; full scale is 1.0, so
            // 0.9 leaves headroom.
            Assert.InRange(AudioChecks.Peak(clip.Data), 0.5f, 0.9f);
            Assert.InRange(AudioChecks.RmsDb(clip.Data), -30, -6);
        }
        Assert.All(new[] { sounds.Splash, sounds.LevelComplete, sounds.LevelFailed, sounds.CoinChime }, c => Assert.InRange(c.Length, 0.5f, 5f));
        Assert.All(new[] { sounds.ButtonClick, sounds.CountDown }, c => Assert.InRange(c.Length, 0.02f, 0.4f));
        Assert.Equal(3, sounds.GameplayMusic.Select(c => c.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_lasts_twenty_to_forty_seconds_of_whole_bars_and_sounds_the_notes_of_its_score(string name)
    {
        // The catalogue holds functions, so the score is built afresh here, while the clip comes
        // from the shared render.
        Song song = GameSounds.Catalogue.Select(f => f()).Single(s => s.Name == name);
        AudioClip clip = All(GameSounds.Shared).Single(c => c.Name == name);

        Assert.InRange(clip.Length, 20f, 40f);
        Assert.Equal(song.Bars * song.BeatsPerBar * song.SecondsPerBeat, clip.Length, 2);
        // The pitch classes heard follow the score's: the oscillators, tuning and filters make notes, not noise.
        double match = AudioChecks.Correlation(AudioChecks.Chroma(clip), AudioChecks.ScoreChroma(song));
        // Correlation removes mean and scale, so 0.8 judges the shape over the twelve pitch
        // classes, not loudness.
        Assert.True(match > 0.8, $"{name}: pitch content matches its score only {match:0.00}");
    }

    [Fact]
    public void A_note_held_across_the_end_of_a_loop_carries_on_at_its_start()
    {
        // At 60 bpm a beat lasts one second, so the bar is 4 s or 64000 interleaved floats. The
        // note spans beats 3 to 5, and its last beat wraps to the start.
        const int rate = 8000;
        var song = new Song
        {
            Name = "Seam",
            Bpm = 60,
            Bars = 1,
            Parts = [new SongPart(Patch.Flute with { VibratoCents = 0, NoiseLevel = 0 }, [new NoteEvent(3, 2, 69)], Reverb: 0.3f, Echo: 0.3f)],
        };
        float[] pcm = song.Render(rate);

        Assert.Equal(4 * rate * 2, pcm.Length);
        // The note starts at beat 3 and is held a further beat past the end: that beat sounds at the start.
        Assert.True(AudioChecks.RmsDb(pcm.AsSpan(0, rate)) > -12);
        double step = 0;
        // Only left samples are compared, two floats apart; pcm[^2] is the last of them.
        for (int i = 2; i < pcm.Length; i += 2)
        {
            step = Math.Max(step, Math.Abs(pcm[i] - pcm[i - 2]));
        }
        Assert.True(Math.Abs(pcm[0] - pcm[^2]) <= step * 1.01, "the loop jumps at its seam");
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        Song first = SoundEffects.LevelComplete();
        Song second = SoundEffects.LevelComplete();

        Assert.Equal(first.Render(22050), second.Render(22050));
    }

    /// <summary>
    /// The octave belongs to the letter, so accidentals can cross it: Cb4 is 60 - 1 = 59 and B#3 is
    /// 59 + 1 = 60.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("Bb3", 58)]
    [InlineData("F#5", 78)]
    [InlineData("Cb4", 59)]
    [InlineData("B#3", 60)]
    [InlineData("C-1", 0)]
    public void Note_names_give_midi_numbers(string name, int midi) => Assert.Equal(midi, Pitch.Midi(name));

    [Theory]
    [InlineData("Am", new[] { 57, 60, 64 })]
    [InlineData("G7", new[] { 55, 59, 62, 65 })]
    [InlineData("Bbmaj7", new[] { 58, 62, 65, 69 })]
    [InlineData("C/E", new[] { 60, 64, 67 })]
    public void Chord_names_give_their_tones(string name, int[] tones)
    {
        Chord chord = Chord.Parse(name);

        Assert.Equal(tones, Enumerable.Range(0, tones.Length).Select(k => chord.Tone(k, 3 + (tones[0] >= 60 ? 1 : 0))));
    }

    [Theory]
    [InlineData("C5:1 D5:1 E5:1 | F5:1")]
    [InlineData("C5:4 | D5:1.5 | E5:2.5")]
    [InlineData("Q5:1")]
    [InlineData("C5:0")]
    public void A_melody_with_a_misplaced_bar_line_or_a_bad_note_is_refused(string text) =>
        Assert.Throws<FormatException>(() => Notation.Melody(text));

    [Fact]
    public void A_bass_pattern_follows_the_chord_root_and_holds_on_dashes()
    {
        // Sixteen steps fill a bar, four to a beat. Under C/E the R step plays the slash bass E
        // (40), O the octave above (52) and 5 its fifth (47).
        List<NoteEvent> bass = Arranger.Bass(Notation.Chords("C/E G"), "R---O...5.......", octave: 2);

        Assert.Equal(new[] { 40, 52, 47, 43, 55, 50 }, bass.Select(n => n.Midi));
        Assert.Equal(new[] { 0.0, 1.0, 2.0, 4.0, 5.0, 6.0 }, bass.Select(n => n.Beat));
        Assert.True(bass[0].Beats > 0.9 && bass[1].Beats < 0.25);
    }
}
