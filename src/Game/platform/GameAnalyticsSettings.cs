namespace SummitSwing.Game.Platform;

/// <summary>
/// Set-up of our game-analytics layer: the platform slots with their keys and where the build number
/// comes from. One object per process; the mediation settings rewrite it when the server's ids arrive.
/// </summary>
public sealed class GameAnalyticsSettings
{
    private static GameAnalyticsSettings? instance;

    private readonly List<GameAnalyticsPlatformKeys> _platforms = new();

    public static GameAnalyticsSettings Instance => instance ??= new GameAnalyticsSettings();

    /// <summary>The platform slots in order; events are sent with the keys of the running platform's slot.</summary>
    public IReadOnlyList<GameAnalyticsPlatformKeys> Platforms => _platforms;

    /// <summary>True: events carry the application's own version as the build; false: <see cref="Build"/>.</summary>
    public bool UseApplicationBuild { get; set; }

    public string Build { get; set; } = "";

    public void ClearPlatforms() => _platforms.Clear();

    /// <summary>Adds a slot with empty keys and returns it.</summary>
    public GameAnalyticsPlatformKeys AddPlatform(AnalyticsPlatform platform)
    {
        var slot = new GameAnalyticsPlatformKeys(platform);
        _platforms.Add(slot);
        return slot;
    }

    /// <summary>The first slot of <paramref name="platform"/>, or null.</summary>
    public GameAnalyticsPlatformKeys? Find(AnalyticsPlatform platform) => _platforms.Find(p => p.Platform == platform);

    internal static void ResetInstance() => instance = null;
}
