/*
 * Drives the admin pages through Chromium against a running server, then asks for the same data as
 * a game would. The one test signs in, adds a campaign with an icon, checks the catalogue, file
 * list and icon bytes, and finally captures each chart. SeedEventsAsync must run before the charts
 * are opened, since they draw the events it posts. LaunchArguments adapts the browser's switches
 * to the user running it.
 */
using System.Globalization;
using PuppeteerSharp;
using TorvelInteractive.CrossPromo;
using TorvelInteractive.Shared;

namespace SummitSwing.MakerServer.Tests;

/// <summary>The dashboard in a real browser: Debian's chromium, headless, driven over its debugging protocol.</summary>
public sealed class BrowserTests
{
    /// <summary>Where the chart screenshots go (MAKER_SCREENSHOTS, else the test output folder).</summary>
    private static string ShotFolder => Environment.GetEnvironmentVariable("MAKER_SCREENSHOTS") is { Length: > 0 } dir ? dir : Path.Combine(AppContext.BaseDirectory, "screenshots");

    [ChromiumFact]
    public async Task Admin_adds_a_campaign_with_an_icon_that_the_next_game_request_sees_and_reads_the_charts()
    {
        await using RunningServer server = await RunningServer.StartAsync(Providers.Sqlite);
        // The password has to be set before the browser reaches the login form, which types the
        // same one.
        await DashboardClient.SetPasswordAsync(server);
        await SeedEventsAsync(server);
        string icon = Path.Combine(server.Options.DataDir, "upload-icon.png");
        await File.WriteAllBytesAsync(icon, StillPainter.Icon(new(200, 80, 40), new(40, 40, 40), 64));

        await using IBrowser browser = await Puppeteer.LaunchAsync(new LaunchOptions
        {
            ExecutablePath = ChromiumFactAttribute.Executable,
            Headless = true,
            Args = LaunchArguments(),
            DefaultViewport = new ViewPortOptions { Width = 1280, Height = 1000 },
        });
        await using IPage page = await browser.NewPageAsync();
        await page.GoToAsync(server.BaseUrl + "admin");
        // Asking for the admin page without a session must end at the login page.
        Assert.EndsWith("/admin/login", page.Url);
        await page.TypeAsync("#password", DashboardClient.Password);
        // The wait starts before the click. Clicking first would risk the new page loading before
        // anyone listens, and the wait would then run into its timeout.
        await Task.WhenAll(page.WaitForNavigationAsync(), page.ClickAsync("#signin"));
        Assert.EndsWith("/admin", page.Url);

        await page.GoToAsync(server.BaseUrl + "admin/campaigns");
        await page.TypeAsync("#add-campaign input[name=id]", "5150");
        await page.TypeAsync("#add-campaign input[name=name]", "Cliff Runner");
        await page.SelectAsync("#add-campaign select[name=brand]", "Frostpeak");
        await page.SelectAsync("#add-campaign select[name=category]", "Racing");
        await page.TypeAsync("#add-campaign input[name=link]", "https://example.com/cliff-runner");
        IElementHandle file = (await page.QuerySelectorAsync("#add-campaign input[name=icon]"))!;
        // This only attaches the file to the form's input; it is sent with the other fields when
        // the add button submits the form.
        await file.UploadFileAsync(icon);
        await Task.WhenAll(page.WaitForNavigationAsync(), page.ClickAsync("#add"));
        string notice = await page.EvaluateExpressionAsync<string>("document.getElementById('notice').textContent");
        Assert.Equal("Saved.", notice);
        Assert.NotNull(await page.QuerySelectorAsync("#campaign-5150 img"));

        // The game's next catalogue request promotes it, with its icon.
        string meta = await server.PostAsync("/torvelads/scripts/fetchcpproject.php", server.ProjectForm());
        // The first reply line holds the ids under the key "Id", while CrossPromoId reads
        // "Project", so {"Id":5150} becomes {"Project":5150} before parsing.
        CrossPromoId[] ids = JsonHelper.FromJson<CrossPromoId>(meta.Split('\n')[0].Replace("Id", "Project", StringComparison.Ordinal))!;
        Assert.Contains(ids, i => i.Project == 5150);
        string urls = await server.PostAsync("/torvelads/scripts/fetchcpadurl.php",
            [new("ProjectId1", "5150"), new("Signature", server.Signature), new("Platform", "Google"), new("Count", "1")]);
        // The campaign has a single file, the uploaded icon, so exactly one row may come back.
        CrossPromoURL row = Assert.Single(JsonHelper.FromJson<CrossPromoURL>(urls)!);
        Assert.Equal((int)AdTypes.ICON, row.AdType);
        Assert.Equal("https://example.com/cliff-runner", row.DownloadLink);
        // Comparing the bytes shows that the upload was stored and served unchanged.
        Assert.Equal(await File.ReadAllBytesAsync(icon), await server.Http.GetByteArrayAsync("torvelads/ads/" + row.FileLink));

        await page.GoToAsync(server.BaseUrl + "admin/charts?project=" + server.ProjectId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(ShotFolder);
        foreach (string chart in new[] { "funnel", "revenue", "sessions", "house" })
        {
            IElementHandle svg = (await page.QuerySelectorAsync("svg#" + chart))!;
            // Only rectangles with a height attribute are counted as bars; more than two are
            // required, so a chart drawn without data fails.
            int bars = await page.EvaluateExpressionAsync<int>($"document.querySelectorAll('svg#{chart} rect[height]').length");
            Assert.True(bars > 2, $"{chart} has {bars} bars");
            await svg.ScreenshotAsync(Path.Combine(ShotFolder, chart + ".png"));
        }
    }

    /// <summary>Chromium's sandbox needs a user namespace a root process does not get.</summary>
    private static string[] LaunchArguments()
    {
        var args = new List<string> { "--disable-background-networking", "--disable-component-update", "--no-first-run", "--disable-sync" };
        if (Environment.UserName == "root")
        {
            args.Add("--no-sandbox");
        }
        return args.ToArray();
    }

    /// <summary>A week of play from a handful of installs: levels won and lost, impressions on three networks, house adverts.</summary>
    private static async Task SeedEventsAsync(RunningServer server)
    {
        // The fixed seed repeats the same choices on each run; only the dates move, as they are
        // counted back from today.
        var random = new Random(7);
        string[] networks = ["AdMob", "UnityAds", "AppLovin"];
        string[] formats = ["interstitial", "rewarded_video", "banner"];
        DateTime today = DateTime.UtcNow.Date;
        for (int install = 0; install < 6; install++)
        {
            // Each install gathers its week in one batch. That is at most 7 × (12 + 4 + 2) = 126
            // events.
            var events = new List<string>();
            for (int day = 0; day < 7; day++)
            {
                string session = $"s{install}-{day}";
                // Day 0 is today at 09:00 UTC and day 6 is six days earlier. The invariant culture
                // keeps the machine's calendar and separators out of the timestamp.
                string time = today.AddDays(-day).AddHours(9).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
                // A local function, so that it picks up the time and session of the day being
                // built.
                void Add(string sdk, string name, string parameters) =>
                    events.Add($"{{\"time\":\"{time}\",\"session\":\"{session}\",\"sdk\":\"{sdk}\",\"event\":\"{name}\",\"params\":{{{parameters}}}}}");
                for (int level = 1; level <= 6; level++)
                {
                    // The chance of stopping grows with the level: the limit is 0.98 at level 1,
                    // so about 2% stop there, and 0.38 at level 6, where about 62% do. Stopping
                    // ends the day's levels, which gives the funnel its narrowing shape.
                    if (random.NextDouble() > 1.1 - level * 0.12)
                    {
                        break;
                    }
                    Add("gameanalytics", "progression", $"\"status\":\"Start\",\"progression01\":\"{level}\"");
                    // About 70% of attempts are won. A failed level does not end the day; the loop
                    // still goes on to the next one.
                    string outcome = random.NextDouble() < 0.7 ? "Complete" : "Fail";
                    Add("gameanalytics", "progression", $"\"status\":\"{outcome}\",\"progression01\":\"{level}\"");
                }
                for (int i = 0; i < 4; i++)
                {
                    string network = networks[random.Next(networks.Length)];
                    string format = formats[random.Next(formats.Length)];
                    // Revenue is written with the invariant culture because a decimal comma would
                    // break the JSON. Each value lies between 0 and 0.02.
                    Add("firebase", "ad_impression", $"\"ad_platform\":\"ironSource\",\"ad_source\":\"{network}\",\"ad_format\":\"{format}\",\"currency\":\"USD\",\"value\":{(random.NextDouble() * 0.02).ToString("0.0000", CultureInfo.InvariantCulture)}");
                }
                // The name comes from the seeder's own games, and the click below reuses it, so a
                // click always belongs to an advert shown in the same session.
                string game = Seeder.Games[random.Next(Seeder.Games.Length)].Name;
                Add("gameanalytics", "ad", $"\"action\":\"Show\",\"ad_type\":\"Interstitial\",\"ad_sdk_name\":\"torveladinterstitial\",\"ad_placement\":\"{game}\"");
                if (random.NextDouble() < 0.3)
                {
                    Add("gameanalytics", "ad", $"\"action\":\"Clicked\",\"ad_type\":\"Interstitial\",\"ad_sdk_name\":\"torveladinterstitial\",\"ad_placement\":\"{game}\"");
                }
            }
            using HttpResponseMessage reply = await AnalyticsTests.SendAsync(server, "[" + string.Join(",", events) + "]", install: "install-" + install);
            // The reply's text becomes the failure message, so a refused batch explains itself
            // here instead of as an empty chart later.
            Assert.True(reply.IsSuccessStatusCode, await reply.Content.ReadAsStringAsync());
        }
    }
}
