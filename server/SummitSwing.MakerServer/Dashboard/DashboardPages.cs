/*
 * Builds the bodies of the projects, campaigns and charts pages as HTML text. Each page method
 * reads what it needs from the store, appends markup to a StringBuilder and returns a title with a
 * body, the pair that Html.Page frames. The projects and campaigns pages begin with the notice
 * that Outcome takes from the query string, and their forms post back to addresses under /admin
 * with the token field from Csrf. The charts page changes nothing: it reads rollup rows once, then
 * groups them in memory into the arrays that SvgCharts.Bars draws.
 */
using System.Globalization;
using System.Text;
using TorvelInteractive.Shared;
using static SummitSwing.MakerServer.Html;

namespace SummitSwing.MakerServer;

/// <summary>The dashboard's three pages, rendered on the server from the database.</summary>
public static class DashboardPages
{
    /// <summary>
    /// The position is the stored value: index i is posted as campaigntype and compared with the
    /// project's CampaignType. The order must stay in step with the switch in
    /// MakerStore.PromotedForAsync, where 0 is the own list, 1 the brand and 2 the category.
    /// </summary>
    private static readonly string[] CampaignScopes = ["0 own list", "1 same brand", "2 same category", "3 all"];

    /// <summary>
    /// Renders one section per project, then the server time form. The placements are read with a
    /// separate query for each project, so the number of queries grows with the number of projects.
    /// </summary>
    public static async Task<(string, string)> ProjectsAsync(MakerStore store, string csrf, IQueryCollection query)
    {
        var html = new StringBuilder(Outcome(query));
        foreach (ProjectRecord p in await store.ListProjectsAsync())
        {
            html.Append(CultureInfo.InvariantCulture, $"<section><h2>{E(p.Name)} <small>#{p.Id}</small></h2>");
            // The record holds plain numbers. Enum.GetName gives null for a number that has no
            // member, and E turns that into empty text, so an unknown value leaves a gap instead
            // of stopping the page.
            html.Append(CultureInfo.InvariantCulture, $"<p>{E(Enum.GetName((Brands)p.Brand))} · {E(Enum.GetName((ProjectCategory)p.Category))} · {E(Enum.GetName((Orientation)p.Orientation))} · platforms {E(string.Join(", ", p.Platforms))}</p>");
            html.Append(CultureInfo.InvariantCulture, $"<form method=\"post\" action=\"/admin/projects/{p.Id}\">{Csrf(csrf)}");
            // The first item of each tuple is the field name that is posted. Browsers send nothing
            // for an unticked box, so whoever reads this form has to take a missing key as off.
            foreach ((string key, string label, bool on) in new[] { ("showads", "Adverts", p.ShowAds), ("testads", "Test adverts", p.TestAds), ("crosspromo", "House adverts", p.ShowCrossPromo), ("logs", "Logs", p.EnableLog) })
            {
                html.Append(CultureInfo.InvariantCulture, $"<label><input type=\"checkbox\" name=\"{key}\"{(on ? " checked" : "")}> {label}</label> ");
            }
            html.Append("Campaign scope <select name=\"campaigntype\">");
            for (int i = 0; i < CampaignScopes.Length; i++)
            {
                html.Append(CultureInfo.InvariantCulture, $"<option value=\"{i}\"{(i == p.CampaignType ? " selected" : "")}>{CampaignScopes[i]}</option>");
            }
            html.Append("</select> <button>Save switches</button></form>");
            html.Append("<h3>Placements</h3>");
            foreach (PlacementRow row in await store.GetPlacementsAsync(p.Id))
            {
                // One small form per row: a form cannot sit inside a table row.
                html.Append(CultureInfo.InvariantCulture, $"<form method=\"post\" action=\"/admin/projects/{p.Id}/placements\">{Csrf(csrf)}<input type=\"hidden\" name=\"placement\" value=\"{E(row.Placement)}\">");
                // The options are the enum's names, and Select marks the one whose text equals the
                // row's PlacementType. A name is posted, not a number.
                html.Append(CultureInfo.InvariantCulture, $"<code>{E(row.Placement),-16}</code> {Select("type", Enum.GetNames<PlacementTypes>(), row.PlacementType)} ");
                html.Append(CultureInfo.InvariantCulture, $"<label><input type=\"checkbox\" name=\"use\"{(row.Use != 0 ? " checked" : "")}> in use</label> <button>Save</button></form>");
            }
            html.Append(CultureInfo.InvariantCulture, $"<p><a href=\"/admin/charts?project={p.Id}\">Charts of {E(p.Name)}</a></p></section>");
        }
        // The offset is written with the invariant culture both in the text and in the input, so
        // 1.5 keeps its decimal point whatever the server's locale.
        double offset = await store.GetTimeOffsetHoursAsync();
        html.Append(CultureInfo.InvariantCulture, $"<section><h2>Server time</h2><p>Now {E((await store.ServerTimeAsync()).ToString("o", CultureInfo.InvariantCulture))} (offset {offset.ToString(CultureInfo.InvariantCulture)} h).</p>");
        html.Append(CultureInfo.InvariantCulture, $"<form method=\"post\" action=\"/admin/time\">{Csrf(csrf)}<label>Offset in hours <input name=\"hours\" value=\"{offset.ToString(CultureInfo.InvariantCulture)}\" size=\"6\"></label> <button>Set</button></form></section>");
        return ("Projects", html.ToString());
    }

