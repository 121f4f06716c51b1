/*
 * Exercises the on-disk store of rendered sound and the way GameSounds.Render fills and reads it.
 * Each test works in the data folder of its own GameFixture, and a new SoundCache on the same
 * folder plays the part of a later start. An entry answers only to the build, name and rate it was
 * saved with; otherwise the result is null, and a damaged file also leaves a line in Problems. The
 * last tests cover music streamed from kept files and the fallback to memory when nothing can be
 * written.
 */
using SummitSwing.Game.Audio;

namespace SummitSwing.Game.Tests;

public sealed class SoundCacheTests
{
    /// <summary>
    /// The samples are interleaved stereo, so the array holds two floats per frame: Wave(50) gives
    /// 100. The 0.9 factor keeps them inside the range of a 16-bit sample.
    /// </summary>
    private static float[] Wave(int frames)
    {
        var pcm = new float[frames * 2];
        for (int i = 0; i < pcm.Length; i++)
        {
            pcm[i] = MathF.Sin(i * 0.01f) * 0.9f;
        }
        return pcm;
    }

    [Fact]
    public void A_kept_sound_comes_back_within_sixteen_bit_steps_for_the_same_build_only()
    {
        using var fx = new GameFixture();
        float[] wave = Wave(1000);
        new SoundCache(fx.DataFolder, "build-a").Save("Summit Rush", 22050, wave);

        float[]? back = new SoundCache(fx.DataFolder, "build-a").Load("Summit Rush", 22050);

        Assert.NotNull(back);
        Assert.Equal(wave.Length, back.Length);
        // Rounding to 16 bits may move a sample by up to one step, 1/32767, either way. Zip stops
        // at the shorter side, which is why the lengths are compared first.
        Assert.All(wave.Zip(back), p => Assert.InRange(p.Second - p.First, -1f / 32767f, 1f / 32767f));
        // Each of the three lookups changes one part of the key: build, rate, then name.
        Assert.Null(new SoundCache(fx.DataFolder, "build-b").Load("Summit Rush", 22050));
        Assert.Null(new SoundCache(fx.DataFolder, "build-a").Load("Summit Rush", 44100));
        Assert.Null(new SoundCache(fx.DataFolder, "build-a").Load("Cloud Climb", 22050));
    }

    /// <summary>
    /// Positive values cut that many bytes off the end and the negative one appends two, so files
    /// too short and too long are both covered.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(1)]
    [InlineData(-2)]
    public void A_damaged_file_is_not_used_and_says_so(int cutBytes)
    {
        using var fx = new GameFixture();
        var cache = new SoundCache(fx.DataFolder, "build");
        cache.Save("Coin", 22050, Wave(50));
        string path = cache.PathOf("Coin");
        byte[] bytes = File.ReadAllBytes(path);
        // Cut the end off, or add two stray bytes.
        File.WriteAllBytes(path, cutBytes > 0 ? bytes[..^cutBytes] : [.. bytes, 1, 2]);

        Assert.Null(cache.Load("Coin", 22050));
        Assert.Contains(cache.Problems, p => p.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_start_takes_every_sound_from_the_cache()
    {
        using var fx = new GameFixture();
        var cache = new SoundCache(fx.DataFolder, "build");
        GameSounds first = GameSounds.Render(8000, cache: cache);

        // A new SoundCache object shares only the folder with the first, so what it finds must
        // come from disk.
        GameSounds second = GameSounds.Render(8000, cache: new SoundCache(fx.DataFolder, "build"));

        Assert.Equal(0, first.FromCache);
        Assert.Equal(GameSounds.Catalogue.Count, second.FromCache);
        Assert.Empty(second.Problems);
        Assert.Equal(first.GameplayMusic[1].Samples, second.GameplayMusic[1].Samples);
        Assert.InRange(AudioChecks.RmsDb(second.GameplayMusic[0].Data) - AudioChecks.RmsDb(first.GameplayMusic[0].Data), -0.01, 0.01);
        // The music plays from its files, the first time too (once kept there); the effects stay in memory.
        Assert.All(first.GameplayMusic.Concat(second.GameplayMusic), c => Assert.True(c.IsStreamed, c.Name));
        Assert.False(second.CoinChime.IsStreamed);
        Assert.Equal(first.GameplayMusic[2].Decode(), second.GameplayMusic[2].Decode());
    }

    [Fact]
    public void Music_that_cannot_be_kept_on_disk_is_held_in_memory_and_plays()
    {
        using var fx = new GameFixture();
        // The cache folder's place is taken by a file, so nothing can be written there.
        string blocked = Path.Combine(fx.DataFolder, "blocked");
        File.WriteAllText(blocked, "not a folder");
        var cache = new SoundCache(blocked, "build");

        GameSounds sounds = GameSounds.Render(8000, cache: cache);

        // With no file to stream from, the clip must hold its samples itself and still be ready.
        Assert.All(sounds.GameplayMusic, c => Assert.True(c.IsReady && !c.IsStreamed, c.Name));
        Assert.True(AudioChecks.RmsDb(sounds.GameplayMusic[0].Data) > -40);
        // Duplicates are kept in this list, since the final count compares it with its distinct
        // lines.
        List<string> unwritten = sounds.Problems.Where(p => p.Contains("could not be written", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(unwritten);
        // Each sound was rendered once: a second render would try its file again and say so again.
        Assert.Equal(unwritten.Distinct().Count(), unwritten.Count);
    }

    [Fact]
    public void A_kept_file_of_another_length_is_not_streamed()
    {
        using var fx = new GameFixture();
        var cache = new SoundCache(fx.DataFolder, "build");
        cache.Save("Hum", 8000, Wave(400));

        // The length is given in frames, not floats: Wave(400) holds 800 floats and opens as 400.
        // Each refusal below changes only the frames, the rate or the build.
        Assert.NotNull(cache.OpenStream("Hum", 8000, 400));
        Assert.Null(cache.OpenStream("Hum", 8000, 399));
        Assert.Null(cache.OpenStream("Hum", 22050, 400));
        Assert.Null(new SoundCache(fx.DataFolder, "other build").OpenStream("Hum", 8000, 400));
    }
}
