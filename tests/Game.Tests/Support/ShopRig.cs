/*
 * Builds a working shop for a test in one constructor call, then exposes its parts for reading.
 * Dialogs go to a recorder, so a test presses a button by label instead of clicking. Save is the
 * live data in memory, whereas SaveFile reads the file again on each access and shows only what
 * has been written.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game.Tests;

/// <summary>The shop laid into a player selection's area, with the dialogs recorded instead of drawn.</summary>
public sealed class ShopRig
{
    public ShopRig(GameFixture fx, Action<SaveData>? save = null, Action<CustomizationUIManager>? scene = null)
    {
        Fx = fx;
        Dialogs = RecordingNativeServices.Install();
        GameManager.Instance.InitializeGame();
        // Runs after the game is initialized, when the save exists, and before the shop is placed,
        // so construction starts from the edited data.
        save?.Invoke(SaveData.Instance!);
        Canvas canvas = MenuUi.Canvas("Player Selection Canvas", 0);
        Coins = MenuUi.Label("Coins", canvas.Transform, "", 40, Color.White, TextAnchor.MiddleCenter, MenuUi.TopRight, new Vector2(200f, 60f), Vector2.Zero);
        Selection = new SceneObject("PlayerSelection").AddComponent<BK_PlayerSelection>(p => p.SelectionUI = new Selection_UI { CoinsAmount = Coins });
        RectTransform area = MenuUi.Rect("ShopArea", canvas.Transform, MenuUi.Right, new Vector2(960f, 700f), new Vector2(-60f, 0f));
        Shop = CustomizationShopBuilder.Place(area, Selection);
        scene?.Invoke(Shop);
        // One frame passes after the scene callback, before the test gets the rig.
        fx.Host.Step();
    }

    public GameFixture Fx { get; }

    public RecordingNativeServices Dialogs { get; }

    public BK_PlayerSelection Selection { get; }

    public CustomizationUIManager Shop { get; }

    public Text Coins { get; }

    public SaveData Save => SaveData.Instance!;

    public string SaveFile => File.ReadAllText(Path.Combine(Fx.DataFolder, BK_SaveSystem.FileName));

    /// <summary>Presses the button with this label on the last dialog shown.</summary>
    public void Answer(string label)
    {
        // Single throws unless exactly one button has the label, so a misspelled label fails the
        // test.
        Platform.AlertButton button = Dialogs.Alerts[^1].Buttons.Single(b => b.Label == label);
        button.Action?.Invoke();
    }
}
