using System.Globalization;
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The two leaderboard screens of the local game services, drawn in the game's window: every board
/// with its best scores, and one board's table. Each has a close button; closing runs the callback.
/// A screen opened later lies on top of an earlier one.
/// </summary>
public sealed class LeaderboardScreens : ILeaderboardPresenter
{
    public const string AllScreenName = "Leaderboards Screen";
    public const string OneScreenName = "Leaderboard Screen";
    public const string AllCloseButton = "Leaderboards Close";
    public const string OneCloseButton = "Leaderboard Close";

    private const int BaseSortOrder = 800;
    private static readonly Color PlayerRow = new(0f, 1f, 0f, 1f);
    private int _opened;

    /// <summary>The values are verified times in milliseconds (the online boards), not play time in seconds.</summary>
    public bool ValueIsMilliseconds { get; init; }

    /// <summary>"1:02.35" for 62350 milliseconds.</summary>
    public static string FormatMilliseconds(long ms) =>
        ms < 0 ? ms.ToString(CultureInfo.InvariantCulture) : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2:00}", ms / 60000, ms / 1000 % 60, ms % 1000 / 10);

    private string Format(long value) => ValueIsMilliseconds ? FormatMilliseconds(value) : FormatValue(value);

    /// <summary>"1:02:05" for 3725 seconds: the boards hold play time in whole seconds.</summary>
    public static string FormatValue(long seconds)
    {
        if (seconds < 0)
        {
            return seconds.ToString(CultureInfo.InvariantCulture);
        }
        long h = seconds / 3600;
        long m = seconds / 60 % 60;
        long s = seconds % 60;
        return h > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", h, m, s)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", m, s);
    }

    public void ShowAll(IReadOnlyList<(LeaderboardInfo Board, IReadOnlyList<LeaderboardScore> Scores)> boards, LeaderboardTimeScope timeScope,
        GameServicesPlayer? player, Action? onClose)
    {
        (Canvas canvas, Transform panel) = Screen(AllScreenName, "LEADERBOARDS", ScopeText(timeScope), new Vector2(1200f, 820f));
        float y = -190f;
        foreach ((LeaderboardInfo board, IReadOnlyList<LeaderboardScore> scores) in boards)
        {
            Image card = UiFactory.Panel("Board " + board.Id, panel, UiFactory.Top, new Vector2(1100f, 250f), new Vector2(0f, y), new Color(1f, 1f, 1f, 0.08f));
            card.RaycastTarget = false;
            UiFactory.Label("Title", card.Transform, board.Title, 40, UiFactory.TopLeft, new Vector2(700f, 60f), new Vector2(30f, -15f), TextAnchor.MiddleLeft, UiFactory.Gold, bold: true);
            LeaderboardScore? mine = scores.FirstOrDefault(s => s.PlayerId == player?.Id);
            string yours = mine is null ? "No score yet" : $"You: #{mine.Rank}  {Format(mine.Value)}";
            UiFactory.Label("Yours", card.Transform, yours, 34, UiFactory.TopRight, new Vector2(420f, 60f), new Vector2(-30f, -15f), TextAnchor.MiddleRight,
                mine is null ? UiFactory.Ink : PlayerRow);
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
            y -= 280f;
        }
        CloseButton(canvas, panel, AllCloseButton, onClose);
    }

    public void ShowOne(LeaderboardInfo board, IReadOnlyList<LeaderboardScore> scores, LeaderboardTimeScope timeScope, GameServicesPlayer? player, Action? onClose)
    {
        (Canvas canvas, Transform panel) = Screen(OneScreenName, board.Title.ToUpperInvariant(), ScopeText(timeScope), new Vector2(1100f, 860f));
        UiFactory.Label("Head Rank", panel, "RANK", 30, UiFactory.TopLeft, new Vector2(160f, 50f), new Vector2(60f, -180f), TextAnchor.MiddleLeft, UiFactory.Gold, bold: true);
        UiFactory.Label("Head Name", panel, "PLAYER", 30, UiFactory.TopLeft, new Vector2(500f, 50f), new Vector2(220f, -180f), TextAnchor.MiddleLeft, UiFactory.Gold, bold: true);
        UiFactory.Label("Head Value", panel, ValueIsMilliseconds ? "BEST TIME" : "PLAY TIME", 30, UiFactory.TopRight, new Vector2(300f, 50f), new Vector2(-60f, -180f), TextAnchor.MiddleRight, UiFactory.Gold, bold: true);
        float y = -240f;
        foreach (LeaderboardScore s in scores.Take(10))
        {
            Row(panel, s, s.PlayerId == player?.Id, y, 980f, 34);
            y -= 50f;
        }
        if (scores.Count == 0)
        {
            UiFactory.Label("Empty", panel, "No scores yet. Finish a run to set the first one.", 34, UiFactory.Top, new Vector2(900f, 60f), new Vector2(0f, -300f));
        }
        CloseButton(canvas, panel, OneCloseButton, onClose);
    }

    private static string ScopeText(LeaderboardTimeScope scope) => scope switch
    {
        LeaderboardTimeScope.Today => "Today",
        LeaderboardTimeScope.Week => "This week",
        _ => "All time",
    };

    private (Canvas Canvas, Transform Panel) Screen(string name, string title, string subtitle, Vector2 size)
    {
        Canvas canvas = UiFactory.ScreenCanvas(name, BaseSortOrder + _opened++);
        UiFactory.Overlay("Dim", canvas.Transform, new Color(0f, 0f, 0f, 0.6f));
        Image panel = UiFactory.Panel("Panel", canvas.Transform, UiFactory.Center, size, Vector2.Zero, new Color(0.07f, 0.09f, 0.15f, 0.97f));
        UiFactory.Label("Title", panel.Transform, title, 56, UiFactory.Top, new Vector2(size.X - 240f, 80f), new Vector2(0f, -30f), bold: true);
        UiFactory.Label("Scope", panel.Transform, subtitle, 30, UiFactory.Top, new Vector2(size.X - 240f, 40f), new Vector2(0f, -110f), color: new Color(0.75f, 0.8f, 0.9f, 1f));
        return (canvas, panel.Transform);
    }

    private void Row(Transform parent, LeaderboardScore score, bool mine, float y, float width, int fontSize)
    {
        Color color = mine ? PlayerRow : UiFactory.Ink;
        float left = (1100f - width) / 2f + 30f;
        UiFactory.Label("Rank " + score.Rank, parent, "#" + score.Rank.ToString(CultureInfo.InvariantCulture), fontSize, UiFactory.TopLeft,
            new Vector2(150f, 46f), new Vector2(left, y), TextAnchor.MiddleLeft, color, mine);
        UiFactory.Label("Name " + score.Rank, parent, score.DisplayName, fontSize, UiFactory.TopLeft, new Vector2(520f, 46f), new Vector2(left + 160f, y),
            TextAnchor.MiddleLeft, color, mine);
        UiFactory.Label("Value " + score.Rank, parent, Format(score.Value), fontSize, UiFactory.TopRight, new Vector2(300f, 46f), new Vector2(-left, y),
            TextAnchor.MiddleRight, color, mine);
    }

    private static void CloseButton(Canvas canvas, Transform panel, string name, Action? onClose)
    {
        bool closed = false;
        UiFactory.Button(name, panel, "CLOSE", UiFactory.Bottom, new Vector2(320f, 90f), new Vector2(0f, 40f), () =>
        {
            // A second press in the same frame must not report the close twice.
            if (closed)
            {
                return;
            }
            closed = true;
            EngineObject.Destroy(canvas.SceneObject);
            onClose?.Invoke();
        });
    }
}
