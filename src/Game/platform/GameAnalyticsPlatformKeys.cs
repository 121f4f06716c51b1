namespace SummitSwing.Game.Platform;

/// <summary>The game-analytics keys of one platform slot. Credentials: never written to a log.</summary>
public sealed class GameAnalyticsPlatformKeys
{
    public GameAnalyticsPlatformKeys(AnalyticsPlatform platform)
    {
        Platform = platform;
    }

    public AnalyticsPlatform Platform { get; }

    public string GameKey { get; set; } = "";

    public string SecretKey { get; set; } = "";
}
