/*
 * Draws the leaderboard pages from scores that are already ranked; it loads and sorts nothing
 * itself. ShowAll and ShowOne both go through Page, which makes the canvas on first use, swaps the
 * old panel for a new one and remembers the page's callback, and then fill the returned panel by
 * means of Row. Close takes the canvas down and runs the callbacks gathered since it was opened.
 * The canvas and the callback list are therefore one state: they fill together in Page and are
 * emptied together in Close.
 */
using System.Globalization;
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The leaderboard screen of the local game services, drawn in the game's window: every board with
/// its best scores, or one board's table. Like a platform's own screen it is one panel: a request
/// while it is open shows the new page in it, and one close (the button, Escape or the pad's B)
/// dismisses it and runs every page's callback.
/// </summary>
public sealed class LeaderboardScreens : ILeaderboardPresenter
{
    public const string AllScreenName = "Leaderboards Screen";
    public const string OneScreenName = "Leaderboard Screen";
    public const string AllCloseButton = "Leaderboards Close";
    public const string OneCloseButton = "Leaderboard Close";

    private const int SortOrder = 800;
    private const float CardHeight = 250f;
    /// <summary>
    /// Distance from one card's top to the next; CardHeight is 250, which leaves a gap of 30.
    /// </summary>
    private const float CardStep = 280f;
    private const float ListTop = 190f;
    private const float CloseArea = 170f;
    private static readonly Color PlayerRow = new(0f, 1f, 0f, 1f);
    private static readonly Color PanelColor = new(0.07f, 0.09f, 0.15f, 1f);
    private static readonly Color CardColor = new(0.13f, 0.15f, 0.22f, 1f);

    /// <summary>
    /// Null or no longer existing while the screen is closed, so test it with Exists and not for
    /// null alone.
    /// </summary>
    private Canvas? _canvas;
    /// <summary>
    /// One entry per page shown since the canvas was made, in order; null entries stand for pages
    /// without a callback.
    /// </summary>
    private readonly List<Action?> _onClose = new();

    /// <summary>Whether the screen is up.</summary>
    public bool IsOpen => _canvas.Exists();

    /// <summary>The values are verified times in milliseconds (the online boards), not play time in seconds.</summary>
    public bool ValueIsMilliseconds { get; init; }

