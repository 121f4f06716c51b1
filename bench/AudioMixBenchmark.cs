/*
 * Times a single mixing call over sources that keep playing from one pull to the next, with clip
 * and source creation left to setup.
 */
using BenchmarkDotNet.Attributes;
using SummitSwing.Engine;

namespace SummitSwing.Bench;

/// <summary>Cost of one device pull: N looping stereo sources resampled from 22.05 kHz into 1024 frames at 48 kHz.</summary>
[MemoryDiagnoser]
public class AudioMixBenchmark
{
    private readonly float[] _buffer = new float[1024 * 2];
    private HeadlessHost _host = null!;

    [Params(4, 32)]
    public int Sources { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        // One second of stereo: 22,050 frames of two interleaved floats, 44,100 in all.
        var samples = new float[22050 * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(i * 0.01f) * 0.1f;
        }
        AudioClip clip = AudioClip.Create("tone", samples, 2, 22050);
        for (int i = 0; i < Sources; i++)
        {
            AudioSource s = new SceneObject("s" + i).AddComponent<AudioSource>(a =>
            {
                a.Clip = clip;
                // A pull covers about 21 ms of sound, so without looping this one-second clip
                // would run out after some 47 pulls.
                a.Loop = true;
                a.PlayOnAwake = false;
            });
            s.Play();
        }
    }

    [Benchmark]
    public int Mix() => _host.Runtime.Audio.Mix(_buffer, 48000);
}
