/*
 * Measures turning songs into sample arrays at the rate of GameSounds. The benchmarks share no
 * state, and each returns its result so that the rendering cannot be discarded as unused work.
 */
using BenchmarkDotNet.Attributes;
using SummitSwing.Game.Audio;

namespace SummitSwing.Bench;

/// <summary>Start-up cost of the generated sound: every song and effect, and the longest loop alone.</summary>
[MemoryDiagnoser]
public class SoundRenderBenchmark
{
    [Benchmark]
    public GameSounds AllSounds() => GameSounds.Render();

    [Benchmark]
    public float[] OneLoop() => HammerFunk.Build().Render(GameSounds.SampleRate);

    [Benchmark]
    public float[] Effects()
    {
        // One pass renders six effects, and the caller gets only the last one's samples.
        float[] last = [];
        foreach (Func<Song> effect in new Func<Song>[] { SoundEffects.Splash, SoundEffects.ButtonClick, SoundEffects.CountdownBeep,
            SoundEffects.LevelComplete, SoundEffects.LevelFailed, SoundEffects.CoinChime })
        {
            last = effect().Render(GameSounds.SampleRate);
        }
        return last;
    }
}
