using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;

namespace SummitSwing.Game;

/// <summary>The first scene: the brand logo on a dark screen while the game starts up, then the main menu.</summary>
public static class SplashScreen
{
    public static void Build()
    {
        // The persistent services the rest of the game finds: sound and the settings screen.
        SoundControllerBuilder.Place();
        GameSettingsBuilder.Place();
        StorePanel.Create();
        LeaderboardsObject();
        StartUpSync();

        Canvas canvas = MenuUi.Canvas("Splash Canvas", 0);
        Transform root = canvas.Transform;
        MenuUi.Stretch("Background", root).SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = UiSprites.VerticalGradient(Color.FromHex("#101C36"), Color.FromHex("#04060C"));
            i.RaycastTarget = false;
        });
        RectTransform logoRect = MenuUi.Rect("Brand Logo", root, MenuUi.Centre, new Vector2(1000f, 500f), new Vector2(0f, 40f));
        RawImage logo = logoRect.SceneObject.AddComponent<RawImage>(r => r.RaycastTarget = false);
        MenuUi.Label("Presents", root, "presents", UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.MiddleCenter,
            MenuUi.Bottom, new Vector2(600f, 50f), new Vector2(0f, 120f));

        new SceneObject("SplashController").AddComponent<BK_SplashScreen>(s =>
        {
            s.NextScene = Scenes.MainMenu;
            s.WaitTime = 3f;
            s.BrandLogo = logo;
        });
    }

    /// <summary>The start-up sync with the maker's server runs once per process, from the first scene on.</summary>
    private static void StartUpSync()
    {
        if (Component.FindObjectOfType<BK_Initializer>() is null)
        {
            new SceneObject("BK_Initializer").AddComponent<BK_Initializer>();
        }
    }

    /// <summary>The leaderboard manager lives from the first scene on; it keeps itself across scene loads.</summary>
    private static void LeaderboardsObject()
    {
        if (LeaderBoardManager.Instance is null)
        {
            new SceneObject("LeaderBoardManager").AddComponent<LeaderBoardManager>();
        }
    }
}