    /// <summary>
    /// Renders the form for a new campaign, then one section per campaign with its switch, files
    /// and promo texts. Files and texts are queried campaign by campaign.
    /// </summary>
    public static async Task<(string, string)> CampaignsAsync(MakerStore store, string csrf, IQueryCollection query)
    {
        var html = new StringBuilder(Outcome(query));
        List<ProjectRecord> projects = await store.ListProjectsAsync();
        // The form holds a file input, and browsers send a file's content only with
        // multipart/form-data; with the default encoding just its name would arrive.
        html.Append("<section><h2>Add a campaign</h2><form method=\"post\" action=\"/admin/campaigns/add\" enctype=\"multipart/form-data\" id=\"add-campaign\">").Append(Csrf(csrf));
        html.Append("<label>Project id <input name=\"id\" size=\"6\"></label> <label>Name <input name=\"name\"></label> ");
        html.Append("<label>Brand ").Append(Select("brand", Enum.GetNames<Brands>())).Append("</label> <label>Category ").Append(Select("category", Enum.GetNames<ProjectCategory>())).Append("</label><br>");
        html.Append("<label>Store link <input name=\"link\" size=\"40\" placeholder=\"https://\"></label> <label>Icon <input type=\"file\" name=\"icon\" accept=\"image/png,image/jpeg\"></label> ");
        html.Append("<label>Promote in <select name=\"promote\"><option value=\"\">no project's own list</option>");
        foreach (ProjectRecord p in projects)
        {
            // Every project's option carries selected. A single-choice list keeps the last one
            // marked, so the last project listed is the default, and the empty option is
            // preselected only when there are no projects.
            html.Append(CultureInfo.InvariantCulture, $"<option value=\"{p.Id}\" selected>{E(p.Name)} #{p.Id}</option>");
        }
        html.Append("</select></label> <button id=\"add\">Add campaign</button></form></section>");

        foreach (CampaignRecord c in await store.ListCampaignsAsync())
        {
            html.Append(CultureInfo.InvariantCulture, $"<section id=\"campaign-{c.Id}\"><h2>{E(c.Name)} <small>#{c.Id} · {(c.Active ? "enabled" : "disabled")}</small></h2>");
            html.Append(CultureInfo.InvariantCulture, $"<p>{E(Enum.GetName((Brands)c.Brand))} · {E(Enum.GetName((ProjectCategory)c.Category))} · store <a href=\"{E(c.LinkGoogle)}\">{E(c.LinkGoogle)}</a></p>");
            // The hidden value is the state wanted, not the present one: an enabled campaign posts
            // 0 under a Disable button. Sending the same form twice therefore asks for the same
            // state twice instead of flipping it back.
            html.Append(CultureInfo.InvariantCulture, $"<form method=\"post\" action=\"/admin/campaigns/{c.Id}/active\" class=\"inline\">{Csrf(csrf)}<input type=\"hidden\" name=\"active\" value=\"{(c.Active ? "0" : "1")}\"><button>{(c.Active ? "Disable" : "Enable")}</button></form> ");
            html.Append(CultureInfo.InvariantCulture, $"<form method=\"post\" action=\"/admin/campaigns/{c.Id}/remove\" class=\"inline\">{Csrf(csrf)}<button>Remove campaign</button></form>");
            html.Append("<h3>Files</h3><table><tr><th>Type</th><th>File</th><th></th></tr>");
            foreach (CampaignFile f in await store.ListFilesAsync(c.Id))
            {
                // Only the two picture types get a thumbnail; others get just the link. The name
                // is encoded here because the next statement inserts the preview as finished
                // markup.
                string preview = f.AdType is (int)AdTypes.ICON or (int)AdTypes.INTERSTITIAL ? $"<img src=\"/torvelads/ads/{c.Id}/{E(f.FileName)}\" height=\"40\" alt=\"\"> " : "";
                html.Append(CultureInfo.InvariantCulture, $"<tr><td>{E(Enum.GetName((AdTypes)f.AdType))}</td><td>{preview}<a href=\"/torvelads/ads/{c.Id}/{E(f.FileName)}\">{E(f.FileName)}</a></td>");
                // The form sits inside the cell, where it is allowed.
                html.Append(CultureInfo.InvariantCulture, $"<td><form method=\"post\" action=\"/admin/campaigns/{c.Id}/files/remove\">{Csrf(csrf)}<input type=\"hidden\" name=\"file\" value=\"{E(f.FileName)}\"><button>Remove</button></form></td></tr>");
            }
            html.Append("</table>");
            // The choices come from AdminOperations.FileTypes and are posted as their text, since
            // Select writes no separate values.
            html.Append(CultureInfo.InvariantCulture, $"<form method=\"post\" action=\"/admin/campaigns/{c.Id}/files\" enctype=\"multipart/form-data\">{Csrf(csrf)}{Select("type", AdminOperations.FileTypes)} <input type=\"file\" name=\"file\"> <button>Upload</button></form>");
            html.Append("<h3>Promo texts</h3><ul>");
            foreach (PromoTextRecord promo in await store.ListPromosAsync(c.Id))
            {
                html.Append(CultureInfo.InvariantCulture, $"<li>{E(promo.Message)} <form method=\"post\" action=\"/admin/promos/{promo.Id}/remove\" class=\"inline\">{Csrf(csrf)}<button>Remove</button></form></li>");
            }
            html.Append(CultureInfo.InvariantCulture, $"</ul><form method=\"post\" action=\"/admin/campaigns/{c.Id}/promos\">{Csrf(csrf)}<input name=\"text\" size=\"50\"> <button>Add text</button></form></section>");
        }
        return ("Campaigns", html.ToString());
    }

