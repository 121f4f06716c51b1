using SummitSwing.Engine;
using SummitSwing.Game;
using TorvelInteractive.BaseKit.Ads;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>
/// Runs a gameplay scene: which level and which character, the spawn points, the objectives with
/// their instruction and briefing, the countdown (or the sandbox day clock), win or loss, the result
/// panels with adverts between them, level rewards, the stored level, the doubled race reward, pause
/// and settings, and the buttons that leave the scene. Everything a level holds is set in the scene.
/// </summary>
public partial class BK_GameController : Component
{
    // Where the scene leads.
    public Scenes PreviousScene = Scenes.MainMenu;
    public Scenes NextScene = Scenes.GamePlay;
    public bool EnableLoadingScreen;

    // Used when the process began in this scene.
    public GameMode ModeType;
    public int StartLevel = 1;

    public int currentLevel = 1;
    public int currentSandboxLevel = 1;
    public bool DebugStartPlayer;
    public int StartPlayer = 1;
    public int LevelTime;
    public int TotalObjectives;
    public int CompletedObjectives;
    public int RemainingObjectives;

    public GamePlayUI Interface = new();
    public bool DeactivateOnStart;
    public PlayerAttributesGameplay[] Players = [];
    public bool EnableBriefing;
    public LevelData[] Levels = [];
    public bool EnableSurvivalBriefing;
    public LevelData SurvivalLevel = new();
    public bool EnableSandboxBriefing;
    public SandboxData SandboxLevel = new();
    public TimeTrailData TimeTrailLevel = new();
    public bool EnableReason;
    public GameOverReason[] Reasons = [];
    public float GameWinDelay;
    public float GameLooseDelay;

    public int PlayableLevels = 10;
    public int currentPlayer = 1;
    public int minutes;
    public int seconds;
    public string currentTime = "";
    public int Rewardamount;
    public int ObjectiveMarkerCount;
    public SceneObject? MainPlayer;
    public Scenes CurrentScene = Scenes.GamePlay;
    public bool StartLoadNextScene;

    // Buttons and label of the result panel.
    public SceneObject? SimpleNext;
    public SceneObject? DoubleReward;
    public SceneObject? NoThanksBtn;
    public Text? coisnText;

    public int reward;
    public float TimePerct;

    /// <summary>Whether <see cref="InitializeController"/> has run for this scene.</summary>
    public bool IsInitialized { get; private set; }

    private static GameManager Game => GameManager.Instance;

    /// <summary>The level being played, or null when the scene's levels do not reach it.</summary>
    internal LevelData? CurrentLevelData => currentLevel >= 1 && currentLevel <= Levels.Length ? Levels[currentLevel - 1] : null;

    protected override void Awake()
    {
        Game.OnGameInitialized += InitializeController;
        Game.InitializeGame();
    }

    protected override void Start()
    {
        if (FrameCounter.Instance is { } counter)
        {
            counter.DisplayMode = BKSettings.GetProjectStage() == Stage.PRODUCTION ? FrameCounterMode.Hidden : FrameCounterMode.Normal;
        }
        AdsManager.SceneLoadEvent(CurrentScene.ToString());
    }

    protected override void OnDestroy()
    {
        Game.OnGameInitialized -= InitializeController;
        BK_GameSettings.OnGameSettingsClosed -= CloseSettings;
    }

    private void InitializeController()
    {
        Game.OnGameInitialized -= InitializeController;
        Game.InitializeGC();
        InitializeScene();
        InitializeLevel();
        InitializePlayers();
        SpawnPlayers();
        if (Game.SessionStartScene == Scenes.GamePlay)
        {
            Game.CurrentGameMode = ModeType;
        }
        switch (Game.CurrentGameMode)
        {
            case GameMode.LevelMode:
                SetupCurrentLevel();
                ActivateCurrentLevel();
                break;
            case GameMode.SurvivalMode:
                ActivateSurvivalMode();
                break;
            case GameMode.SandboxMode:
                ActivateSandboxMode();
                break;
            case GameMode.TimerMode:
                ActivateTimeTrailMode();
                break;
        }
        AdsManager.LevelStartEvent(currentLevel);
        IsInitialized = true;
    }

