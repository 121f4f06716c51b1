using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

/// <summary>A fresh headless runtime with an empty test scene and a fixed seed.</summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(float frameSeconds = 0.02f, int width = 1920, int height = 1080, int seed = 1)
    {
        Log.WriteToConsole = false;
        Host = new HeadlessHost(frameSeconds, width, height);
        Rng.Seed(seed);
        Host.Runtime.Scenes.LoadEmpty("Test");
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public void Dispose()
    {
    }
}
