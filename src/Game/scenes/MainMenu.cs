/*
 * Builds the main menu scene in code and connects its buttons to one BK_MainMenu controller. Build
 * creates the widgets first and the controller near the end, because the controller is given
 * references to them; until then the button callbacks hold a variable that is still null and read
 * it when clicked. PLAY opens the mode panel, whose Start button calls the controller, while exit
 * and reset each go through a confirmation. The daily reward panel and the economy buttons are
 * added once the controller exists.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>
/// The main menu: title, coins, the play button that opens the mode panel, the service buttons
/// (leaderboard, store, settings, privacy), the sharing row, exit with its confirmation and, in
/// testing builds, the progress reset.
/// </summary>
public static class MainMenu
{
    /// <summary>
    /// Sorting orders of the overlays: the menu canvas is at 0, the mode panel at 100 and the exit
    /// screen at 200, so the exit question covers both. A new overlay has to pick its place among
    /// these.
    /// </summary>
    public const int ModePanelOrder = 100;
    public const int ExitScreenOrder = 200;

    public static void Build()
    {
        Canvas canvas = MenuUi.Canvas("Main Menu Canvas", 0);
        Transform root = canvas.Transform;
        MenuUi.Backdrop(root);
        var menuObject = new SceneObject("MainMenu");
        // Assigned further down. The lambdas in between capture the variable, not its present
        // null, so they work as long as none of them runs before Build has finished.
        BK_MainMenu menu = null!;

        // Title block, top left.
        MenuUi.Heading("Title", root, "SUMMIT SWING", 112, MenuUi.TopLeft, new Vector2(1000f, 130f), new Vector2(70f, -60f), TextAnchor.MiddleLeft);
        MenuUi.Label("Tagline", root, "Hammer your way to the top.", 36, UiTheme.TextLight, TextAnchor.MiddleLeft,
            MenuUi.TopLeft, new Vector2(1000f, 50f), new Vector2(78f, -190f));
        // This label is shared: the controller gets it as coinsText and EconomyMenu.Build receives
        // it too.
        Text coins = MenuUi.CoinCounter(root, MenuUi.TopRight, new Vector2(-50f, -50f));

        // The main column.
        const float columnX = -470f;
        // No action is given here because the click opens the mode panel, which is not built yet;
        // the listener is added once it is.
        Button play = MenuUi.Button("PlayButton", root, "PLAY", ButtonStyle.Primary, MenuUi.Centre, new Vector2(560f, 160f),
            new Vector2(columnX, 70f), fontSize: 72);
        MenuUi.Button("LeaderboardButton", root, "Leaderboard", ButtonStyle.Secondary, MenuUi.Centre, new Vector2(560f, 100f),
            new Vector2(columnX, -80f), () => menu.OpenLeaderBoard());
        MenuUi.Button("StoreButton", root, "Store", ButtonStyle.Secondary, MenuUi.Centre, new Vector2(560f, 100f),
            new Vector2(columnX, -200f), () => menu.OpenGameStore());
        // Settings and Privacy share one row under the 560 wide buttons: each is 270 wide and
        // centred 145 off the column, so together they span -280 to 280 with a gap of 20 between
        // them.
        MenuUi.Button("SettingsButton", root, "Settings", ButtonStyle.Neutral, MenuUi.Centre, new Vector2(270f, 90f),
            new Vector2(columnX - 145f, -315f), () => menu.OpenSettingsScreen());
        MenuUi.Button("PrivacyButton", root, "Privacy", ButtonStyle.Neutral, MenuUi.Centre, new Vector2(270f, 90f),
            new Vector2(columnX + 145f, -315f), () => menu.PrivacyDialogue());

        HowToPlayCard(root);

        // The sharing row along the bottom.
        string[] names = ["ShareButton", "RateUsButton", "MoreGamesButton", "FacebookButton", "YoutubeButton", "InstagramButton"];
        string[] captions = ["Share", "Rate Us", "More Games", "Facebook", "YouTube", "Instagram"];
        Action[] actions = [() => menu.ShareGame(), () => menu.RateGame(), () => menu.OpenMoreGames(), () => menu.Facebook(), () => menu.Youtube(), () => menu.Instagram()];
        // A centred row: buttons hidden for this platform or for lack of a link close up.
        RectTransform rowRect = MenuUi.Rect("Sharing Row", root, MenuUi.Bottom, new Vector2(1440f, 78f), new Vector2(0f, 40f));
        // The group places the buttons, which is why they are created at position zero, and it
        // leaves their size alone. All six need 6 × 224 + 5 × 16 = 1424, which fits the 1440 wide
        // row; a seventh would not.
        rowRect.SceneObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 16f;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        var row = new SceneObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            row[i] = MenuUi.Button(names[i], rowRect.Transform, captions[i], ButtonStyle.Neutral, MenuUi.Left, new Vector2(224f, 78f), Vector2.Zero,
                actions[i], fontSize: UiTheme.SmallSize + 4).SceneObject;
        }
        // Until the server has sent the link, More Games has nowhere to go: it says so.
        ButtonAvailability.On(row[2].GetComponent<Button>()!, () => TorvelInteractive.BaseKit.Settings.BKSettings.GetMoreGamesURL() is { Length: > 0 } url && url != "Not Fetched", "Not Available");
        MenuUi.Button("ExitButton", root, "Exit", ButtonStyle.Danger, MenuUi.BottomLeft, new Vector2(180f, 78f), new Vector2(40f, 40f),
            () => menu.OpenExitScreen(), fontSize: UiTheme.SmallSize + 4);
        Button reset = MenuUi.Button("ResetButton", root, "Reset Progress", ButtonStyle.Danger, MenuUi.BottomRight, new Vector2(250f, 78f),
            new Vector2(-40f, 40f), fontSize: UiTheme.SmallSize);

        // The start action is a lambda because the controller is still null here; passing
        // menu.PlayLevelsMode directly would try to bind to that null.
        SceneObject modePanel = ModePanel(canvas, () => menu.PlayLevelsMode());
        // The panel is switched on before its ModeSelection is called, so that call works on an
        // active panel.
        play.OnClick.AddListener(() =>
        {
            FrameworkSound.Play(SoundType.ButtonPressed);
            modePanel.SetActive(true);
            modePanel.GetComponent<ModeSelection>()?.shoeMRECPanel();
        });
        SceneObject exitScreen = ExitScreen(canvas, () => menu.CloseExitScreen(), () => menu.ExitGame());
        reset.OnClick.AddListener(() => ConfirmReset(menu));

        // This has to come after every widget it refers to and before the OnBack call below:
        // menu.OpenExitScreen is passed there as a method group, which binds to the object at once
        // instead of waiting for a click as the lambdas do.
        menu = menuObject.AddComponent<BK_MainMenu>(m =>
        {
            m.EnableLoadingScreen = false;
            m.EnableLevelsMode = true;
            m.LevelsModeScene = Scenes.LevelSelection;
            m.playerSelectionScene = Scenes.PlayerSelection;
            m.coinsText = coins;
            // The PLAY button fills the LevelsButton slot, since levels mode is the one enabled
            // here. The sharing buttons come from row by position, in the order of the names
            // array.
            m.MainMenuUI = new MainMenu_UI
            {
                LevelsButton = play.SceneObject,
                ExitScreen = exitScreen,
                Share = row[0],
                RateUs = row[1],
                MoreGames = row[2],
                Facebook = row[3],
                Youtube = row[4],
                Instagram = row[5],
                Reset = reset.SceneObject,
            };
        });
        // The daily-reward calendar lives from the first menu on and opens itself when a reward is due.
        // A build with no time server at all cannot be "offline": it skips the reward quietly instead
        // of greeting every start with a connection warning.
        bool hasTimeServer = Platform.ServerHosts.MakerServer.Length > 0 || Platform.ServerHosts.TimeService.Length > 0;
        // The && can turn the panel's own internet check off but never on: without a time server
        // the result is false, and with one the panel keeps the value it already had.
        DailyRewardPanel.Create(d => d.enableInternetCheck = hasTimeServer && d.enableInternetCheck);
        // The store, the reminders and the free-coins and calendar buttons.
        EconomyMenu.Build(root, coins);
        // Escape on the menu itself asks whether to leave.
        MenuUi.OnBack(menuObject, BackAction.ScreenPriority, menu.OpenExitScreen);
        // Gives keyboard and gamepad users a starting point: PLAY is selected first.
        EventSystem.Current.FirstSelected = play;
    }

    /// <summary>The mode panel: race or time trial, then start.</summary>
    private static SceneObject ModePanel(Canvas parent, Action start)
    {
        // A canvas nested in the menu's canvas; OverrideSorting lets it use its own order instead
        // of the parent's.
        Canvas canvas = MenuUi.Canvas("ModePanel", ModePanelOrder, parent.Transform);
        canvas.OverrideSorting = true;
        SceneObject panelObject = canvas.SceneObject;
        // Hidden before its contents are added, so the panel is put together on an inactive
        // object. The PLAY listener in Build shows it.
        panelObject.SetActive(false);
        canvas.RectTransform.Stretch();
        Transform root = panelObject.Transform;
        MenuUi.Dimmer("Dimmer", root);
        Image panel = MenuUi.Panel("Panel", root, MenuUi.Centre, new Vector2(1240f, 700f), Vector2.Zero);
        MenuUi.Heading("Heading", panel.Transform, "CHOOSE A MODE", UiTheme.HeadingSize + 6, MenuUi.Top, new Vector2(1000f, 90f), new Vector2(0f, -40f));

        // Added before the cards and buttons because their callbacks call it; its modesSelection
        // is filled once both cards exist.
        var selection = panelObject.AddComponent<ModeSelection>();
        // Two numberings meet here. The argument of SelectButton follows the position in
        // modesSelection, while the mode number is stored in the card: the race is entry 1 with
        // mode 1, the time trial entry 0 with mode 2. PlayerSelection treats a saved mode number
        // above 1 as a time trial, so these values must stay in step with it.
        UIButtons race = ModeCard(panel.Transform, "RaceModeButton", "RACE", "Race three rivals to the summit.\nFinish first for 700 coins.",
            UiTheme.Primary, new Vector2(-290f, 20f), 1, () => selection.SelectButton(1));
        UIButtons trial = ModeCard(panel.Transform, "TimeTrialModeButton", "TIME TRIAL", "Climb alone against the clock.\nEvery second counts.",
            UiTheme.Secondary, new Vector2(290f, 20f), 2, () => selection.SelectButton(0));
        // Entry 1 is what the panel picks when it opens: the race.
        selection.modesSelection = [trial, race];

        MenuUi.Button("ModeBackButton", panel.Transform, "Back", ButtonStyle.Neutral, MenuUi.Bottom, new Vector2(300f, 100f), new Vector2(-190f, 40f),
            () =>
            {
                FrameworkSound.Play(SoundType.ButtonPressed);
                selection.BackButton();
            });
        Button startButton = MenuUi.Button("StartButton", panel.Transform, "Start", ButtonStyle.Success, MenuUi.Bottom, new Vector2(300f, 100f),
            new Vector2(190f, 40f), start);
        // The back key leaves the panel as the Back button does, but without the click sound,
        // which is played in that button's own callback. The panel registers with PanelPriority,
        // the menu itself with ScreenPriority.
        MenuUi.OnBack(panelObject, BackAction.PanelPriority, selection.BackButton);
        panelObject.AddComponent<FocusOnShow>(f => f.Target = startButton);
        return panelObject;
    }

    /// <summary>
    /// Builds one mode card as a button without a caption, with the stripe, title and description
    /// laid over it, and returns the record that ModeSelection works with. The decorative images
    /// ignore raycasts so that clicks reach the button underneath.
    /// </summary>
    private static UIButtons ModeCard(Transform parent, string name, string title, string description, Color accent, Vector2 position,
        int modeNumber, Action choose)
    {
        var size = new Vector2(520f, 380f);
        Button card = MenuUi.Button(name, parent, "", ButtonStyle.Neutral, MenuUi.Centre, size, position, choose);
        card.GetComponent<Image>()!.Color = UiTheme.PanelInset;
        MenuUi.Image("Stripe", card.Transform, MenuUi.Top, new Vector2(size.X - 40f, 16f), new Vector2(0f, -26f), accent,
            UiSprites.RoundedRect((int)size.X - 40, 16, 8)).RaycastTarget = false;
        MenuUi.Heading("Title", card.Transform, title, 60, MenuUi.Top, new Vector2(size.X - 40f, 90f), new Vector2(0f, -70f), color: accent);
        MenuUi.Label("Description", card.Transform, description, UiTheme.BodySize, UiTheme.TextLight, TextAnchor.UpperCenter,
            MenuUi.Top, new Vector2(size.X - 60f, 150f), new Vector2(0f, -190f));
        // The ring is 24 larger than the card each way, 544 by 404, so it stands out by 12 on
        // every side. The SELECTED label is its child and therefore shows and hides with it.
        Image highlight = MenuUi.Image("Highlighter", card.Transform, MenuUi.Centre, size + new Vector2(24f, 24f), Vector2.Zero, UiTheme.Gold,
            UiSprites.Ring((int)size.X + 24, (int)size.Y + 24, 40, 8));
        highlight.RaycastTarget = false;
        MenuUi.Label("Chosen", highlight.Transform, "SELECTED", UiTheme.SmallSize, UiTheme.Gold, TextAnchor.MiddleCenter,
            MenuUi.Bottom, new Vector2(300f, 40f), new Vector2(0f, 34f), bold: true);
        // Neither card starts out marked; the ring travels in the returned UIButtons so that the
        // selection can switch it.
        highlight.SceneObject.SetActive(false);
        return new UIButtons { ModeNumber = modeNumber, button = card.SceneObject, Highlighter = highlight.SceneObject };
    }

    /// <summary>The exit confirmation.</summary>
    private static SceneObject ExitScreen(Canvas parent, Action close, Action exit)
    {
        // Unlike the mode panel, this screen is returned active. Build hands it to the controller
        // as ExitScreen, and the callbacks passed in lead to the controller's close and exit
        // methods.
        Canvas canvas = MenuUi.Canvas("ExitScreen", ExitScreenOrder, parent.Transform);
        canvas.OverrideSorting = true;
        canvas.RectTransform.Stretch();
        SceneObject screen = canvas.SceneObject;
        Transform root = screen.Transform;
        MenuUi.Dimmer("Dimmer", root);
        Image panel = MenuUi.Panel("Panel", root, MenuUi.Centre, new Vector2(900f, 460f), Vector2.Zero);
        MenuUi.Heading("Heading", panel.Transform, "Leave the summit?", UiTheme.HeadingSize, MenuUi.Top, new Vector2(800f, 90f), new Vector2(0f, -50f));
        MenuUi.Label("Message", panel.Transform, "Your progress is saved. Come back soon!", UiTheme.BodySize, UiTheme.TextMuted, TextAnchor.MiddleCenter,
            MenuUi.Top, new Vector2(800f, 80f), new Vector2(0f, -160f));
        // Staying is the harmless answer, so this button also takes the focus when the screen
        // shows, and the back key runs the same close action.
        Button no = MenuUi.Button("ExitNoButton", panel.Transform, "Stay", ButtonStyle.Success, MenuUi.Bottom, new Vector2(300f, 100f), new Vector2(-180f, 50f), close);
        MenuUi.Button("ExitYesButton", panel.Transform, "Quit", ButtonStyle.Danger, MenuUi.Bottom, new Vector2(300f, 100f), new Vector2(180f, 50f), exit);
        MenuUi.OnBack(screen, BackAction.PanelPriority, close);
        screen.AddComponent<FocusOnShow>(f => f.Target = no);
        return screen;
    }

    /// <summary>The reset button asks first: it wipes every coin and unlock.</summary>
    private static void ConfirmReset(BK_MainMenu menu)
    {
        FrameworkSound.Play(SoundType.ButtonPressed);
        // Nothing is reset by opening the dialog: ResetGame is attached to the destructive button
        // and the cancel button carries no action.
        new Platform.AlertDialog("Reset Progress?", "All coins, levels and unlocked characters will be lost.")
            .AddDestructiveButton("Reset", menu.ResetGame)
            .AddCancelButton("取消")
            .Show();
    }

    private static void HowToPlayCard(Transform root)
    {
        Image card = MenuUi.Panel("HowToPlay", root, MenuUi.Centre, new Vector2(640f, 470f), new Vector2(460f, -40f), UiTheme.Panel.WithAlpha(0.86f));
        MenuUi.Heading("Heading", card.Transform, "HOW TO CLIMB", 48, MenuUi.Top, new Vector2(580f, 70f), new Vector2(0f, -30f), color: UiTheme.Gold);
        string[] tips =
        [
            "Move the mouse, the left stick, or the arrow keys / WASD to swing the hammer.",
            "Plant the head on a ledge and push: you lever yourself up.",
            "Beat three rivals to the top, or race the clock.",
        ];
        // Rows are 104 apart and each tip box is 100 high, so neighbours do not overlap. The third
        // box ends at 128 + 2 × 104 + 100 = 436, inside the 470 high card; a fourth tip would need
        // a taller one.
        for (int i = 0; i < tips.Length; i++)
        {
            MenuUi.Image($"Bullet {i + 1}", card.Transform, MenuUi.TopLeft, new Vector2(22f, 22f), new Vector2(44f, -140f - i * 104f), UiTheme.Primary,
                UiSprites.Circle(22)).RaycastTarget = false;
            MenuUi.Label($"Tip {i + 1}", card.Transform, tips[i], 30, UiTheme.TextLight, TextAnchor.UpperLeft, MenuUi.TopLeft,
                new Vector2(520f, 100f), new Vector2(84f, -128f - i * 104f));
        }
    }
}
