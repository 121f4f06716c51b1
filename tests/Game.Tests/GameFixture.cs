using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game.Tests;

/// <summary>
/// A fresh headless runtime with an empty test scene and a fixed seed, a persistent data folder of
/// its own, no registered resources, and the game's static singletons back at their start values.
/// Log lines are collected in <see cref="Logs"/>.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly Action<LogLevel, string> _collect;

    public GameFixture(float frameSeconds = 0.02f, int width = 1920, int height = 1080, int seed = 1)
    {
        Log.WriteToConsole = false;
        DataFolder = Path.Combine(Path.GetTempPath(), "summitswing-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Application.SetPersistentDataPath(DataFolder);
        Resources.ClearRegistered();
        Resources.ResetRoots();
        GameStatics.ResetAll();
        _collect = (level, line) => Logs.Add((level, line));
        Log.Logged += _collect;
        Host = new HeadlessHost(frameSeconds, width, height);
        Rng.Seed(seed);
        Host.Runtime.Scenes.LoadEmpty("Test");
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>This test's persistent data folder.</summary>
    public string DataFolder { get; }

    public List<(LogLevel Level, string Line)> Logs { get; } = new();

    public IEnumerable<string> Lines(LogLevel level) => Logs.Where(l => l.Level == level).Select(l => l.Line);

    public void Dispose()
    {
        Log.Logged -= _collect;
        GameStatics.ResetAll();
        Resources.ClearRegistered();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
