using System.Globalization;
using System.Net;
using System.Text;

namespace SummitSwing.MakerServer;

/// <summary>
/// The leaderboards' page of the dashboard: every board with its top ten verified times, the reports
/// waiting for their replay, and the refused reports with why. Only for a signed-in admin.
/// </summary>
public static class LeaderboardDashboard
{
    public const string Path = "/dashboard/leaderboards";

    /// <summary>The admin session cookie the dashboard sets at sign-in.</summary>
    public const string SessionCookie = "maker_session";

    public static void Map(WebApplication app)
    {
        app.MapGet(Path, async (HttpRequest request, MakerStore admin, LeaderboardStore store) =>
        {
            string? token = request.Cookies.TryGetValue(SessionCookie, out string? value) ? value : null;
            if (await admin.SessionCsrfAsync(token) is null)
            {
                return Results.Redirect("/dashboard");
            }
            return Results.Content(await RenderAsync(store), "text/html; charset=utf-8");
        });
    }

    public static async Task<string> RenderAsync(LeaderboardStore store)
    {
        var html = new StringBuilder("<!doctype html><html><head><meta charset=\"utf-8\"><title>Leaderboards</title>");
        html.Append("<style>body{font-family:sans-serif;margin:2em}table{border-collapse:collapse;margin-bottom:1.5em}td,th{border:1px solid #bbb;padding:4px 8px;text-align:left}</style></head><body>");
        html.Append("<h1>Leaderboards</h1>");
        List<(string Board, string Course, long Players)> boards = await store.BoardsAsync();
        if (boards.Count == 0)
        {
            html.Append("<p>No verified runs yet.</p>");
        }
        foreach ((string board, string course, long players) in boards)
        {
            html.Append(CultureInfo.InvariantCulture, $"<h2>{E(board)} on {E(course)} ({players} players)</h2><table><tr><th>Rank</th><th>Player</th><th>Time</th><th>Verified</th></tr>");
            foreach (BoardLine line in (await store.BoardAsync(board, course, 0)).Take(10))
            {
                html.Append(CultureInfo.InvariantCulture,
                    $"<tr><td>{line.Rank}</td><td>{E(line.PlayerName)}</td><td>{line.TimeMs / 1000.0:0.00} s</td><td>{Date(line.SetMs)}</td></tr>");
            }
            html.Append("</table>");
        }
        Table(html, "Waiting for their replay", await store.ReportsAsync(LeaderboardStore.Pending, 50));
        Table(html, "Refused reports", await store.RefusedAsync(50));
        html.Append("</body></html>");
        return html.ToString();
    }

    private static void Table(StringBuilder html, string title, List<LeaderboardReport> reports)
    {
        html.Append(CultureInfo.InvariantCulture, $"<h2>{E(title)} ({reports.Count})</h2>");
        if (reports.Count == 0)
        {
            html.Append("<p>None.</p>");
            return;
        }
        html.Append("<table><tr><th>Received</th><th>Player</th><th>Install</th><th>Board</th><th>Course</th><th>Claimed</th><th>Build</th><th>Why</th></tr>");
        foreach (LeaderboardReport r in reports)
        {
            html.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{Date(r.CreatedMs)}</td><td>{E(r.PlayerName)}</td><td>{E(r.InstallId)}</td><td>{E(r.Board)}</td><td>{E(r.Course)}</td><td>{r.TimeMs / 1000.0:0.00} s</td><td>{E(r.Build)}</td><td>{E(r.Reason)}</td></tr>");
        }
        html.Append("</table>");
    }

    private static string Date(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static string E(string text) => WebUtility.HtmlEncode(text);
}
