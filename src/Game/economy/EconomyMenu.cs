using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;
using TorvelInteractive.BaseKit.Services;
using static TorvelInteractive.BaseKit.Economy.EconomyUi;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// What the economy adds to the main menu: the persistent store, reward calendar and reminder
/// manager (each made once per run), a button that opens the calendar, and the free-coins button with
/// the panel that reports the coins received.
/// </summary>
public static class EconomyMenu
{
    public const string DailyRewardsButton = "DailyRewardsButton";
    public const string FreeCoinsButton = "FreeCoinsButton";
    public const string FreeCoinsOkButton = "FreeCoinsOkButton";
    public const int DialogueSortOrder = 650;

    public static readonly string[] ReminderMessages =
    [
        "Your hammer misses you. Come back and climb!",
        "The summit is waiting. One more climb?",
        "A new day, a new climb. Your rivals are already swinging!",
    ];

    /// <summary>Adds the economy to the menu canvas; <paramref name="coinsText"/> is the menu's balance.</summary>
    public static FreeCoinsManager Build(Transform menuCanvas, Text? coinsText)
    {
        StorePanel.Create();
        DailyRewardPanel.Create();
        if (BK_NotificationManager.Instance is null)
        {
            new SceneObject("NotificationManager").AddComponent<BK_NotificationManager>(m =>
            {
                m.TimeValue = 24;
                m.Title = Application.ProductName;
                m.Messages = ReminderMessages;
            });
        }

        var size = new Vector2(300f, 76f);
        Button rewards = Button(DailyRewardsButton, menuCanvas, "Daily Rewards", ButtonStyle.Secondary, TopRight, size, new Vector2(-50f, -156f), UiTheme.SmallSize + 4,
            () => DailyRewardSystem.Instance?.ShowRewardPanel(true, false, false));
        // Offline the calendar cannot open: the button says so instead of doing nothing.
        ButtonAvailability.On(rewards, () => DailyRewardSystem.Instance is not { TimeUnavailable: true }, "Rewards offline");
        Button free = Button(FreeCoinsButton, menuCanvas, "Free Coins", ButtonStyle.Success, TopRight, size, new Vector2(-50f, -244f), UiTheme.SmallSize + 4);

        (SceneObject dialogue, Text amount) = CoinsDialogue();
        FreeCoinsManager manager = new SceneObject("FreeCoinsManager").AddComponent<FreeCoinsManager>(m =>
        {
            m.FreeCoinsButton = free.SceneObject;
            m.coinsText = coinsText;
            m.DialogueObject = dialogue;
            m.DialogueCoins = amount;
        });
        free.OnClick.AddListener(manager.FreeCoinButtonPress);
        return manager;
    }

    // The panel that says how many coins a video gave; it belongs to the menu scene.
    private static (SceneObject Dialogue, Text Amount) CoinsDialogue()
    {
        SceneObject root = CanvasRoot("FreeCoinsDialogue", DialogueSortOrder);
        SceneObject dim = Dimmer("Dimmer", root.Transform);
        Image window = Panel("Window", dim.Transform, Centre, new Vector2(760f, 460f), Vector2.Zero, Window, radius: 36);
        Transform w = window.Transform;
        MenuUi.Heading("Title", w, "Free Coins!", UiTheme.HeadingSize, Top, new Vector2(700f, 80f), new Vector2(0f, -36f), color: Gold);
        Picture("Coin", w, EconomyIcons.Coin, Centre, new Vector2(96f, 96f), new Vector2(-120f, 30f));
        Text amount = Label("Amount", w, "0", 84, Gold, TextAnchor.MiddleLeft, Centre, new Vector2(260f, 110f), new Vector2(70f, 30f), bold: true);
        Label("Message", w, "coins have been added to your balance.", UiTheme.BodySize, TextMuted, TextAnchor.MiddleCenter, Centre,
            new Vector2(700f, 50f), new Vector2(0f, -60f));
        Button ok = Button(FreeCoinsOkButton, w, "Great!", ButtonStyle.Primary, Bottom, new Vector2(300f, 96f), new Vector2(0f, 40f),
            onClick: () => root.SetActive(false));
        OnBack(root, () => root.SetActive(false));
        root.AddComponent<FocusOnShow>(f => f.Target = ok);
        root.SetActive(false);
        return (root, amount);
    }
}
