/*
 * Builds the player selection scene in code from the entries of PlayableCharacters and hands it to
 * a BK_PlayerSelection controller. The saved mode number decides the texts and where Back leads.
 * Build creates one hidden view per climber, then the shared name, bars and lock strip, and passes
 * them all to the controller, which the button callbacks reach through a variable assigned
 * afterwards. The customization shop is placed last because it needs the finished controller.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>
/// The player selection: the climber card on the left (emblem, name, attribute bars, lock and price,
/// previous and next), the customization shop on the right, back and play along the bottom.
/// </summary>
public static class PlayerSelection
{
    /// <summary>
    /// The order must match PlayableCharacter.Attributes (push, reach, speed), as bars and values
    /// are paired by position.
    /// </summary>
    public static readonly string[] AttributeNames = ["Power", "Reach", "Speed"];

    /// <summary>Where the customization shop lays itself out, right of the climber card.</summary>
    public const string ShopAreaName = "ShopArea";

    /// <summary>
    /// The lock strip and the climber views take their width from this, but the bars and the shop
    /// area use fixed numbers and need checking when it changes.
    /// </summary>
    public static readonly Vector2 CardSize = new(780f, 700f);

    public static void Build()
    {
        // Without save data the comparison with null is false, so the screen falls back to the
        // race. Mode 1 is the race and mode 2 the time trial, as set on the mode cards of the main
        // menu.
        bool timeTrial = SaveData.Instance?.ModeNumber > 1;
        MenuScreen screen = MenuScreen.Create("Player Selection Canvas", "CHOOSE YOUR CLIMBER",
            timeTrial ? "Time trial: you against the clock." : "Every climber swings a different hammer.");
        var controllerObject = new SceneObject("PlayerSelection");
        BK_PlayerSelection controller = null!;

        Image card = MenuUi.Panel("ClimberCard", screen.Root, MenuUi.Left, CardSize, new Vector2(70f, -10f), UiTheme.Panel.WithAlpha(0.92f));
        Transform c = card.Transform;
        // Only reserved here; the shop is put into it at the end of Build.
        RectTransform shopArea = MenuUi.Rect(ShopAreaName, screen.Root, MenuUi.Right, new Vector2(960f, 700f), new Vector2(-60f, -10f));

        // One emblem and description per climber; the selection shows the current one only.
        var players = new PlayerAttributes[PlayableCharacters.All.Count];
        // Keeps the order of PlayableCharacters.All, which matters because a character number is
        // the entry's index plus one.
        for (int i = 0; i < players.Length; i++)
        {
            PlayableCharacter climber = PlayableCharacters.All[i];
            players[i] = new PlayerAttributes
            {
                PlayerName = climber.Name,
                PlayerObject = ClimberView(c, climber),
                PlayerInfo = climber.UnlockInfo,
                Attributes = climber.Attributes,
                PurchaseType = climber.PurchaseType,
                VirtualItemPrice = climber.Price,
                LevelRequired = climber.LevelRequired,
            };
        }

        // Created empty, like the info text below: these labels are shared by all climbers and are
        // handed to the controller along with the players' data.
        Text name = MenuUi.Label("PlayerName", c, "", 64, UiTheme.TextLight, TextAnchor.MiddleCenter, MenuUi.Top, new Vector2(500f, 84f), new Vector2(0f, -30f), bold: true);
        Button previous = MenuUi.Button("PreviousPlayerButton", c, "<", ButtonStyle.Secondary, MenuUi.Top, new Vector2(96f, 96f),
            new Vector2(-320f, -24f), () => controller.SelectPrevious(), fontSize: 56);
        Button next = MenuUi.Button("NextPlayerButton", c, ">", ButtonStyle.Secondary, MenuUi.Top, new Vector2(96f, 96f),
            new Vector2(320f, -24f), () => controller.SelectNext(), fontSize: 56);

        var bars = new Image[AttributeNames.Length];
        // Rows start 52 apart at -405, -457 and -509. The last label is 44 high and ends at -553,
        // while the lock strip's top edge lies at -(700 - 22 - 100) = -578, which leaves 25 free.
        for (int i = 0; i < bars.Length; i++)
        {
            // Packed a little tighter so the lock strip below never touches the last row.
            bars[i] = AttributeBar(c, AttributeNames[i], new Vector2(0f, -405f - i * 52f));
        }

        // The lock strip: how to get the climber, and its price when it is sold for coins.
        Image lockStrip = MenuUi.Image("PlayerInfo", c, MenuUi.Bottom, new Vector2(CardSize.X - 40f, 100f), new Vector2(0f, 22f),
            new Color(0.05f, 0.07f, 0.14f, 0.95f), UiSprites.RoundedRect((int)CardSize.X - 40, 100, 24, border: 2, shade: 0f));
        MenuUi.Image("Lock", lockStrip.Transform, MenuUi.Left, new Vector2(56f, 56f), new Vector2(24f, 0f), UiTheme.TextMuted, UiSprites.Padlock(56)).RaycastTarget = false;
        Text info = MenuUi.Label("PlayerInfoText", lockStrip.Transform, "", 28, UiTheme.TextLight, TextAnchor.MiddleLeft, MenuUi.Left,
            new Vector2(400f, 90f), new Vector2(96f, 0f));
        // It gets no action here; the controller receives it as PurchaseButton_Virtual, with the
        // price label as PurchaseAmount_Virtual.
        Button buy = MenuUi.Button("PurchaseButton", lockStrip.Transform, "", ButtonStyle.Primary, MenuUi.Right, new Vector2(230f, 76f), new Vector2(-14f, 0f));
        MenuUi.Image("Coin", buy.Transform, MenuUi.Left, new Vector2(48f, 48f), new Vector2(18f, 0f), Color.White, UiSprites.Coin(48)).RaycastTarget = false;
        Text price = MenuUi.Label("PurchaseAmount", buy.Transform, "0", 40, UiTheme.TextDark, TextAnchor.MiddleCenter, MenuUi.Right,
            new Vector2(150f, 70f), new Vector2(-16f, 0f), bold: true);

        screen.BackButton(() => controller.BackButton());
        Button play = screen.NextButton(timeTrial ? "Start Trial" : "Race!", () => controller.NextButton());
        play.SceneObject.Name = "PlayButton";

        // Created after the widgets it refers to. The arrow, back and play lambdas above see this
        // assignment when they are clicked.
        controller = controllerObject.AddComponent<BK_PlayerSelection>(p =>
        {
            // Back leads where the player came from: the level list for a race, the menu for a time trial.
            p.PreviousScene = timeTrial ? Scenes.MainMenu : Scenes.LevelSelection;
            // Both destinations are set whatever the mode; only the previous scene is chosen by
            // timeTrial.
            p.NextScene = Scenes.GamePlay;
            p.TimeTrailScene = Scenes.TimeTrailMode;
            p.EnableLoadingScreen = true;
            p.EnablePlayerInfo = true;
            p.Players = players;
            p.SelectionUI = new Selection_UI
            {
                PlayerName = name,
                PlayerInfoText = info,
                PlayerInfoObject = lockStrip.SceneObject,
                CoinsAmount = screen.Coins,
                PurchaseButton_Virtual = buy,
                PurchaseAmount_Virtual = price,
                AtrributeFillBars = bars,
                PlayLevel = play,
                NextPlayer = next,
                PreviousPlayer = previous,
            };
        });
        // Needs the assigned controller, because the method group binds to it immediately.
        MenuUi.OnBack(controllerObject, BackAction.ScreenPriority, controller.BackButton);
        EventSystem.Current.FirstSelected = play;
        CustomizationShopBuilder.Place(shopArea, controller);
    }

    /// <summary>The climber's emblem (its hammer) and what it is good at; hidden until selected.</summary>
    private static SceneObject ClimberView(Transform card, PlayableCharacter climber)
    {
        RectTransform view = MenuUi.Rect($"Climber {climber.Name}", card, MenuUi.Top, new Vector2(CardSize.X, 320f), new Vector2(0f, -110f));
        SceneObject obj = view.SceneObject;
        MenuUi.Image("Glow", view.Transform, MenuUi.Left, new Vector2(210f, 210f), new Vector2(50f, 0f), climber.Accent.WithAlpha(0.35f),
            UiSprites.Circle(210)).RaycastTarget = false;
        // Read once into a local, since the property builds a new array on each access.
        int[] a = climber.Attributes;
        // Shapes the hammer by reach and then power, mapping 70..100 to 0..1. The Longarm has
        // reach 94 and power 76, giving 0.8 and 0.2; the Bruiser, with 74 and 95, gives about 0.13
        // and 0.83. An attribute below 70 would give a negative value.
        MenuUi.Image("Emblem", view.Transform, MenuUi.Left, new Vector2(230f, 230f), new Vector2(40f, 0f), Color.White,
            UiSprites.Hammer(230, (a[1] - 70) / 30f, (a[0] - 70) / 30f)).RaycastTarget = false;
        MenuUi.Label("Description", view.Transform, climber.Description, 32, UiTheme.TextLight, TextAnchor.MiddleLeft, MenuUi.Left,
            new Vector2(440f, 220f), new Vector2(300f, 0f));
        // Every view sits at the same place on the card, so they must start hidden or they would
        // cover one another.
        obj.SetActive(false);
        return obj;
    }

    private static Image AttributeBar(Transform card, string label, Vector2 position)
    {
        MenuUi.Label($"{label} Label", card, label, 30, UiTheme.TextMuted, TextAnchor.MiddleLeft, MenuUi.Top, new Vector2(160f, 44f),
            position + new Vector2(-280f, 0f), bold: true);
        const float width = 480f, height = 30f;
        // The bar is 30 high beside a 44 high label, so lowering it by (44 - 30) / 2 = 7 lines up
        // their middles.
        Image track = MenuUi.Image($"{label} Bar", card, MenuUi.Top, new Vector2(width, height), position + new Vector2(80f, -7f),
            new Color(0.05f, 0.07f, 0.14f, 1f), UiSprites.RoundedRect((int)width, (int)height, 15, shade: 0f));
        track.RaycastTarget = false;
        Image fill = MenuUi.Image("Fill", track.Transform, MenuUi.Centre, new Vector2(width - 8f, height - 8f), Vector2.Zero, UiTheme.Primary,
            UiSprites.RoundedRect((int)width - 8, (int)height - 8, 11));
        // Filled horizontally so that a bar's length is set through its fill amount; the returned
        // image is what the controller gets for this.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }
}