    /// <summary>
    /// Draws five charts for one project over a window of days that ends today. All of them work
    /// from the same rows, so a new chart needs no further query as long as its metric is in the
    /// rollup.
    /// </summary>
    public static async Task<(string, string)> ChartsAsync(MakerStore store, string csrf, IQueryCollection query)
    {
        // The only form here is a GET that changes nothing, so it needs no token. The parameter
        // keeps the signature equal to that of the other two pages.
        _ = csrf;
        List<ProjectRecord> projects = await store.ListProjectsAsync();
        // NumberStyles.None accepts digits only, so a missing value, "-5" or " 7" falls back to
        // the first project, or to 0 when there are none. A number that parses is kept even if no
        // project has it.
        long projectId = long.TryParse(query["project"], NumberStyles.None, CultureInfo.InvariantCulture, out long p) ? p : projects.FirstOrDefault()?.Id ?? 0;
        // Accepts 1 to 400 days; "0", "401" and "abc" all give 30. The upper limit also bounds the
        // number of groups in the sessions chart.
        int days = int.TryParse(query["days"], NumberStyles.None, CultureInfo.InvariantCulture, out int d) && d is >= 1 and <= 400 ? d : 30;
        // Days are whole numbers counted from the Unix epoch in UTC: 172,800 seconds divided by
        // 86,400 is day 2. The rollup's Day is compared with these numbers below.
        int today = (int)(DateTimeOffset.UtcNow.ToUnixTimeSeconds() / 86_400);
        // The window includes today, hence the + 1: with today at 100 and 30 days it starts at 71,
        // and 71 to 100 is 30 days. The day labels below must start from the same day.
        var rows = await store.ReadRollupAsync(projectId, today - days + 1);

        var html = new StringBuilder("<form method=\"get\" action=\"/admin/charts\">Project <select name=\"project\">");
        foreach (ProjectRecord project in projects)
        {
            html.Append(CultureInfo.InvariantCulture, $"<option value=\"{project.Id}\"{(project.Id == projectId ? " selected" : "")}>{E(project.Name)} #{project.Id}</option>");
        }
        html.Append(CultureInfo.InvariantCulture, $"</select> Days <input name=\"days\" value=\"{days}\" size=\"4\"> <button>Show</button></form><div class=\"charts\">");

        // Both analytics SDKs report the same levels; draw the one that saw more, so nothing counts twice.
        string levelMetric = rows.Where(r => r.Metric.StartsWith("level:", StringComparison.Ordinal)).GroupBy(r => r.Metric)
            .OrderByDescending(g => g.Sum(r => r.Hits)).Select(g => g.Key).FirstOrDefault() ?? "level:none";
        // Level names are text, so they are sorted by their number to put "10" after "2"; names
        // that are not plain digits go last. Without any "level:" metric no row matches
        // "level:none", the list is empty and the chart shows its no-events text.
        var levels = rows.Where(r => r.Metric == levelMetric).Select(r => r.K1).Distinct()
            .OrderBy(l => int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue).ToList();
        // Gives one total per level, in the order of levels, and 0 where the outcome never occurs.
        // Bars reads values by group index, so this order and length must match the labels.
        double[] Level(string outcome) => levels.Select(l => (double)rows.Where(r => r.Metric == levelMetric && r.K1 == l && r.K2 == outcome).Sum(r => r.Hits)).ToArray();
        html.Append("<section>").Append(SvgCharts.Bars("funnel", "Level funnel", levels.Select(l => "Level " + l).ToList(),
            [("start", Level("start")), ("win", Level("win")), ("fail", Level("fail"))])).Append("</section>");

        // The days come from the range, not from the rows, so a day without events still has its
        // place on the axis with a value of 0.
        var dayLabels = Enumerable.Range(today - days + 1, days).ToList();
        // Several rows may fall on one day, so their hits are added up.
        double[] sessions = dayLabels.Select(day => (double)rows.Where(r => r.Metric == EventRollup.Sessions && r.Day == day).Sum(r => r.Hits)).ToArray();
        html.Append("<section>").Append(SvgCharts.Bars("sessions", "Sessions per day",
            dayLabels.Select(day => DateTime.UnixEpoch.AddDays(day).ToString("MM-dd", CultureInfo.InvariantCulture)).ToList(), [("sessions", sessions)])).Append("</section>");

        // Networks along the bottom, one bar per advert format.
        var impressionRows = rows.Where(r => r.Metric == EventRollup.Impression).ToList();
        // In impression rows K1 is the network and K2 the advert format. Both lists are sorted, so
        // the axis and the series do not depend on the order in which rows arrive.
        var networks = impressionRows.Select(r => r.K1).Distinct().Order().ToList();
        var formats = impressionRows.Select(r => r.K2).Distinct().Order().ToList();
        // Builds one series per format with one value per network. The measure gets the rows of a
        // single network and format pair, perhaps none, for which a sum is 0. Networks A and B
        // with the one format F give a single series F holding the values for A and B.
        List<(string, double[])> ByFormat(Func<IEnumerable<(int Day, string Metric, string K1, string K2, long Hits, double Total)>, double> measure) =>
            formats.Select(f => (f, networks.Select(n => measure(impressionRows.Where(r => r.K1 == n && r.K2 == f))).ToArray())).ToList();
        html.Append("<section>").Append(SvgCharts.Bars("impressions", "Impressions by network and format", networks, ByFormat(g => g.Sum(r => r.Hits)))).Append("</section>");
        // Revenue sums Total where the chart above sums Hits. The unit is put after the number, so
        // 2.5 is shown as "2.5 $".
        html.Append("<section>").Append(SvgCharts.Bars("revenue", "Revenue by network and format (USD)", networks, ByFormat(g => g.Sum(r => r.Total)), " $")).Append("</section>");

        // The groups are the K1 values as they stand, sorted as text, so "10" comes before "2".
        var house = rows.Where(r => r.Metric == EventRollup.House).Select(r => r.K1).Distinct().Order().ToList();
        double[] House(string action) => house.Select(c => (double)rows.Where(r => r.Metric == EventRollup.House && r.K1 == c && r.K2 == action).Sum(r => r.Hits)).ToArray();
        html.Append("<section>").Append(SvgCharts.Bars("house", "House adverts per campaign", house, [("displayed", House("displayed")), ("clicked", House("clicked"))])).Append("</section>");
        html.Append("</div>");
        return ("Charts", html.ToString());
    }

    /// <summary>
    /// An error wins over a success: once the query has an err key, ok is ignored, even if err is
    /// empty. With neither key both notices are empty text and the page starts directly with its
    /// content.
    /// </summary>
    private static string Outcome(IQueryCollection query) =>
        Notice(query["err"].FirstOrDefault(), error: true) + (query.ContainsKey("err") ? "" : Notice(query["ok"].FirstOrDefault(), error: false));
}