    /// <summary>"1:02.35" for 62350 milliseconds.</summary>
    public static string FormatMilliseconds(long ms) =>
        ms < 0 ? ms.ToString(CultureInfo.InvariantCulture) : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2:00}", ms / 60000, ms / 1000 % 60, ms % 1000 / 10);

    /// <summary>
    /// Every score on screen passes through here, so the unit is chosen in one place: 62350 reads
    /// "1:02.35" as milliseconds but "17:19:10" as seconds.
    /// </summary>
    private string Format(long value) => ValueIsMilliseconds ? FormatMilliseconds(value) : FormatValue(value);

    /// <summary>"1:02:05" for 3725 seconds: the boards hold play time in whole seconds.</summary>
    public static string FormatValue(long seconds)
    {
        // A negative value is printed as a plain number, since division and remainder would put a
        // minus sign in each part.
        if (seconds < 0)
        {
            return seconds.ToString(CultureInfo.InvariantCulture);
        }
        long h = seconds / 3600;
        long m = seconds / 60 % 60;
        long s = seconds % 60;
        // Hours appear only when there are some: 65 gives "1:05", while 3725 gives h = 1, m = 62 %
        // 60 = 2, s = 5 and so "1:02:05".
        return h > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", h, m, s)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", m, s);
    }

    public void ShowAll(IReadOnlyList<(LeaderboardInfo Board, IReadOnlyList<LeaderboardScore> Scores)> boards, LeaderboardTimeScope timeScope,
        GameServicesPlayer? player, Action? onClose)
    {
        // Tall enough for every card and the close button below the last one.
        var size = new Vector2(1200f, ListTop + Math.Max(1, boards.Count) * CardStep + CloseArea);
        // Two boards make the panel 190 + 2 * 280 + 170 = 920 high; an empty list still gets the
        // height of one card, 640.
        Transform panel = Page(AllScreenName, "LEADERBOARDS", ScopeText(timeScope), size, onClose);
        float y = -ListTop;
        foreach ((LeaderboardInfo board, IReadOnlyList<LeaderboardScore> scores) in boards)
        {
            Image card = UiFactory.Panel("Board " + board.Id, panel, UiFactory.Top, new Vector2(1100f, CardHeight), new Vector2(0f, y), CardColor);
            card.RaycastTarget = false;
            UiFactory.Label("Title", card.Transform, board.Title, 40, UiFactory.TopLeft, new Vector2(700f, 60f), new Vector2(30f, -15f), TextAnchor.MiddleLeft, UiFactory.Gold, bold: true);
            // Searched in the whole list and not just the three rows drawn below, so a player
            // ranked 12th still sees the rank. With no player the id compared is null, and no
            // score that has an id matches.
            LeaderboardScore? mine = scores.FirstOrDefault(s => s.PlayerId == player?.Id);
            string yours = mine is null ? "No score yet" : $"You: #{mine.Rank}  {Format(mine.Value)}";
            UiFactory.Label("Yours", card.Transform, yours, 34, UiFactory.TopRight, new Vector2(420f, 60f), new Vector2(-30f, -15f), TextAnchor.MiddleRight,
                mine is null ? UiFactory.Ink : PlayerRow);
            // Three rows start at -90, -136 and -182 and end at -228, inside the card's 250; a
            // fourth would run out of it.
            float rowY = -90f;
            foreach (LeaderboardScore s in scores.Take(3))
            {
                Row(card.Transform, s, s.PlayerId == player?.Id, rowY, 1040f, 32);
                rowY -= 46f;
            }
            if (scores.Count == 0)
            {
                UiFactory.Label("Empty", card.Transform, "Finish a run to set the first score.", 30, UiFactory.TopLeft, new Vector2(900f, 46f), new Vector2(30f, -90f), TextAnchor.MiddleLeft);
            }
            y -= CardStep;
        }
    }

    public void ShowOne(LeaderboardInfo board, IReadOnlyList<LeaderboardScore> scores, LeaderboardTimeScope timeScope, GameServicesPlayer? player, Action? onClose)
    {
        Transform panel = Page(OneScreenName, board.Title.ToUpperInvariant(), ScopeText(timeScope), new Vector2(1100f, 900f), onClose);
        UiFactory.Label("Head Rank", panel, "RANK", 30, UiFactory.TopLeft, new Vector2(160f, 50f), new Vector2(60f, -180f), TextAnchor.MiddleLeft, UiFactory.Gold, bold: true);
        UiFactory.Label("Head Name", panel, "PLAYER", 30, UiFactory.TopLeft, new Vector2(500f, 50f), new Vector2(220f, -180f), TextAnchor.MiddleLeft, UiFactory.Gold, bold: true);
        UiFactory.Label("Head Value", panel, ValueIsMilliseconds ? "BEST TIME" : "PLAY TIME", 30, UiFactory.TopRight, new Vector2(300f, 50f), new Vector2(-60f, -180f), TextAnchor.MiddleRight, UiFactory.Gold, bold: true);
        float y = -240f;
        // Ten rows of 46 run from -240 down to -736, clear of the close button, whose top lies at
        // -770 in this 900-high panel. More rows need a taller panel.
        foreach (LeaderboardScore s in scores.Take(10))
        {
            Row(panel, s, s.PlayerId == player?.Id, y, 980f, 34);
            y -= 50f;
        }
        if (scores.Count == 0)
        {
            UiFactory.Label("Empty", panel, "No scores yet. Finish a run to set the first one.", 34, UiFactory.Top, new Vector2(900f, 60f), new Vector2(0f, -300f));
        }
    }

    /// <summary>Closes the screen as its close button does.</summary>
    public void Close()
    {
        // A second close finds no canvas and does nothing, so a callback is not run twice.
        if (!_canvas.Exists())
        {
            return;
        }
        EngineObject.Destroy(_canvas!.SceneObject);
        _canvas = null;
        // The canvas and the list are cleared before any callback runs. A callback may then open a
        // new page, which gets its own canvas and list instead of being mixed up with the page
        // just closed.
        Action?[] callbacks = _onClose.ToArray();
        _onClose.Clear();
        foreach (Action? callback in callbacks)
        {
            callback?.Invoke();
        }
    }

    private static string ScopeText(LeaderboardTimeScope scope) => scope switch
    {
        LeaderboardTimeScope.Today => "Today",
        LeaderboardTimeScope.Week => "This week",
        _ => "All time",
    };

    // The screen's one panel, emptied for a new page when it is already up.
    private Transform Page(string name, string title, string subtitle, Vector2 size, Action? onClose)
    {
        // The dimming layer and the back action belong to the canvas, so they are set up once when
        // it is made and not again for each page shown in it.
        if (!_canvas.Exists())
        {
            _canvas = UiFactory.ScreenCanvas(name, SortOrder);
            UiFactory.Overlay("Dim", _canvas.Transform, new Color(0f, 0f, 0f, 0.6f));
            Ui.MenuUi.OnBack(_canvas.SceneObject, Ui.BackAction.OverlayPriority, Close);
        }
        // An open canvas may carry the other page's name, so it is renamed for the page now shown.
        _canvas!.SceneObject.Name = name;
        _onClose.Add(onClose);
        // The old panel is detached before it is destroyed, so that a search for "Panel" under
        // this canvas meets only the new one.
        if (_canvas.Transform.FindDeep("Panel") is { } old)
        {
            old.SetParent(null, false);
            EngineObject.Destroy(old.SceneObject);
        }
        Image panel = UiFactory.Panel("Panel", _canvas.Transform, UiFactory.Center, size, Vector2.Zero, PanelColor);
        UiFactory.Label("Title", panel.Transform, title, 56, UiFactory.Top, new Vector2(size.X - 240f, 80f), new Vector2(0f, -30f), bold: true);
        UiFactory.Label("Scope", panel.Transform, subtitle, 30, UiFactory.Top, new Vector2(size.X - 240f, 40f), new Vector2(0f, -110f), color: new Color(0.75f, 0.8f, 0.9f, 1f));
        Button close = UiFactory.Button(name == AllScreenName ? AllCloseButton : OneCloseButton, panel.Transform, "CLOSE", UiFactory.Bottom,
            new Vector2(320f, 90f), new Vector2(0f, 40f), Close);
        // The button selected before went away with the old panel; selecting the new one lets
        // keyboard or pad act on it.
        EventSystem.For(_canvas.SceneObject.Runtime).SetSelected(close);
        return panel.Transform;
    }

    /// <summary>
    /// Adds the rank, name and value labels of one score to a parent 1100 wide, the width of both a
    /// card and the one-board panel. Labels are named by rank, so ranks must differ within one
    /// parent.
    /// </summary>
    private void Row(Transform parent, LeaderboardScore score, bool mine, float y, float width, int fontSize)
    {
        Color color = mine ? PlayerRow : UiFactory.Ink;
        // Centres the row in the 1100 and adds 30 of padding: a width of 1040 gives 60, and 980
        // gives 90. The value label uses the same inset from the right edge.
        float left = (1100f - width) / 2f + 30f;
        UiFactory.Label("Rank " + score.Rank, parent, "#" + score.Rank.ToString(CultureInfo.InvariantCulture), fontSize, UiFactory.TopLeft,
            new Vector2(150f, 46f), new Vector2(left, y), TextAnchor.MiddleLeft, color, mine);
        UiFactory.Label("Name " + score.Rank, parent, score.DisplayName, fontSize, UiFactory.TopLeft, new Vector2(520f, 46f), new Vector2(left + 160f, y),
            TextAnchor.MiddleLeft, color, mine);
        UiFactory.Label("Value " + score.Rank, parent, Format(score.Value), fontSize, UiFactory.TopRight, new Vector2(300f, 46f), new Vector2(-left, y),
            TextAnchor.MiddleRight, color, mine);
    }
}
