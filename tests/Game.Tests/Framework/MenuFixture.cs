using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;

namespace SummitSwing.Game.Tests;

/// <summary>
/// A game fixture with the game's scenes and view templates registered, a recorder in place of the
/// native services and of the browser, and helpers to follow scene changes.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    private readonly Func<string, bool>? _opener;

    public MenuFixture(BKSettings? settings = null, float frameSeconds = 0.02f)
    {
        Game = new GameFixture(frameSeconds);
        GameScenes.RegisterResources();
        Resources.Register(BKSettings.ResourcePath, settings ?? new BKSettings());
        _opener = Application.UrlOpener;
        Application.UrlOpener = url =>
        {
            OpenedInBrowser.Add(url);
            return true;
        };
        SceneLoader.ActiveSceneChanged += Record;
        // The player answered the notification question long ago: no permission dialog over the menu.
        Notifications = new RecordingNotifications { Status = NotificationPermissionStatus.Denied };
        LocalNotifications.Current = Notifications;
        // There is no time server in tests: the reward calendar skips its check instead of asking to go online.
        DailyRewardPanel.Create(d =>
        {
            d.enableInternetCheck = false;
            d.internetIsMust = false;
        });
    }

    public GameFixture Game { get; }

    /// <summary>The local notifications the menus schedule.</summary>
    internal RecordingNotifications Notifications { get; }

    public HeadlessHost Host => Game.Host;

    public Runtime Runtime => Game.Runtime;

    /// <summary>Scenes that became active, in order.</summary>
    public List<string> Loaded { get; } = new();

    /// <summary>Links handed to the system browser.</summary>
    public List<string> OpenedInBrowser { get; } = new();

    public string ActiveScene => SceneLoader.ActiveScene.Name;

    /// <summary>Registers a scene whose content is only a marker object.</summary>
    public void RegisterPlain(string name) => Runtime.Scenes.Register(name, () => new SceneObject($"{name} content"));

    /// <summary>Registers every scene of the game.</summary>
    public void RegisterGameScenes() => GameScenes.Register(Runtime);

    /// <summary>A save on disk with these values, loaded as the game would at start-up.</summary>
    public static void WriteSave(Action<SaveData> edit)
    {
        SaveData.Instance = new SaveData();
        edit(SaveData.Instance);
        BK_SaveSystem.SaveProgress();
        SaveData.Instance = null;
    }

    /// <summary>Loads a scene directly, as the engine loads the first scene, and runs its first frame; <see cref="Loaded"/> starts after it.</summary>
    public void Start(string scene)
    {
        Runtime.Scenes.LoadNow(scene);
        Loaded.Clear();
        Host.Step();
    }

    /// <summary>Steps until the named scene is active; false if it did not become active within the frames.</summary>
    public bool StepUntilScene(string scene, int maxFrames = 2000) => Host.StepUntil(() => ActiveScene == scene, maxFrames);

    /// <summary>Steps until no fade is running and the fader is clear again.</summary>
    public bool StepUntilFadeEnds(int maxFrames = 600) =>
        Host.StepUntil(() => FadeSystem.Instance?.fadeAnim?.CurrentStateName == "Clear" && FadeSystem.Instance.SceneName is null, maxFrames);

    public void Dispose()
    {
        SceneLoader.ActiveSceneChanged -= Record;
        Application.UrlOpener = _opener;
        Game.Dispose();
    }

    private void Record(Scene from, Scene to) => Loaded.Add(to.Name);
}
