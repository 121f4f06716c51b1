using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Mediation;

namespace TorvelInteractive.BaseKit.Generic;

/// <summary>
/// The one process-wide record of the game being played: mode, level, character, open objectives,
/// scene hand-over and play state. Scene controllers read and write it instead of passing values
/// between scenes, and get their one initialisation call through <see cref="OnGameInitialized"/>.
/// </summary>
public sealed class GameManager
{
    public const string GameControllerTag = "GameController";

    private static GameManager? instance;

    private GameManager()
    {
    }

    /// <summary>Raised by <see cref="InitializeGame"/> once the save data exists. Each listener removes itself when called.</summary>
    public event onGameInitialized? OnGameInitialized;

    /// <summary>Level being played, counted from 1.</summary>
    public int CurrentLevel = 1;

    /// <summary>Sandbox task being played, counted from 1; 0 until the first task is chosen.</summary>
    public int SandboxLevel;

    /// <summary>Playable character chosen, counted from 1.</summary>
    public int CurrentPlayer = 1;

    /// <summary>Objectives of the running level still open.</summary>
    public int Objectives = 1;

    /// <summary>The scene that handed over to the running one; GamePlay means the process began in the gameplay scene.</summary>
    public Scenes SessionStartScene = Scenes.GamePlay;

    /// <summary>The scene the loading screen is to load.</summary>
    public Scenes NextSceneToLoad = Scenes.SplashScreen;

    public GameMode CurrentGameMode = GameMode.LevelMode;

    public GameState CurrentGameState = GameState.None;

    /// <summary>Level controller of the loaded gameplay scene.</summary>
    public BK_GameController? GC;

    /// <summary>The game state; the first use also creates the persistent service objects.</summary>
    public static GameManager Instance
    {
        get
        {
            if (instance is null)
            {
                // Published before the services are made, so a service that asks for the game state finds this one.
                instance = new GameManager();
                instance.CreateServiceObjects();
            }
            return instance;
        }
    }

    /// <summary>Loads the save file once per process, then initialises every scene controller that is listening.</summary>
    public void InitializeGame()
    {
        if (SaveData.Instance is null)
        {
            SaveData.Instance = new SaveData();
            BK_SaveSystem.LoadProgress();
        }
        // A delegate is immutable, so listeners that remove themselves do not disturb this raise.
        OnGameInitialized?.Invoke();
    }

    /// <summary>Publishes the settings, then makes the fade system and, unless a scene brought one, the mediation controller.</summary>
    public void CreateServiceObjects()
    {
        // First: the fade system picks its fader by the orientation this publishes.
        BKSettings.OverrideSharedData();
        new SceneObject("FadeSystem").AddComponent<FadeSystem>();
        if (Component.FindObjectOfType<AdWeave>() is not null)
        {
            return;
        }
        new SceneObject("AdWeave").AddComponent<AdWeave>();
    }

    public bool IsSFXControllerAvailable() => BK_SFXController.Instance.Exists();

    /// <summary>Takes the level controller of the loaded scene from the object tagged "GameController".</summary>
    public void InitializeGC() => GC = SceneObject.FindWithTag(GameControllerTag)?.GetComponent<BK_GameController>();

    /// <summary>One objective of the running level is done.</summary>
    public void ObjectiveComplete()
    {
        int before = Objectives;
        if (Objectives >= 1)
        {
            Objectives--;
        }
        if (before < 0)
        {
            return;
        }
        LevelController(nameof(ObjectiveComplete))?.CheckLevelStatus(0);
    }

    /// <summary>The running level is lost; <paramref name="reasonIndex"/> picks the reason shown.</summary>
    public void GameLoose(int reasonIndex)
    {
        if (CurrentGameState == GameState.GameLoose)
        {
            Log.Warning("Game loose is being called multiple times !");
            return;
        }
        CurrentGameState = GameState.GameLoose;
        LevelController(nameof(GameLoose))?.CheckLevelStatus(reasonIndex);
    }

    public void TaskComplete() => LevelController(nameof(TaskComplete))?.TaskComplete();

    /// <summary>The sandbox day is over and won.</summary>
    public void DayComplete()
    {
        if (CurrentGameState == GameState.GameWin)
        {
            Log.Warning("Day Complete is being called multiple times !");
            return;
        }
        CurrentGameState = GameState.GameWin;
        LevelController(nameof(DayComplete))?.DayComplete();
    }

    /// <summary>Switches the controlled character (index counted from 1); <paramref name="active"/> also hides the one replaced.</summary>
    public void SwitchPlayer(int index, bool active) => LevelController(nameof(SwitchPlayer))?.SwitchPlayer(index, active);

    public void PauseTimer() => CurrentGameState = GameState.GamePaused;

    public void ResumeTimer() => CurrentGameState = GameState.GameResumed;

    /// <summary>Forgets the game state; the next use builds a fresh one.</summary>
    internal static void ResetInstance() => instance = null;

    // Forwards only make sense in a gameplay scene; outside one, say so instead of failing in the frame loop.
    private BK_GameController? LevelController(string caller)
    {
        if (GC.Exists())
        {
            return GC;
        }
        Log.Warning($"{caller}: there is no level controller in the loaded scene.");
        return null;
    }
}
