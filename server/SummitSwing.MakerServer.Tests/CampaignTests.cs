/*
 * Sets up projects and campaigns through the server's Admin and Store objects, then reads them
 * back through the HTTP scripts the game calls. fetchcpproject answers with a line of campaign ids
 * and a line of promo texts; fetchcpadurl answers with the file rows of the requested campaigns.
 * JsonHelper parses both into the game's own types, so the tests also cover the format. The last
 * test requests raw paths to check which files can be downloaded.
 */
using System.Globalization;
using TorvelInteractive.Shared;
using TorvelInteractive.CrossPromo;
using SummitSwing.Engine;

namespace SummitSwing.MakerServer.Tests;

/// <summary>What a project promotes under each campaign scope, and texts kept exactly as the admin typed them.</summary>
public sealed class CampaignTests : IClassFixture<ServerFixture>
{
    private readonly ServerFixture _fixture;

    public CampaignTests(ServerFixture fixture)
    {
        _fixture = fixture;
    }

    /// <summary>
    /// This property hides the Providers class inside this type, so the class has to be written as
    /// Tests.Providers.
    /// </summary>
    public static TheoryData<string> Providers => Tests.Providers.All;

    [Theory]
    [MemberData(nameof(Providers))]
    public async Task Each_campaign_scope_promotes_its_own_set_never_itself_and_only_active(string provider)
    {
        // Without the seed the store holds only the campaigns added below, so the expected lists
        // can be exact.
        await using RunningServer server = await RunningServer.StartAsync(provider, seed: false);
        (DeveloperRecord dev, string signature) = await server.Store.AddDeveloperAsync("Scopes");
        // The asking project: Frostpeak, Arcade. It is also a campaign itself, which it must never get back.
        Assert.Null(await server.Admin.SetProjectAsync(100, ["name=Asker", $"developer={dev.Id}", "brand=Frostpeak", "category=Arcade"]));
        (long Id, string Brand, string Category)[] campaigns =
        [
            (100, "Frostpeak", "Arcade"),    // itself
            (201, "Frostpeak", "Puzzle"),    // same brand
            (202, "Glimmerbay", "Arcade"),   // same category
            (203, "Duskfield", "Racing"),    // neither
            (204, "Frostpeak", "Arcade"),    // both, but disabled
            (205, "Duskfield", "Word"),      // on the project's own list
        ];
        foreach ((long id, string brand, string category) in campaigns)
        {
            // Every campaign gets a promo text as well, because the reply's second line is
            // expected to name the same campaigns as the first.
            Assert.Null(await server.Admin.AddCampaignAsync(id, "Game " + id, brand, category, "https://example.com/g" + id));
            Assert.Null(await server.Admin.AddPromoAsync(id, "Play game " + id));
        }
        await server.Store.SetCampaignActiveAsync(204, false);
        // The project's list gets three entries but only 205 may be sent: 204 is disabled and 100
        // is the asking project.
        await server.Store.AddToListAsync(100, 205);
        await server.Store.AddToListAsync(100, 204);
        await server.Store.AddToListAsync(100, 100);

        (int Scope, long[] Expected)[] cases =
        [
            (0, [205]),
            (1, [201]),
            (2, [202]),
            (3, [201, 202, 203, 205]),
        ];
        // Scope 0 sends the project's own list, 1 the same brand, 2 the same category and 3
        // everything. Under scope 1, the brand Frostpeak matches 100, 201 and 204, but 100 is the
        // asker and 204 is disabled, which leaves 201.
        foreach ((int scope, long[] expected) in cases)
        {
            Assert.Null(await server.Admin.SetProjectAsync(100, [$"campaigntype={scope}"]));
            string reply = await server.PostAsync("/torvelads/scripts/fetchcpproject.php",
                [new("ProjectId", "100"), new("Signature", signature), new("Platform", "Google"), new("Brand", "Frostpeak"), new("Category", "Arcade")]);
            string[] lines = reply.Split('\n');
            CrossPromoId[] ids = JsonHelper.FromJson<CrossPromoId>(lines[0].Replace("Id", "Project", StringComparison.Ordinal))!;
            // The comparison includes order, so ids and texts must both arrive in the order
            // listed.
            Assert.Equal(expected, ids.Select(i => (long)i.Project));
            PromoText[] texts = JsonHelper.FromJson<PromoText>(lines[1])!;
            Assert.Equal(expected, texts.Select(t => (long)t.Project));
        }

        // Only 204 and 100 stay on the list, and neither may be sent, so scope 0 has nothing left.
        // The reply is then a plain sentence and not an empty JSON array.
        await server.Store.RemoveFromListAsync(100, 205);
        Assert.Null(await server.Admin.SetProjectAsync(100, ["campaigntype=0"]));
        string none = await server.PostAsync("/torvelads/scripts/fetchcpproject.php",
            [new("ProjectId", "100"), new("Signature", signature), new("Platform", "Google")]);
        Assert.Equal("No Promo Message Synced", none);
    }

