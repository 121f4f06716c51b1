using System.Collections;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>
/// The controller of the first scene: shows the brand logo, starts the game state, loads the stored
/// volumes and graphics quality, makes sure the save holds one unlock entry per playable character,
/// and after <see cref="WaitTime"/> real-time seconds fades to <see cref="NextScene"/>.
/// </summary>
public class BK_SplashScreen : Component
{
    /// <summary>The scene after the splash.</summary>
    public Scenes NextScene = Scenes.MainMenu;

    /// <summary>Real-time seconds the splash stays once the save data is ready.</summary>
    public float WaitTime = 3f;

    public RawImage? BrandLogo;

    protected override void Start()
    {
        if (BrandLogo is not null)
        {
            BrandLogo.Texture = BKSettings.GetBrandLogo();
            // No logo for this brand: show nothing rather than a white block.
            BrandLogo.Enabled = BrandLogo.Texture is not null;
        }
        Time.TargetFrameRate = 60;
        GameManager.Instance.OnGameInitialized += InitializeController;
        GameManager.Instance.InitializeGame();
        FrameworkSound.Play(SoundType.GameSplash);
    }

    private void InitializeController()
    {
        FrameworkSound.LoadStoredSettings();
        StartRoutine(StartGame());
        GameManager.Instance.OnGameInitialized -= InitializeController;
        SizePlayersList(SaveData.Instance!.PlayersData, BKSettings.Instance.TotalPlayers);
        BK_SaveSystem.SaveProgress();
    }

    /// <summary>
    /// One entry per playable character: an empty list gets the first unlocked and the rest locked,
    /// a short one is padded with locked entries, a longer one is kept as it is.
    /// </summary>
    internal static void SizePlayersList(List<PlayerData> players, int count)
    {
        if (players.Count == 0)
        {
            for (int i = 0; i < count; i++)
            {
                players.Add(new PlayerData(i == 0));
            }
            return;
        }
        while (players.Count < count)
        {
            players.Add(new PlayerData(false));
        }
    }

    private IEnumerator StartGame()
    {
        yield return new WaitForSecondsRealtime(WaitTime);
        LoadNextScene();
    }

    private void LoadNextScene()
    {
        GameManager.Instance.SessionStartScene = Scenes.SplashScreen;
        FadeSystem.Instance?.LoadScene(NextScene.ToString());
    }
}
