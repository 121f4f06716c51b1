/*
 * Renders the admin's view of the leaderboards as one HTML page. The route checks the admin
 * session, sets the response headers and wraps the body in the shared page layout, while
 * RenderAsync builds that body from the store: first the boards, then pending and refused reports
 * through one table helper. Nothing here changes a score or a report.
 */
using System.Globalization;
using System.Text;

namespace SummitSwing.MakerServer;

/// <summary>
/// The dashboard's leaderboards page: every board with its top ten verified times, the reports
/// waiting for their replay, and the refused reports with why. Only for a signed-in admin.
/// </summary>
public static class LeaderboardDashboard
{
    public const string Path = "/admin/leaderboards";

    public static void Map(WebApplication app)
    {
        app.MapGet(Path, async (HttpContext context, MakerStore admin, LeaderboardStore store) =>
        {
            string? csrf = await AdminSession.CurrentAsync(context, admin);
            // A missing session leads to the login page before any leaderboard data is read.
            if (csrf is null)
            {
                return Results.Redirect("/admin/login");
            }
            // Inline styles are allowed but inline scripts are not, so a script added to this page
            // must come from its own origin as a file. The framing rule is given twice, as
            // X-Frame-Options also covers browsers that do not know frame-ancestors.
            context.Response.Headers.ContentSecurityPolicy = "default-src 'self'; style-src 'unsafe-inline'; form-action 'self'; frame-ancestors 'none'";
            context.Response.Headers.XFrameOptions = "DENY";
            // The page holds player data and the session's csrf value, so no cache may keep it.
            context.Response.Headers.CacheControl = "no-store";
            return Results.Content(Html.Page("Leaderboards", await RenderAsync(store), signedIn: true, csrf), "text/html; charset=utf-8");
        });
    }

    public static async Task<string> RenderAsync(LeaderboardStore store)
    {
        var html = new StringBuilder();
        List<(string Board, string Course, long Players)> boards = await store.BoardsAsync();
        if (boards.Count == 0)
        {
            html.Append("<p>No verified runs yet.</p>");
        }
        foreach ((string board, string course, long players) in boards)
        {
            html.Append(CultureInfo.InvariantCulture, $"<h2>{Html.E(board)} on {Html.E(course)} ({players} players)</h2><table><tr><th>Rank</th><th>Player</th><th>Time</th><th>Verified</th></tr>");
            // Runs one query per board and cuts the result to ten here, so the page costs more as
            // boards are added.
            foreach (BoardLine line in (await store.BoardAsync(board, course, 0)).Take(10))
            {
                html.Append(CultureInfo.InvariantCulture,
                    $"<tr><td>{line.Rank}</td><td>{Html.E(line.PlayerName)}</td><td>{line.TimeMs / 1000.0:0.00} s</td><td>{Date(line.SetMs)}</td></tr>");
            }
            html.Append("</table>");
        }
        Table(html, "Waiting for their replay", await store.ReportsAsync(LeaderboardStore.Pending, 50));
        Table(html, "Refused reports", await store.RefusedAsync(50));
        return html.ToString();
    }

    private static void Table(StringBuilder html, string title, List<LeaderboardReport> reports)
    {
        // The number is the length of the list handed in, not a total from the store.
        html.Append(CultureInfo.InvariantCulture, $"<h2>{Html.E(title)} ({reports.Count})</h2>");
        if (reports.Count == 0)
        {
            html.Append("<p>None.</p>");
            return;
        }
        html.Append("<table><tr><th>Received</th><th>Player</th><th>Install</th><th>Board</th><th>Course</th><th>Claimed</th><th>Build</th><th>Why</th></tr>");
        foreach (LeaderboardReport r in reports)
        {
            // Text fields pass through Html.E because names and recording details come from
            // clients. The time is the claimed one, in seconds: 83450 ms shows as 83.45 s.
            html.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{Date(r.CreatedMs)}</td><td>{Html.E(r.PlayerName)}</td><td>{Html.E(r.InstallId)}</td><td>{Html.E(r.Board)}</td><td>{Html.E(r.Course)}</td><td>{r.TimeMs / 1000.0:0.00} s</td><td>{Html.E(r.Build)}</td><td>{Html.E(r.Reason)}</td></tr>");
        }
        html.Append("</table>");
    }

    /// <summary>
    /// Times are in UTC, though the text does not say so.
    /// </summary>
    private static string Date(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
