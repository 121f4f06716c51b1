/*
 * Fills a headless runtime with components whose callbacks only touch one float, so the measured
 * frame shows what the runtime spends on calling them.
 */
using BenchmarkDotNet.Attributes;
using SummitSwing.Engine;

namespace SummitSwing.Bench;

/// <summary>Cost of one frame of the runtime with N components that each do a little work.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private HeadlessHost _host = null!;

    [Params(100, 1000, 10000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        for (int i = 0; i < Components; i++)
        {
            new SceneObject("o" + i).AddComponent<Spinner>();
        }
        // Keeps the first frames after creation out of the measurement.
        _host.Step(5);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void Update()
        {
            _angle += Time.DeltaTime;
        }

        /// <summary>
        /// Works on the same field as Update, so a frame with a fixed step pays for both callbacks.
        /// </summary>
        protected override void FixedUpdate()
        {
            _angle -= Time.DeltaTime * 0.5f;
        }
    }
}