    private void InitializeScene()
    {
        Time.TimeScale = BKSettings.GetDefaultTimeScale();
        Game.CurrentGameState = GameState.None;
        CurrentScene = Scenes.GamePlay;
        PlayableLevels = BKSettings.GetPlayableLevels();
        AudioListener.Pause = false;
        FrameworkSound.KeepGameplayMusicPlaying();
        GamePlayUI ui = Interface;
        foreach (SceneObject? panel in new[] { ui.PauseScreen, ui.LevelBrief, ui.LevelFailed, ui.LevelComplete, ui.GameComplete, ui.RewardsPanel, ui.GameTimer, ui.ReasonPanel })
        {
            panel?.SetActive(false);
        }
    }

    private void InitializeLevel()
    {
        DebugStartPlayer = false;
        if (Levels.Length == 0)
        {
            Log.Error("You have not defined any levels in the editor!");
            return;
        }
        foreach (LevelData level in Levels)
        {
            level.LevelObject?.SetActive(false);
        }
        SurvivalLevel.LevelObject?.SetActive(false);
        int chosen = ChooseLevel(Game.SessionStartScene, Game.CurrentLevel, StartLevel, currentLevel);
        // The time trial runs on a course of its own: the race level chosen in the menus says nothing
        // about it, so it is neither an error here nor overwritten for the next race.
        bool ownCourse = Game.CurrentGameMode == GameMode.TimerMode;
        currentLevel = ownCourse ? Math.Clamp(chosen, 1, Levels.Length) : CheckedLevel(chosen);
        switch (Game.SessionStartScene)
        {
            case Scenes.PlayerSelection:
                // The character the player chose.
                currentPlayer = Game.CurrentPlayer;
                break;
            case Scenes.TimeTrailMode:
                break;
            default:
                currentPlayer = Levels[currentLevel - 1].PrimaryPlayer.PlayerIndex + 1;
                break;
        }
        if (!ownCourse)
        {
            Game.CurrentLevel = currentLevel;
        }
        StartLevel = currentLevel;
        StartPlayer = currentPlayer;
    }

    /// <summary>
    /// The level a gameplay scene plays, by the scene that handed over to it: the chosen level from
    /// the menus, the scene's own start level when the process began in it, and the level already
    /// set when it came from the time trial. Scene builders ask this to know which course to build.
    /// </summary>
    public static int ChooseLevel(Scenes sessionStartScene, int chosenLevel, int startLevel, int sceneLevel) => sessionStartScene switch
    {
        Scenes.GamePlay => startLevel,
        Scenes.TimeTrailMode => sceneLevel,
        _ => chosenLevel,
    };

    // A level number the scene has no level for would leave nothing to play; take the nearest one instead.
    private int CheckedLevel(int level)
    {
        if (level >= 1 && level <= Levels.Length)
        {
            return level;
        }
        int nearest = Math.Clamp(level, 1, Levels.Length);
        Log.Error($"Level {level} is not defined in this scene (it has {Levels.Length}); playing level {nearest} instead.");
        return nearest;
    }

    private void InitializePlayers()
    {
        if (Players.Length == 0)
        {
            Log.Error("No Players have been assigned in the inspector !");
            return;
        }
        foreach (PlayerAttributesGameplay player in Players)
        {
            if (DeactivateOnStart)
            {
                player.PlayerObject?.SetActive(false);
            }
            SetControls(player.PlayerControls, false);
        }
    }

