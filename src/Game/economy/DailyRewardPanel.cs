/*
 * Lays out the reward calendar in code and wires the finished pieces into a DailyRewardSystem.
 * Create is the way in: it returns the live system if there is one, and otherwise builds the
 * canvas and its panels first, because the system takes references to them as its fields are set.
 * Calendar supplies the row that holds the days, and BuildTile is handed over inside a Template as
 * the recipe for one tile. The reminder, collectible and debugger components then join the system
 * on the same root object.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;
using TorvelInteractive.BaseKit.Services;
using TorvelInteractive.BaseKit.Settings;
using static TorvelInteractive.BaseKit.Economy.EconomyUi;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// Builds the daily reward system the main menu shows: the seven-day calendar panel with its tiles,
/// countdown, claim and close buttons, the no-internet and waiting panels, the reminder texts, the
/// collectible days and (in test builds) the debugger buttons. The system keeps itself across scene
/// loads, so a later menu visit finds it and builds nothing.
/// </summary>
public static class DailyRewardPanel
{
    public const int SortOrder = 600;

    /// <summary>
    /// Shared by the tile's rectangle, layout element, sprite, focus ring, today's frame and
    /// claimed cover, so they change together. The calendar strip does not follow it: its 400 units
    /// of height are these 370 plus 15 of padding above and below, so a taller tile needs a taller
    /// strip.
    /// </summary>
    public static readonly Vector2 TileSize = new(190f, 370f);

    /// <summary>The calendar: coins on most days, the Iron Sledge on day 3 and the Teacup on day 7.</summary>
    public static DRSData[] DefaultCalendar() =>
    [
        CoinsDay(100, 1),
        CoinsDay(200, 1),
        new DRSData { name = "Iron Sledge", type = DailyRewardType.Collectible, icon = EconomyIcons.Hammer },
        CoinsDay(300, 2),
        CoinsDay(400, 2),
        CoinsDay(500, 3),
        new DRSData { name = "Teacup", type = DailyRewardType.Collectible, icon = EconomyIcons.Pot },
    ];

    /// <summary>The reminder's wordings.</summary>
    public static NotificationTxt[] DefaultReminders() =>
    [
        new("Your daily reward is ready!", "Climb back in and collect today's prize."),
        new("A new reward awaits", "Today's gift is waiting at the summit. Come and claim it!"),
        new("Don't break your streak", "Claim today's reward before the calendar starts over."),
    ];

    /// <summary>
    /// The live system, or a new one built with the default calendar. <paramref name="configure"/>
    /// sets the system's fields before it wakes, as a scene would.
    /// </summary>
    public static DailyRewardSystem Create(Action<DailyRewardSystem>? configure = null)
    {
        // With a live system this returns early, so configure is not called and the existing
        // fields stay as they are. A caller that needs its own settings must be the first to
        // create the system.
        if (DailyRewardSystem.Instance is { } live)
        {
            return live;
        }
        SceneObject root = CanvasRoot(DailyRewardSystem.ObjectName, SortOrder);
        AudioSource source = root.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        // Parent of the three full-screen panels below, which keeps them under the same root as
        // the system that uses them.
        Transform t = root.Transform;

        // The calendar.
        SceneObject rewardPanel = Dimmer("RewardPanel", t);
        Image window = Panel("Window", rewardPanel.Transform, Centre, new Vector2(1560f, 800f), Vector2.Zero, Window, radius: 36);
        Transform w = window.Transform;
        Label("Title", w, "Daily Rewards", 64, Gold, TextAnchor.MiddleCenter, Top, new Vector2(1000f, 80f), new Vector2(0f, -34f), bold: true);
        Label("Subtitle", w, "Come back every day for a bigger prize!", 30, TextMuted, TextAnchor.MiddleCenter, Top,
            new Vector2(1200f, 44f), new Vector2(0f, -116f));
        Transform tiles = Calendar(w);
        // Placeholder text until the countdown is written. The prefix comes from DRSCore, so a
        // change to it there reaches this label too.
        Text timer = Label("RewardTimer", w, DRSCore.TimerPrefix + "00:00:00", 38, TextLight, TextAnchor.MiddleCenter, Bottom,
            new Vector2(900f, 50f), new Vector2(0f, 178f), bold: true);
        Button claim = EconomyUi.Button("QuickClaim", w, "Claim", ButtonStyle.Primary, Bottom, new Vector2(380f, 96f), new Vector2(0f, 48f), fontSize: 44);
        Button close = EconomyUi.Button("CloseRewards", w, "X", ButtonStyle.Neutral, TopRight, new Vector2(84f, 84f), new Vector2(-22f, -22f), fontSize: 40);

        // No answer from either time source.
        SceneObject noInternet = Dimmer("NoInternetPanel", t);
        Image box = Panel("Window", noInternet.Transform, Centre, new Vector2(900f, 480f), Vector2.Zero, Window, radius: 36);
        Label("Title", box.Transform, "No Internet", 56, Gold, TextAnchor.MiddleCenter, Top, new Vector2(800f, 80f), new Vector2(0f, -40f), bold: true);
        Label("Message", box.Transform, "We could not check today's date.\nConnect to the internet to collect your daily reward.", 32, TextLight,
            TextAnchor.MiddleCenter, Centre, new Vector2(780f, 150f), new Vector2(0f, 20f));
        // The two buttons sit 170 either side of the middle and are 300 wide, which leaves a gap
        // of 40 between them.
        Button retry = EconomyUi.Button("RetryInternet", box.Transform, "Retry", ButtonStyle.Primary, Bottom, new Vector2(300f, 90f), new Vector2(-170f, 44f));
        Button closeInternet = EconomyUi.Button("CloseInternet", box.Transform, "Close", ButtonStyle.Neutral, Bottom, new Vector2(300f, 90f), new Vector2(170f, 44f));

        // A retry on its way.
        SceneObject wait = Dimmer("WaitPanel", t);
        Image waitBox = Panel("Window", wait.Transform, Centre, new Vector2(640f, 200f), Vector2.Zero, Window, radius: 36);
        Label("Message", waitBox.Transform, "Checking the time...", 40, TextLight, TextAnchor.MiddleCenter, Centre, new Vector2(600f, 120f), Vector2.Zero);

        // Passes BuildTile as a method, so the template holds the way to make a tile and not a
        // finished tile placed in the calendar.
        var template = new Template("RewardTile", BuildTile);
        // Needs the panels, buttons and row made above, since each is stored in a field here. No
        // click listeners are added to the calendar's buttons in this method; the system receives
        // the buttons themselves.
        DailyRewardSystem drs = root.AddComponent<DailyRewardSystem>(d =>
        {
            d.rewardTemplate = template;
            d.rewardsParent = tiles;
            d.dailyRewardList = DefaultCalendar();
            d.aSource = source;
            d.buttonSFX = EconomySounds.Click;
            d.claimSFX = EconomySounds.Chime;
            d.checkInternetPanel = noInternet;
            d.closeInternetBtn = closeInternet;
            d.retryInternetBtn = retry;
            d.rewardPanel = rewardPanel;
            d.rewardCloseBtn = close;
            d.quickClaimBtn = claim;
            d.waitPanel = wait;
            d.timerTxt = timer;
            d.dummyRewardIcon = EconomyIcons.Mystery;
            // Runs last so that a caller's values replace the defaults above, for example a
            // shorter dailyRewardList.
            configure?.Invoke(d);
        });
        // Escape closes the calendar when it may be closed (not while today's reward waits to be claimed).
        OnBack(rewardPanel, () =>
        {
            // The close button's own active state is the test for whether closing is allowed, so
            // hiding that button also turns Escape off. The handler holds the button built here,
            // even if configure puts another one in rewardCloseBtn.
            if (close.SceneObject.ActiveSelf)
            {
                // Goes through the button's click event, so Escape runs the same listeners as a
                // press and cannot drift from it.
                close.OnClick.Invoke();
            }
        });
        // Same rule for the no-internet panel: Escape works only while its Close button is active.
        OnBack(noInternet, () =>
        {
            if (closeInternet.SceneObject.ActiveSelf)
            {
                closeInternet.OnClick.Invoke();
            }
        });
        // The debugger's test reminder also picks its wording from this array, through
        // DRSNotification.Instance.
        root.AddComponent<DRSNotification>(n => n.notificationTxt = DefaultReminders());
        root.AddComponent<CollectibleReward>();
        // Any stage other than PRODUCTION gets the test buttons. It comes after the system is
        // built because the debugger is given a reference to it.
        if (BKSettings.GetProjectStage() != Stage.PRODUCTION)
        {
            AddDebugger(root, w, drs);
        }
        return drs;
    }

    /// <summary>
    /// Makes one coin day: CoinsDay(300, 2) is titled "300 Coins" and pays 300. The heap number
    /// only selects the icon and has no effect on the payout.
    /// </summary>
    private static DRSData CoinsDay(int coins, int heap) =>
        new() { name = coins + " Coins", type = DailyRewardType.Coins, amount = coins, icon = EconomyIcons.Coins(heap) };

    // A scroll view whose content lines the tiles up side by side.
    private static Transform Calendar(Transform window)
    {
        // Seven tiles of 190, six gaps of 14 and 20 of side padding come to 1434, so the default
        // week just fits the 1440 width. A longer calendar has to be scrolled.
        RectTransform view = Rect("Calendar", window, Centre, new Vector2(1440f, 400f), new Vector2(0f, 30f));
        view.SceneObject.AddComponent<Image>(i => i.Color = new Color(1f, 1f, 1f, 0.001f));
        // Clips tiles to the view's rectangle, using the image added above as its shape without
        // painting it.
        view.SceneObject.AddComponent<Mask>(m => m.ShowMaskGraphic = false);
        RectTransform content = RectTransform.Create("Days", view.Transform);
        // Anchored to the left edge over the full height, with the pivot on the left, so added
        // width extends to the right and the first day stays at the start.
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(1440f, 0f);
        content.AnchoredPosition = Vector2.Zero;
        content.SceneObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 14f;
            g.Padding = new RectOffset(10f, 10f, 15f, 15f);
            g.ChildAlignment = TextAnchor.MiddleLeft;
            // The group only positions the tiles and leaves their size alone, so each keeps the
            // TileSize set in BuildTile.
            g.ChildControlWidth = false;
            g.ChildControlHeight = false;
        });
        // Replaces the starting width of 1440 with what the tiles need, which gives the scroll
        // view its true range.
        content.SceneObject.AddComponent<ContentSizeFitter>(f => f.HorizontalFit = FitMode.PreferredSize);
        view.SceneObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Viewport = view;
            s.Vertical = false;
        });
        return content.Transform;
    }

    /// <summary>
    /// Builds one tile with the parts for all its states present at once: today's frame, claim
    /// header and claimed cover. It switches none of them on or off; RewardTemplate gets the
    /// references for that. Creation order is also drawing order, so the frame comes first and the
    /// cover last.
    /// </summary>
    private static SceneObject BuildTile()
    {
        RectTransform tile = RectTransform.Create("RewardTile");
        tile.SizeDelta = TileSize;
        SceneObject obj = tile.SceneObject;
        obj.AddComponent<LayoutElement>(e =>
        {
            e.PreferredWidth = TileSize.X;
            e.PreferredHeight = TileSize.Y;
        });
        Image back = obj.AddComponent<Image>(i =>
        {
            // The sprite takes whole numbers, so a fractional TileSize would be cut down here
            // while the rectangle kept the fraction.
            i.Sprite = UiSprites.RoundedRect((int)TileSize.X, (int)TileSize.Y, 24, border: 3, shade: 0.1f);
            i.Color = Inset;
        });
        Button press = obj.AddComponent<Button>(b =>
        {
            b.TargetGraphic = back;
            // A tile that cannot be claimed still shows its day plainly.
            b.Colors = UiTheme.ButtonColors with { DisabledColor = Color.White };
        });
        MenuUi.AddFocusRing(press, TileSize, 24);

        // The frame of today's tile, under everything else.
        Image current = Shape("Current", tile.Transform, Centre, TileSize, Vector2.Zero, Gold, radius: 24);
        // Smaller by 14 in each direction, which leaves a gold rim 7 wide on every side.
        Shape("Inner", current.Transform, Centre, TileSize - new Vector2(14f, 14f), Vector2.Zero, Color.FromHex("#33466B"), radius: 20);

        Text day = Label("Day", tile.Transform, "Day 1", 32, TextLight, TextAnchor.MiddleCenter, Top, new Vector2(180f, 50f), new Vector2(0f, -16f), bold: true);
        // No picture and an empty title at this point, because both depend on the day the tile
        // will show.
        Image icon = Picture("Icon", tile.Transform, null, Centre, new Vector2(128f, 128f), new Vector2(0f, 28f));
        Text title = Label("Title", tile.Transform, "", 26, TextMuted, TextAnchor.MiddleCenter, Bottom, new Vector2(180f, 40f), new Vector2(0f, 92f));

        Image header = Shape("ClaimHeader", tile.Transform, Bottom, new Vector2(166f, 56f), new Vector2(0f, 18f), Primary, radius: 18);
        Label("Caption", header.Transform, "Claim!", 30, TextDark, TextAnchor.MiddleCenter, Centre, new Vector2(160f, 50f), Vector2.Zero, bold: true);

        // Covers the whole tile but is partly transparent, so the day and its prize stay visible
        // beneath the check mark.
        Image claimed = Shape("Claimed", tile.Transform, Centre, TileSize, Vector2.Zero, new Color(0.05f, 0.08f, 0.14f, 0.62f), radius: 24);
        Picture("Check", claimed.Transform, EconomyIcons.Check, Centre, new Vector2(96f, 96f), new Vector2(0f, 28f));
        Label("Caption", claimed.Transform, "Claimed", 28, Success, TextAnchor.MiddleCenter, Bottom, new Vector2(180f, 40f), new Vector2(0f, 36f), bold: true);

        obj.AddComponent<RewardTemplate>(r =>
        {
            r.icon = icon;
            r.title = title;
            r.day = day;
            r.claimedObj = claimed.SceneObject;
            r.currentObj = current.SceneObject;
            r.claimHeader = header.SceneObject;
        });
        return obj;
    }

    /// <summary>
    /// Adds the test strip to the calendar window, so it shows and hides with it. DRSDebugger
    /// attaches the click actions in its Start, from the buttons assigned here.
    /// </summary>
    private static void AddDebugger(SceneObject root, Transform window, DailyRewardSystem drs)
    {
        RectTransform strip = Rect("Debugger", window, BottomLeft, new Vector2(480f, 150f), new Vector2(24f, 20f));
        Label("Caption", strip.Transform, "Test build", 22, TextMuted, TextAnchor.MiddleLeft, TopLeft, new Vector2(460f, 30f), Vector2.Zero);
        // Places a button on a grid with row 0 at the bottom. Steps of 160 and 62 against a size
        // of 150 by 52 leave gaps of 10, and three columns end at 470, inside the strip's 480.
        Button Small(string name, string caption, int column, int row) =>
            EconomyUi.Button(name, strip.Transform, caption, ButtonStyle.Neutral, BottomLeft, new Vector2(150f, 52f),
                new Vector2(column * 160f, row * 62f), fontSize: 22);
        Button minutes = Small("AddMinutes", "+30 min", 0, 1);
        Button hour = Small("AddHour", "+1 hour", 1, 1);
        Button day = Small("AddDay", "+1 day", 2, 1);
        Button open = Small("Reopen", "Reopen", 0, 0);
        Button reminder = Small("TestReminder", "Reminder", 1, 0);
        root.AddComponent<DRSDebugger>(d =>
        {
            // Ties the buttons to this system; without it the debugger would fall back on
            // DailyRewardSystem.Instance.
            d.drs = drs;
            d.minutesBtn = minutes;
            d.hourBtn = hour;
            d.dayBtn = day;
            d.openBtn = open;
            d.reminderBtn = reminder;
        });
    }
}