    [Theory]
    [MemberData(nameof(Providers))]
    public async Task Quotes_and_sql_in_texts_are_stored_and_sent_back_literally(string provider)
    {
        await using RunningServer server = await RunningServer.StartAsync(provider);
        const string name = "Bob's \"Tables\"; DROP TABLE campaigns; --";
        const string promo = "'); DELETE FROM promo_texts; -- \\ 登山 \"quoted\"";
        // An id away from the seeded campaigns, so that adding it is not refused as a duplicate.
        long id = server.ProjectId + 50;
        Assert.Null(await server.Admin.AddCampaignAsync(id, name, "Frostpeak", "Arcade", "https://example.com/bob?a=1&b='2'"));
        Assert.Null(await server.Admin.AddPromoAsync(id, promo));
        // The later file request expects one row, so the campaign needs a file; three bytes are
        // enough, as the content is not looked at here.
        using (var icon = new MemoryStream([1, 2, 3]))
        {
            Assert.Null(await server.Admin.AddFileAsync(id, "ICON", "icon.png", icon));
        }
        await server.Store.AddToListAsync(server.ProjectId, id);

        string meta = await server.PostAsync("/torvelads/scripts/fetchcpproject.php", server.ProjectForm());
        PromoText[] texts = JsonHelper.FromJson<PromoText>(meta.Split('\n')[1])!;
        // The text must match exactly after storage and JSON, including the backslash, quotes and
        // non-Latin characters.
        Assert.Contains(texts, t => t.Project == id && t.PromoMessage == promo);

        string urls = await server.PostAsync("/torvelads/scripts/fetchcpadurl.php",
            [new("ProjectId1", id.ToString(CultureInfo.InvariantCulture)), new("Signature", server.Signature), new("Platform", "Google"), new("Count", "1")]);
        CrossPromoURL row = Assert.Single(JsonHelper.FromJson<CrossPromoURL>(urls)!);
        Assert.Equal(name, row.Name);
        Assert.Equal("https://example.com/bob?a=1&b='2'", row.DownloadLink);
        // Three seeded campaigns plus this one make four, which also shows that the SQL inside the
        // name was not executed.
        Assert.Equal(4, (await server.Store.ListCampaignsAsync()).Count);
    }

    [Theory]
    [MemberData(nameof(Providers))]
    public async Task A_disabled_campaign_sends_no_file_rows(string provider)
    {
        await using RunningServer server = await RunningServer.StartAsync(provider);
        long id = server.ProjectId + 1;
        var form = new List<KeyValuePair<string, string>>
        {
            new("ProjectId1", id.ToString(CultureInfo.InvariantCulture)), new("Signature", server.Signature), new("Platform", "Apple"), new("Count", "1"),
        };
        // The same request must return rows while the campaign is active; otherwise the empty
        // answer after disabling it would prove nothing.
        Assert.NotEmpty(JsonHelper.FromJson<CrossPromoURL>(await server.PostAsync("/torvelads/scripts/fetchcpadurl.php", form))!);

        await server.Store.SetCampaignActiveAsync(id, false);
        Assert.Empty(JsonHelper.FromJson<CrossPromoURL>(await server.PostAsync("/torvelads/scripts/fetchcpadurl.php", form))!);
        // The catalogue must drop the campaign too, so a game is not given an id that has no
        // files.
        Assert.DoesNotContain("\"Id\":" + id, await server.PostAsync("/torvelads/scripts/fetchcpproject.php", server.ProjectForm()));
    }

    /// <summary>
    /// The cases cover plain and percent-encoded parent steps, a missing file, a bare folder, a
    /// folder that is not a number and an extra segment. HttpClient would resolve the ".." steps
    /// before sending, hence the raw request.
    /// </summary>
    [Theory]
    [InlineData("/torvelads/ads/../maker.db")]
    [InlineData("/torvelads/ads/4022/../../maker.db")]
    [InlineData("/torvelads/ads/4022/..%2F..%2Fmaker.db")]
    [InlineData("/torvelads/ads/%2e%2e/maker.db")]
    [InlineData("/torvelads/ads/4022/nosuch.png")]
    [InlineData("/torvelads/ads/4022")]
    [InlineData("/torvelads/ads/abc/icon.png")]
    [InlineData("/torvelads/ads/4022/icon.png/x")]
    [InlineData("/maker.db")]
    public async Task Nothing_outside_the_files_folder_is_served(string rawPath)
    {
        RunningServer server = await _fixture.For(Tests.Providers.Sqlite);
        // The database really exists in the data folder, so a 404 for it does not come from a
        // missing target.
        Assert.True(File.Exists(Path.Combine(server.Options.DataDir, "maker.db")));
        // A known icon must be served first, which rules out a 404 caused by the route being down
        // altogether.
        Assert.Equal(200, await server.RawGetStatusAsync("/torvelads/ads/4022/icon.png"));
        Assert.Equal(404, await server.RawGetStatusAsync(rawPath));
    }
}