    private void SpawnPlayers()
    {
        if (Players.Length == 0)
        {
            return;
        }
        if (currentPlayer > Players.Length)
        {
            Log.Error("Player->" + currentPlayer + " has not been assigned in the inspector !");
            return;
        }
        if (currentPlayer < 1)
        {
            Log.Error("Player->" + currentPlayer + " has not been assigned in the inspector !");
            return;
        }
        if (Game.CurrentGameMode == GameMode.TimerMode)
        {
            ActivateTimeTrailMode();
        }
        LevelData? level = CurrentLevelData;
        if (level is null)
        {
            return;
        }
        int p = level.PrimaryPlayer.PlayerIndex;
        if (p >= 0 && p < Players.Length)
        {
            Transform? spawn = Game.CurrentGameMode == GameMode.SurvivalMode ? SurvivalLevel.PrimaryPlayer.SpawnPoint : level.PrimaryPlayer.SpawnPoint;
            SetObjectPosition(Players[currentPlayer - 1].PlayerObject, spawn);
            SwitchPlayer(currentPlayer, true);
        }
        switch (Game.CurrentGameMode)
        {
            case GameMode.SurvivalMode:
                SpawnSecondaryPlayers(SurvivalLevel);
                break;
            case GameMode.LevelMode:
            case GameMode.TimerMode:
                SpawnSecondaryPlayers(level);
                break;
            case GameMode.SandboxMode:
                PlayerSpawn q = SandboxLevel.PrimaryPlayer;
                if (q.PlayerIndex >= 0 && q.PlayerIndex < Players.Length)
                {
                    SetObjectPosition(Players[q.PlayerIndex].PlayerObject, q.SpawnPoint);
                }
                else
                {
                    Log.Error("Player at Index-> " + q.PlayerIndex + " does not exist in Players array !");
                }
                break;
        }
    }

    private void SpawnSecondaryPlayers(LevelData level)
    {
        if (!level.EnableSecondaryPlayers)
        {
            return;
        }
        if (level.SecondaryPlayers.Length == 0)
        {
            Log.Warning("You have not specified any secondary players for Level->" + currentLevel);
            return;
        }
        foreach (PlayerSpawn s in level.SecondaryPlayers)
        {
            if (s.PlayerIndex == level.PrimaryPlayer.PlayerIndex)
            {
                Log.Error("Secondary player at Index->" + s.PlayerIndex + " already specified as primary !");
            }
            else if (s.PlayerIndex < 0 || s.PlayerIndex >= Players.Length)
            {
                Log.Error("Player at Index->" + s.PlayerIndex + " has not been assigned in the inspector !");
            }
            else
            {
                SetObjectPosition(Players[s.PlayerIndex].PlayerObject, s.SpawnPoint);
            }
        }
    }

    /// <summary>Copies the point's world position and rotation onto the object.</summary>
    private static void SetObjectPosition(SceneObject? obj, Transform? point)
    {
        if (obj is null || point is null)
        {
            return;
        }
        obj.Transform.SetPositionAndRotation(point.Position, point.Rotation);
    }

    /// <summary>Makes the character with 1-based index <paramref name="PlayerIndex"/> the controlled one.</summary>
    public virtual void SwitchPlayer(int PlayerIndex, bool DisableCurrentPlayer)
    {
        if (PlayerIndex > Players.Length || PlayerIndex < 1)
        {
            Log.Error("Player at index-> " + PlayerIndex + " does not exist !");
            return;
        }
        if (MainPlayer.Exists() && DisableCurrentPlayer)
        {
            MainPlayer!.SetActive(false);
        }
        SwitchControls();
        ActivatePlayer(PlayerIndex);
    }

    private void SwitchControls()
    {
        foreach (PlayerAttributesGameplay player in Players)
        {
            SetControls(player.PlayerControls, false);
        }
        if (currentPlayer < 1 || currentPlayer > Players.Length)
        {
            return;
        }
        PlayerAttributesGameplay current = Players[currentPlayer - 1];
        current.PlayerObject?.SetActive(true);
        SetControls(current.PlayerControls, true);
    }

    private void ActivatePlayer(int PlayerIndex)
    {
        MainPlayer = Players[PlayerIndex - 1].PlayerObject;
        MainPlayer?.SetActive(true);
    }

    private static void SetControls(CanvasGroup? controls, bool on)
    {
        if (controls is null)
        {
            return;
        }
        controls.Alpha = on ? 1f : 0f;
        controls.Interactable = on;
        controls.BlocksRaycasts = on;
    }

    private void PlaySound(SoundType sound)
    {
        if (Game.IsSFXControllerAvailable())
        {
            BK_SFXController.Instance!.PlaySingleSFX(sound);
        }
    }

    private void ButtonPressedSFX() => PlaySound(SoundType.ButtonPressed);
}
