/*
 * Assembles the race scene's canvas in code and hands it back as one RaceUiParts. Build creates
 * the heads-up display and the two offers under a banner-safe area and the other panels directly
 * under the canvas root, filling a GamePlayUI and a name-to-button dictionary on the way. No press
 * is handled and no value updated here; whoever holds the returned parts does that. The focus
 * layers come last, because Modal needs the buttons made before it; RaceTutorial also calls Modal
 * for its tips. BuildResultRow is passed on as the recipe for one table row.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using SummitSwing.Game.Ui;
using TorvelInteractive.BaseKit.Framework;

namespace SummitSwing.Game;

/// <summary>
/// Builds the screens of a race, laid out for 1920×1080 and scaled to the window: the heads-up
/// display (race clock, level countdown, progress bar, coins, pause), the three-step countdown, the
/// results table, the level-complete, level-failed and pause panels, and the checkpoint
/// and respawn panels. Buttons are named so scripts and tests can press them.
/// </summary>
public static class RaceUi
{
    /// <summary>
    /// These strings are both the scene object names and the keys of the Buttons dictionary, so
    /// each must be unique within the race screen. That is why the pause, failed, complete and
    /// trial panels have their own retry and menu names instead of sharing "Retry Button" and "Menu
    /// Button".
    /// </summary>
    public const string RetryButton = "Retry Button";
    public const string NextButton = "Next Button";
    public const string MenuButton = "Menu Button";
    public const string DoubleRewardButton = "Double Reward Button";
    public const string NoThanksButton = "No Thanks Button";
    /// <summary>
    /// RaceTutorial looks this button up under the HUD by the literal text "Pause Button", not by
    /// this constant, so a rename here has to be repeated in its Steps table or the tip loses its
    /// target.
    /// </summary>
    public const string PauseButton = "Pause Button";
    public const string ResumeButton = "Resume Button";
    public const string SettingsButton = "Settings Button";
    public const string PauseRetryButton = "Pause Retry Button";
    public const string PauseMenuButton = "Pause Menu Button";
    public const string FailedRetryButton = "Failed Retry Button";
    public const string FailedMenuButton = "Failed Menu Button";
    public const string CompleteRetryButton = "Complete Retry Button";
    public const string CompleteMenuButton = "Complete Menu Button";
    public const string TrialRetryButton = "Trial Retry Button";
    public const string TrialNextButton = "Trial Next Button";
    public const string TrialMenuButton = "Trial Menu Button";
    public const string ClaimButton = "Claim Button";
    public const string CheckpointCloseButton = "Checkpoint Close Button";
    public const string RespawnButton = "Respawn Button";
    public const string RespawnCloseButton = "Respawn Close Button";
    public const string CoinsOkButton = "Coins OK Button";

    /// <summary>
    /// Black at 55% opacity, laid over the full screen behind the failed and pause panels so the
    /// race stays faintly visible.
    /// </summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// White at 7% opacity only lightens what is beneath it, so the same value works for table rows
    /// and for the inner reward and reason strips on top of a panel.
    /// </summary>
    public static readonly Color RowColor = new(1f, 1f, 1f, 0.07f);
    public static readonly Color Muted = new(0.78f, 0.82f, 0.9f, 1f);
    public static readonly Color ProgressFill = new(0.3f, 0.9f, 0.4f, 1f);

    /// <summary>
    /// Both modes get the full set of objects, so the returned parts are filled the same way either
    /// way. The flag changes three things: the starting objective text, whether the time trial
    /// panel is active inside the results, and whether the results layer takes the focus.
    /// </summary>
    public static RaceUiParts Build(bool timeTrial)
    {
        // Filled by Add as the buttons are created and returned as Buttons. Several buttons, such
        // as SETTINGS and the retry and menu ones, are reachable from the returned parts only
        // through this dictionary.
        var buttons = new Dictionary<string, Button>();
        Canvas canvas = UiFactory.ScreenCanvas("Race Canvas", 20);
        Transform root = canvas.Transform;
        // Receives its panels and texts one by one as they are built below, and travels to the
        // caller as Interface in the returned parts.
        var ui = new GamePlayUI();

        // What stays up during play keeps clear of a banner advert at the top or bottom edge, so the
        // banner kept from the menus never covers the offers' buttons or the heads-up rows.
        Transform playArea = BannerSafeArea.Create("Banner Safe Area", root).Transform;

        // Heads-up display.
        SceneObject hud = UiFactory.Stretch("Race HUD", playArea).SceneObject;
        // The tutorial finds this panel by its name "Race Clock" below the HUD object, so both the
        // name and the place in the tree matter.
        Image clock = UiFactory.Panel("Race Clock", hud.Transform, UiFactory.TopLeft, new Vector2(380f, 140f), new Vector2(30f, -30f));
        UiFactory.Label("Race Clock Title", clock.Transform, "RACE TIME", 28, UiFactory.Top, new Vector2(340f, 40f), new Vector2(0f, -10f), color: Muted);
        // The starting text goes through the same formatter as a real time of zero, so it follows
        // any change to the time format.
        Text raceTimer = UiFactory.Label("Race Timer", clock.Transform, ModeManager.FormatTime(0f), 64, UiFactory.Bottom, new Vector2(360f, 80f), new Vector2(0f, 10f), bold: true);
        // Not to be confused with countDown further down: this is the level's remaining time, that
        // one the start sequence. The offset of -185 is the clock's 30 margin plus its 140 height
        // plus a gap of 15, so a taller clock needs this moved as well.
        Image countdown = UiFactory.Panel("Game Timer", hud.Transform, UiFactory.TopLeft, new Vector2(380f, 100f), new Vector2(30f, -185f));
        UiFactory.Label("Game Timer Title", countdown.Transform, "TIME LEFT", 28, UiFactory.Left, new Vector2(170f, 90f), new Vector2(20f, 0f), TextAnchor.MiddleLeft, Muted);
        // The whole panel is handed over, not just the digits, so hiding it takes the title along.
        ui.GameTimer = countdown.SceneObject;
        ui.TimerText = UiFactory.Label("Timer Text", countdown.Transform, "00:00", 52, UiFactory.Right, new Vector2(180f, 90f), new Vector2(-20f, 0f), TextAnchor.MiddleRight, bold: true);

        // Another tutorial target, found by the name "Progress". It ends 116 below the top edge
        // (30 + 86), and the objective bar starts at 124; the two share the width of 860 to read
        // as one block.
        Image progress = UiFactory.Panel("Progress", hud.Transform, UiFactory.Top, new Vector2(860f, 86f), new Vector2(0f, -30f));
        UiFactory.Label("Progress Start", progress.Transform, "START", 26, UiFactory.Left, new Vector2(110f, 60f), new Vector2(14f, 0f), TextAnchor.MiddleLeft, Muted, bold: true);
        UiFactory.Label("Progress Finish", progress.Transform, "FINISH", 26, UiFactory.Right, new Vector2(110f, 60f), new Vector2(-14f, 0f), TextAnchor.MiddleRight, UiFactory.Gold, bold: true);
        // The 600 wide bar is centred in 860, which leaves 130 on each side. The START and FINISH
        // labels use 14 + 110 = 124 of that, so a wider bar would run into them.
        Slider bar = UiFactory.ProgressBar("Progress Bar", progress.Transform, UiFactory.Center, new Vector2(600f, 40f), Vector2.Zero, ProgressFill);
        Image objectiveBar = UiFactory.Panel("Objective Bar", hud.Transform, UiFactory.Top, new Vector2(860f, 56f), new Vector2(0f, -124f), new Color(0f, 0f, 0f, 0.4f));
        // A time trial has one fixed objective, set here. A level race starts with an empty line,
        // to be filled through ObjectiveText.
        ui.ObjectiveText = UiFactory.Label("Objective Text", objectiveBar.Transform, timeTrial ? RaceLevels.BeatTheClock : "", 32, UiFactory.Center, new Vector2(840f, 50f), Vector2.Zero);

        // The offset of -170 leaves room for the pause button in the corner: its 30 margin and 110
        // width reach 140, and 30 more is the gap.
        Image coins = UiFactory.Panel("Coin Balance", hud.Transform, UiFactory.TopRight, new Vector2(280f, 110f), new Vector2(-170f, -30f));
        UiFactory.Label("Coin Balance Title", coins.Transform, "COINS", 26, UiFactory.Top, new Vector2(260f, 36f), new Vector2(0f, -8f), color: Muted);
        Text coinBalance = UiFactory.Label("Coin Balance Text", coins.Transform, "0", 48, UiFactory.Bottom, new Vector2(260f, 64f), new Vector2(0f, 6f), color: UiFactory.Gold, bold: true);
        Button pause = Add(buttons, UiFactory.Button(PauseButton, hud.Transform, "II", UiFactory.TopRight, new Vector2(110f, 110f), new Vector2(-30f, -30f), fontSize: 48));

        // The three-step countdown.
        Image countDown = UiFactory.Panel("Count Down", root, UiFactory.Center, new Vector2(640f, 240f), new Vector2(0f, 205f), new Color(0f, 0f, 0f, 0.55f));
        // The panel's image takes no pointer hits, so it does not swallow clicks while the steps
        // are showing.
        countDown.RaycastTarget = false;
        Text countdownText = UiFactory.Label("Countdown Text", countDown.Transform, "Ready", 180, UiFactory.Center, new Vector2(620f, 240f), Vector2.Zero, bold: true);
        countdownText.SceneObject.AddComponent<CountdownStyle>();
        // Starts hidden; the panel and its text are returned separately, one to show and one to
        // write the steps into.
        countDown.SceneObject.SetActive(false);

        // Results table; in a time trial its own panel with the leave buttons stands beside it.
        SceneObject win = UiFactory.Stretch("Race Results", root).SceneObject;
        // Left of centre to make room for a panel beside it: at 900 wide the table spans -890 to
        // 10, and the 760 wide panels at +440 span 60 to 820. The gap is 50, and both sides stay
        // within the 960 half-width of the layout.
        float tableX = -440f;
        Image table = UiFactory.Panel("Results Table", win.Transform, UiFactory.Center, new Vector2(900f, 780f), new Vector2(tableX, 0f));
        UiFactory.Label("Results Title", table.Transform, "RESULTS", 64, UiFactory.Top, new Vector2(840f, 90f), new Vector2(0f, -24f), bold: true);
        // The head offsets are measured from the table and the row offsets from the row, which
        // sits 40 inside it (900 against 820). The name column at 170 in a row therefore lands at
        // 210, close to this heading row's 190; move a column in both places.
        UiFactory.Label("Head Position", table.Transform, "POS", 30, UiFactory.TopLeft, new Vector2(120f, 50f), new Vector2(60f, -130f), TextAnchor.MiddleLeft, UiFactory.Gold, bold: true);
        UiFactory.Label("Head Name", table.Transform, "RACER", 30, UiFactory.TopLeft, new Vector2(400f, 50f), new Vector2(190f, -130f), TextAnchor.MiddleLeft, UiFactory.Gold, bold: true);
        UiFactory.Label("Head Time", table.Transform, "TIME", 30, UiFactory.TopRight, new Vector2(260f, 50f), new Vector2(-60f, -130f), TextAnchor.MiddleRight, UiFactory.Gold, bold: true);
        // With rows 72 high and 12 apart, seven take 7 × 72 + 6 × 12 = 576 and just fit into 580.
        // An eighth would need 660 and run past the area.
        RectTransform rows = UiFactory.Rect("Result Rows", table.Transform, UiFactory.Top, new Vector2(820f, 580f), new Vector2(0f, -190f));
        rows.SceneObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 12f;
            g.ChildControlWidth = true;
            // The group stretches each row to the full width but leaves its height alone, so the
            // 72 set in BuildResultRow is what counts.
            g.ChildControlHeight = false;
            g.ChildForceExpandWidth = true;
        });
        // Passes the method itself, not its result: no row is built at this point.
        Template rowTemplate = new("Result Row", BuildResultRow);

        Image trial = UiFactory.Panel("Time Trial Complete", win.Transform, UiFactory.Center, new Vector2(760f, 780f), new Vector2(440f, 0f));
        UiFactory.Label("Trial Title", trial.Transform, "TIME TRIAL COMPLETE", 54, UiFactory.Top, new Vector2(720f, 90f), new Vector2(0f, -30f), bold: true);
        UiFactory.Label("Trial Time Title", trial.Transform, "YOUR TIME", 32, UiFactory.Top, new Vector2(700f, 44f), new Vector2(0f, -150f), color: Muted);
        Text trialTime = UiFactory.Label("Trial Time", trial.Transform, "", 84, UiFactory.Top, new Vector2(700f, 100f), new Vector2(0f, -196f), bold: true);
        UiFactory.Label("Trial Coins Title", trial.Transform, "COINS", 32, UiFactory.Top, new Vector2(700f, 44f), new Vector2(0f, -318f), color: Muted);
        Text trialCoins = UiFactory.Label("Trial Coins", trial.Transform, "", 72, UiFactory.Top, new Vector2(700f, 90f), new Vector2(0f, -364f), color: UiFactory.Gold, bold: true);
        Button trialNext = Add(buttons, UiFactory.Button(TrialNextButton, trial.Transform, "CONTINUE", UiFactory.Bottom, new Vector2(600f, 100f), new Vector2(0f, 160f), color: UiFactory.GoodButtonColor));
        Add(buttons, UiFactory.Button(TrialRetryButton, trial.Transform, "RETRY", UiFactory.Bottom, new Vector2(290f, 90f), new Vector2(-155f, 40f)));
        Add(buttons, UiFactory.Button(TrialMenuButton, trial.Transform, "MENU", UiFactory.Bottom, new Vector2(290f, 90f), new Vector2(155f, 40f), color: UiFactory.QuietButtonColor));
        // This sets the panel's own state under the results object, which is hidden next. In a
        // time trial it appears together with the table; in a level race it stays off and the
        // space beside the table is left to the level-complete panel.
        trial.SceneObject.SetActive(timeTrial);
        win.SetActive(false);

        // Level complete: the race reward, the time bonus and the ways on.
        Image complete = UiFactory.Panel("Level Complete", root, UiFactory.Center, new Vector2(760f, 780f), new Vector2(440f, 0f));
        ui.LevelComplete = complete.SceneObject;
        UiFactory.Label("Complete Title", complete.Transform, "LEVEL COMPLETE", 60, UiFactory.Top, new Vector2(720f, 90f), new Vector2(0f, -30f), bold: true);
        UiFactory.Label("Race Coins Title", complete.Transform, "RACE REWARD", 32, UiFactory.Top, new Vector2(700f, 44f), new Vector2(0f, -140f), color: Muted);
        Text raceCoins = UiFactory.Label("Race Coins", complete.Transform, "0", 80, UiFactory.Top, new Vector2(700f, 96f), new Vector2(0f, -184f), color: UiFactory.Gold, bold: true);
        Image rewards = UiFactory.Panel("Rewards Panel", complete.Transform, UiFactory.Top, new Vector2(660f, 90f), new Vector2(0f, -300f), RowColor);
        ui.RewardsPanel = rewards.SceneObject;
        UiFactory.Label("Time Bonus Title", rewards.Transform, "TIME BONUS", 32, UiFactory.Left, new Vector2(320f, 80f), new Vector2(24f, 0f), TextAnchor.MiddleLeft, Muted);
        // RewardsText is a collection; this screen supplies a single entry, the time bonus at
        // index 0.
        ui.RewardsText = [UiFactory.Label("Time Bonus", rewards.Transform, "0", 48, UiFactory.Right, new Vector2(300f, 80f), new Vector2(-24f, 0f), TextAnchor.MiddleRight, UiFactory.Gold, bold: true)];
        // Occupies the same rectangle as NEXT LEVEL on the next lines, so only one of the two can
        // be usable at a time. Both are returned, as DoubleReward and SimpleNext, for the choice
        // to be made when the panel is shown.
        Button doubleReward = Add(buttons, UiFactory.Button(DoubleRewardButton, complete.Transform, "WATCH VIDEO: DOUBLE COINS", UiFactory.Bottom, new Vector2(660f, 100f), new Vector2(0f, 270f), color: UiFactory.Gold, fontSize: 36));
        // Dark lettering, since this button's background is bright gold. The lookup depends on
        // UiFactory.Button placing its caption as a Text on the button or below it.
        doubleReward.SceneObject.GetComponentInChildren<Text>()!.Color = new Color(0.1f, 0.08f, 0.02f, 1f);
        Button next = Add(buttons, UiFactory.Button(NextButton, complete.Transform, "NEXT LEVEL", UiFactory.Bottom, new Vector2(660f, 100f), new Vector2(0f, 270f), color: UiFactory.GoodButtonColor));
        Button noThanks = Add(buttons, UiFactory.Button(NoThanksButton, complete.Transform, "NO THANKS, NEXT LEVEL", UiFactory.Bottom, new Vector2(660f, 80f), new Vector2(0f, 170f), color: UiFactory.QuietButtonColor, fontSize: 32));
        // The way past the video offer, so it starts hidden and is returned as NoThanks. It fills
        // the slot from 170 to 250 above the bottom, between RETRY and MENU, which end at 140, and
        // the offer, which starts at 270.
        noThanks.SceneObject.SetActive(false);
        Add(buttons, UiFactory.Button(RetryButton, complete.Transform, "RETRY", UiFactory.Bottom, new Vector2(320f, 90f), new Vector2(-170f, 50f)));
        Add(buttons, UiFactory.Button(MenuButton, complete.Transform, "MENU", UiFactory.Bottom, new Vector2(320f, 90f), new Vector2(170f, 50f), color: UiFactory.QuietButtonColor));

        Image gameComplete = UiFactory.Panel("Game Complete", root, UiFactory.Center, new Vector2(760f, 780f), new Vector2(440f, 0f));
        ui.GameComplete = gameComplete.SceneObject;
        UiFactory.Label("Game Complete Title", gameComplete.Transform, "ALL LEVELS COMPLETE!", 54, UiFactory.Top, new Vector2(720f, 90f), new Vector2(0f, -40f), color: UiFactory.Gold, bold: true);
        UiFactory.Label("Game Complete Text", gameComplete.Transform, "You have climbed every course.\nReplay any level to beat your times.", 36,
            UiFactory.Center, new Vector2(680f, 260f), new Vector2(0f, 40f));
        Button completeRetry = Add(buttons, UiFactory.Button(CompleteRetryButton, gameComplete.Transform, "RETRY", UiFactory.Bottom, new Vector2(320f, 90f), new Vector2(-170f, 50f)));
        Add(buttons, UiFactory.Button(CompleteMenuButton, gameComplete.Transform, "MENU", UiFactory.Bottom, new Vector2(320f, 90f), new Vector2(170f, 50f), color: UiFactory.GoodButtonColor));

        // Level failed, with the reason.
        Image failedDim = UiFactory.Overlay("Level Failed", root, Dim);
        // The dimming overlay is registered, not the inner panel, so switching it on or off moves
        // both together. The pause screen below works the same way.
        ui.LevelFailed = failedDim.SceneObject;
        Image failed = UiFactory.Panel("Level Failed Panel", failedDim.Transform, UiFactory.Center, new Vector2(860f, 620f), Vector2.Zero);
        UiFactory.Label("Failed Title", failed.Transform, "LEVEL FAILED", 72, UiFactory.Top, new Vector2(800f, 100f), new Vector2(0f, -40f), color: new Color(1f, 0.4f, 0.35f, 1f), bold: true);
        Image reason = UiFactory.Panel("Reason Panel", failed.Transform, UiFactory.Center, new Vector2(760f, 140f), new Vector2(0f, 40f), RowColor);
        ui.ReasonPanel = reason.SceneObject;
        // White as the tint leaves an icon's own colours unchanged. The icon ends at 20 + 100 =
        // 120 and the reason text begins at 760 - 20 - 600 = 140, so the two do not touch.
        ui.ReasonIcon = UiFactory.Panel("Reason Icon", reason.Transform, UiFactory.Left, new Vector2(100f, 100f), new Vector2(20f, 0f), Color.White);
        ui.ReasonText = UiFactory.Label("Reason Text", reason.Transform, "", 40, UiFactory.Right, new Vector2(600f, 120f), new Vector2(-20f, 0f), TextAnchor.MiddleLeft);
        Button failedRetry = Add(buttons, UiFactory.Button(FailedRetryButton, failed.Transform, "RETRY", UiFactory.Bottom, new Vector2(340f, 100f), new Vector2(-185f, 50f), color: UiFactory.GoodButtonColor));
        Add(buttons, UiFactory.Button(FailedMenuButton, failed.Transform, "MENU", UiFactory.Bottom, new Vector2(340f, 100f), new Vector2(185f, 50f), color: UiFactory.QuietButtonColor));

        // Checkpoint bonus, respawn offer and the coin pop-up.
        // A small strip at the bottom: the race goes on above it while the offer stands.
        Image checkpoint = UiFactory.Panel("Checkpoint Panel", playArea, UiFactory.Bottom, new Vector2(760f, 170f), new Vector2(0f, 24f));
        // Empty until the offer is made; the caption is returned so that the wording can be set
        // then. The strip is tight: the text under it ends 90 below the top, which is 80 above the
        // bottom, and the buttons reach up to 14 + 64 = 78.
        Text checkpointCaption = UiFactory.Label("Checkpoint Caption", checkpoint.Transform, "", 40, UiFactory.Top, new Vector2(720f, 50f), new Vector2(0f, -8f), color: UiFactory.Gold, bold: true);
        UiFactory.Label("Checkpoint Text", checkpoint.Transform, "Watch a video for 100 to 299 bonus coins.", 24, UiFactory.Top, new Vector2(720f, 34f), new Vector2(0f, -56f), color: Muted);
        Button claim = Add(buttons, UiFactory.Button(ClaimButton, checkpoint.Transform, "CLAIM BONUS", UiFactory.BottomLeft, new Vector2(360f, 64f), new Vector2(20f, 14f), color: UiFactory.GoodButtonColor, fontSize: 30));
        claim.SceneObject.AddComponent<ButtonStateCaption>(c =>
        {
            // The component gets the button to watch and the caption and background to change, so
            // the player can see from the button itself whether a video can be claimed.
            c.button = claim;
            c.caption = claim.SceneObject.GetComponentInChildren<Text>();
            c.background = claim.SceneObject.GetComponent<Image>();
            c.Usable = "CLAIM BONUS";
            c.Unusable = "NO VIDEO RIGHT NOW";
        });
        Button checkpointClose = Add(buttons, UiFactory.Button(CheckpointCloseButton, checkpoint.Transform, "CONTINUE", UiFactory.BottomRight, new Vector2(320f, 64f), new Vector2(-20f, 14f), color: UiFactory.QuietButtonColor, fontSize: 30));
        // Hidden on its own as well as with its panel, so showing the checkpoint panel does not
        // bring CONTINUE with it; CheckpointClose in the returned parts has to be switched on
        // separately. The respawn offer's NO THANKS follows the same pattern.
        checkpointClose.SceneObject.SetActive(false);
        checkpoint.SceneObject.SetActive(false);

        // The offer stays while the player may climb on, so it sits to the side instead of covering the racers.
        Image respawnPanel = UiFactory.Panel("Respawn Panel", playArea, UiFactory.Right, new Vector2(620f, 330f), new Vector2(-40f, -60f));
        Text respawnCaption = UiFactory.Label("Respawn Caption", respawnPanel.Transform, "", 46, UiFactory.Top, new Vector2(590f, 70f), new Vector2(0f, -24f), color: UiFactory.Gold, bold: true);
        UiFactory.Label("Respawn Text", respawnPanel.Transform, "You fell off the course.", 32, UiFactory.Top, new Vector2(590f, 50f), new Vector2(0f, -104f), color: Muted);
        // The two buttons sit 145 either side of the centre at 270 wide, so each runs from 10 to
        // 280 from the middle, with 20 between them and 30 to the panel's edge.
        Button respawnButton = Add(buttons, UiFactory.Button(RespawnButton, respawnPanel.Transform, "RESPAWN", UiFactory.Bottom, new Vector2(270f, 96f), new Vector2(-145f, 36f), color: UiFactory.GoodButtonColor));
        Button respawnClose = Add(buttons, UiFactory.Button(RespawnCloseButton, respawnPanel.Transform, "NO THANKS", UiFactory.Bottom, new Vector2(270f, 96f), new Vector2(145f, 36f), color: UiFactory.QuietButtonColor, fontSize: 34));
        respawnClose.SceneObject.SetActive(false);
        respawnPanel.SceneObject.SetActive(false);

        Image coinPopup = UiFactory.Panel("Coins Canvas", root, UiFactory.Center, new Vector2(620f, 300f), new Vector2(0f, 120f));
        UiFactory.Label("Coins Title", coinPopup.Transform, "BONUS COINS", 40, UiFactory.Top, new Vector2(580f, 60f), new Vector2(0f, -20f), color: Muted);
        Text coinClaim = UiFactory.Label("Coin Claim Text", coinPopup.Transform, "", 96, UiFactory.Center, new Vector2(580f, 110f), new Vector2(0f, 10f), color: UiFactory.Gold, bold: true);
        Button coinsOk = Add(buttons, UiFactory.Button(CoinsOkButton, coinPopup.Transform, "OK", UiFactory.Bottom, new Vector2(240f, 80f), new Vector2(0f, 20f)));
        coinPopup.SceneObject.SetActive(false);

        // The pause screen sits above everything else.
        Image pauseDim = UiFactory.Overlay("Pause Screen", root, Dim);
        // The overlay is the child of the canvas root, outside the banner-safe area, so the
        // dimming covers the whole screen.
        ui.PauseScreen = pauseDim.SceneObject;
        Image pausePanel = UiFactory.Panel("Pause Panel", pauseDim.Transform, UiFactory.Center, new Vector2(640f, 680f), Vector2.Zero);
        UiFactory.Label("Pause Title", pausePanel.Transform, "PAUSED", 72, UiFactory.Top, new Vector2(600f, 100f), new Vector2(0f, -40f), bold: true);
        // The four buttons step down by 116, their 96 height plus a gap of 20. The last ends at
        // 538 + 96 = 634 in a panel of 680, so a fifth would end at 750 and needs a taller panel.
        Button resume = Add(buttons, UiFactory.Button(ResumeButton, pausePanel.Transform, "RESUME", UiFactory.Top, new Vector2(480f, 96f), new Vector2(0f, -190f), color: UiFactory.GoodButtonColor));
        Add(buttons, UiFactory.Button(SettingsButton, pausePanel.Transform, "SETTINGS", UiFactory.Top, new Vector2(480f, 96f), new Vector2(0f, -306f)));
        Add(buttons, UiFactory.Button(PauseRetryButton, pausePanel.Transform, "RETRY", UiFactory.Top, new Vector2(480f, 96f), new Vector2(0f, -422f)));
        Add(buttons, UiFactory.Button(PauseMenuButton, pausePanel.Transform, "MENU", UiFactory.Top, new Vector2(480f, 96f), new Vector2(0f, -538f), color: UiFactory.QuietButtonColor));

        // No briefing panel: the races do not stop for one (the objective bar says what to do), and the
        // training level has its tips.

        // Each panel that stops play is a layer of its own: the pad's focus stays on it until it closes,
        // and it takes the focus on its main button when shown.
        Modal(win, timeTrial ? trialNext : null, 21);
        // The orders form a stack above the canvas's own 20: results 21, the outcome panels 22,
        // the coin pop-up 23 so it can open over them, pause 24. The tutorial uses 26, so a new
        // layer that must stay below the tips needs a lower number. In a level race the results
        // get no focus button, because the table has none and the outcome panel beside it takes
        // the focus.
        Modal(complete.SceneObject, next, 22);
        Modal(gameComplete.SceneObject, completeRetry, 22);
        Modal(failedDim.SceneObject, failedRetry, 22);
        Modal(coinPopup.SceneObject, coinsOk, 23);
        Modal(pauseDim.SceneObject, resume, 24);
        // The offers do not stop play; they still take the focus, so A claims or respawns at once.
        checkpoint.SceneObject.AddComponent<FocusOnShow>(f => f.Target = claim);
        // Added directly instead of through Modal, so the offer gets no canvas and no sort order
        // of its own and stays within the race canvas.
        respawnPanel.SceneObject.AddComponent<FocusOnShow>(f => f.Target = respawnButton);
        // The video offer replaces the next button when a video is ready.
        complete.SceneObject.GetComponent<FocusOnShow>()!.Alternatives = [doubleReward];

        // Panels that are only shown or hidden go out as scene objects, while texts, the bar and
        // the buttons whose state matters go out as components. For the rest, use Buttons with the
        // name constants.
        return new RaceUiParts
        {
            Canvas = canvas,
            Interface = ui,
            Hud = hud,
            CountDown = countDown.SceneObject,
            CountdownText = countdownText,
            RaceTimer = raceTimer,
            ProgressBar = bar,
            CoinBalance = coinBalance,
            PauseButton = pause,
            WinObject = win,
            ResultRows = rows,
            ResultRow = rowTemplate,
            TimeTrialPanel = trial.SceneObject,
            TimeTrialTime = trialTime,
            TimeTrialCoins = trialCoins,
            RaceCoins = raceCoins,
            SimpleNext = next.SceneObject,
            DoubleReward = doubleReward.SceneObject,
            NoThanks = noThanks.SceneObject,
            CheckpointPanel = checkpoint.SceneObject,
            CheckpointCaption = checkpointCaption,
            ClaimButton = claim,
            CheckpointClose = checkpointClose.SceneObject,
            RespawnPanel = respawnPanel.SceneObject,
            RespawnCaption = respawnCaption,
            RespawnButton = respawnButton,
            RespawnClose = respawnClose.SceneObject,
            CoinsCanvas = coinPopup.SceneObject,
            CoinClaimText = coinClaim,
            Buttons = buttons,
        };
    }

    /// <summary>One row of the results table: place, name, time, and the marker of the player's row.</summary>
    public static SceneObject BuildResultRow()
    {
        // The row starts with blank texts and is filled through its ResultItems component. The
        // height of 72 appears three times, in the size, the preferred height and the marker;
        // change them together, and check how many rows still fit the table.
        RectTransform row = RectTransform.Create("Result Row");
        row.SizeDelta = new Vector2(820f, 72f);
        row.SceneObject.AddComponent<LayoutElement>(e => e.PreferredHeight = 72f);
        row.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = RowColor;
            i.RaycastTarget = false;
        });
        // A 14 wide strip at the left edge, clear of the place number that starts at 40. It is
        // handed over as PlayerIndicator so that it can be shown for the player's row alone.
        Image marker = UiFactory.Panel("Player Marker", row.Transform, UiFactory.Left, new Vector2(14f, 72f), Vector2.Zero, ResultItems.PlayerColor);
        marker.RaycastTarget = false;
        Text position = UiFactory.Label("Position", row.Transform, "", 40, UiFactory.Left, new Vector2(110f, 64f), new Vector2(40f, 0f), TextAnchor.MiddleLeft, bold: true);
        Text name = UiFactory.Label("Name", row.Transform, "", 40, UiFactory.Left, new Vector2(420f, 64f), new Vector2(170f, 0f), TextAnchor.MiddleLeft);
        Text time = UiFactory.Label("Time", row.Transform, "", 40, UiFactory.Right, new Vector2(260f, 64f), new Vector2(-30f, 0f), TextAnchor.MiddleRight);
        // Ties the labels to the fields the results code writes to, so nothing has to search the
        // row by child name.
        row.SceneObject.AddComponent<ResultItems>(r => r.EndStatementUI = new EndStatementUI
        {
            playerNameText = name,
            PlayerPositionText = position,
            playerTimeText = time,
            PlayerIndicator = marker.SceneObject,
        });
        return row.SceneObject;
    }

    /// <summary>Makes a panel a focus layer above the race screen, focusing <paramref name="first"/> when it is shown.</summary>
    public static void Modal(SceneObject panel, Button? first, int sortOrder)
    {
        // Adds a Canvas, and perhaps a FocusOnShow, to the panel, so call it once per panel and
        // only after the focus button exists.
        panel.AddComponent<Canvas>(c =>
        {
            // Without the override a nested canvas would draw in its parent's order and the sort
            // number would have no effect.
            c.OverrideSorting = true;
            c.SortOrder = sortOrder;
        });
        // With null the panel becomes a layer without a focus target of its own. The tutorial
        // relies on this, as each callout brings its own FocusOnShow. Build's later lookup of the
        // component on the level-complete panel works only because that call passes a button.
        if (first is not null)
        {
            panel.AddComponent<FocusOnShow>(f => f.Target = first);
        }
    }

    /// <summary>
    /// Returns the button it was given, so a creation call can be wrapped in place and its result
    /// kept or dropped.
    /// </summary>
    private static Button Add(Dictionary<string, Button> buttons, Button button)
    {
        // The key is read from the scene object, so it matches the name given at creation. A
        // second button with the same name would replace the first without an error, and the first
        // could no longer be found here.
        buttons[button.SceneObject.Name] = button;
        return button;
    }
}
