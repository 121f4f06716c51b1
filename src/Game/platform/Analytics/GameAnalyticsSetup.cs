using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// The game-analytics set-up object: it must be in the scene before the layer initialises, and it
/// registers the keys of <see cref="GameAnalyticsSettings"/> as credentials so no event carries them.
/// </summary>
public sealed class GameAnalyticsSetup : Component
{
    public const string ResourcePath = "GameAnalytics/GameAnalytics";

    /// <summary>Registers the set-up object's template under <see cref="ResourcePath"/>.</summary>
    public static void RegisterTemplate() =>
        Resources.Register(ResourcePath, new Template("GameAnalytics", () =>
        {
            var obj = new SceneObject("GameAnalytics");
            obj.AddComponent<GameAnalyticsSetup>();
            return obj;
        }));

    /// <summary>The set-up object in the loaded scenes, if any.</summary>
    public static GameAnalyticsSetup? Find() => Component.FindObjectOfType<GameAnalyticsSetup>();

    protected override void Awake()
    {
        foreach (GameAnalyticsPlatformKeys keys in GameAnalyticsSettings.Instance.Platforms)
        {
            AnalyticsRecorder.RegisterSecret(keys.GameKey);
            AnalyticsRecorder.RegisterSecret(keys.SecretKey);
        }
    }
}
