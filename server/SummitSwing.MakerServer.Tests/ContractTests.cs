/*
 * Posts the forms a game client sends to the server's PHP-style endpoints and parses the replies
 * with the client's own readers, so a reply the game could not read fails here. The tests take a
 * running server per storage provider from the shared fixture and start from its valid project
 * form, changing single fields. One group checks the shape of good replies, another the exact
 * refusal texts, and the house-advert test chains three endpoints, feeding each reply into the
 * next request. The server-time test starts a server of its own, because it changes a setting for
 * the whole server.
 */
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;
using TorvelInteractive.CrossPromo;

namespace SummitSwing.MakerServer.Tests;

/// <summary>Every game endpoint, as the game sends it and as the game reads the reply.</summary>
public sealed class ContractTests : IClassFixture<ServerFixture>
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case but hands them the same
    /// fixture, so what a test writes to a server from it can still be there for the next.
    /// </summary>
    private readonly ServerFixture _fixture;

    public ContractTests(ServerFixture fixture)
    {
        _fixture = fixture;
    }

    /// <summary>
    /// MemberData looks up a static member of this class by name, hence this forwarding property.
    /// It hides the class of the same name, which is why that one is reached as Tests.Providers.
    /// </summary>
    public static TheoryData<string> Providers => Tests.Providers.All;

    [Theory]
    [MemberData(nameof(Providers))]
    public async Task Project_record_and_placements_read_as_the_game_reads_them(string provider)
    {
        RunningServer server = await _fixture.For(provider);

        string record = await server.PostAsync("/bk/fetchproject.php", server.ProjectForm());
        // The reply doubles as the assertion message, so a failure shows what the server said.
        Assert.False(SharedUtils.HasError_BK(record, ignore: false), record);
        BK_Initializer.BKVariables vars = JsonMapper.FromJson<BK_Initializer.BKVariables>(record);
        Assert.True(vars.ShowAds && vars.ShowCrossPromo && vars.EnableLog);
        Assert.Equal((int)CampaignType.LocalCampaign, vars.CampaignType);

        string placements = await server.PostAsync("/bk/fetchadplacements.php", server.ProjectForm());
        AdPlacementsServer[] rows = JsonHelper.FromJson<AdPlacementsServer>(placements)!;
        // There is no Distinct here, so a placement listed twice fails just like a missing one.
        // The next check does use Distinct, because several placements may share a type.
        Assert.Equal(Enum.GetNames<PlacementNames>().Order(), rows.Select(r => r.Placement!).Order());
        Assert.Equal(Enum.GetNames<PlacementTypes>().Order(), rows.Select(r => r.PlacementType!).Distinct().Order());
    }

    [Theory]
    [MemberData(nameof(Providers))]
    public async Task Ad_ids_come_as_two_lines_with_every_platform(string provider)
    {
        RunningServer server = await _fixture.For(provider);
        // One platform is sent, yet the checks below want rows for every name in Platforms: the
        // reply must not be narrowed to the platform that asked.
        string reply = await server.PostAsync("/aw/fetchServerAdIds.php", server.ProjectForm(("Platform", "UDP")));

        string[] lines = reply.Split('\n');
        // Exactly one newline, between the two JSON arrays. A trailing newline would make Split
        // return three parts and fail.
        Assert.Equal(2, lines.Length);
        BannerData[] banners = JsonHelper.FromJson<BannerData>(lines[0])!;
        AdIdData[] ids = JsonHelper.FromJson<AdIdData>(lines[1])!;
        Assert.Equal(Enum.GetNames<Platforms>().Order(), banners.Select(b => b.Platform!).Order());
        foreach (string platform in Enum.GetNames<Platforms>())
        {
            // The ids arrive as one flat list of platform, network and key, so they are grouped
            // per platform here; a network present for one platform only would fail on the others.
            string[] networks = ids.Where(i => i.Platform == platform).Select(i => i.Network!).ToArray();
            Assert.Contains("ISKey", networks);
            Assert.Contains("AdmobAppId", networks);
            Assert.Contains("GAGameKey", networks);
            Assert.Contains("FPGameId", networks);
        }
        // Every network name is a field the game fills, and the ids are in the forms the desktop SDKs take.
        string[] fields = typeof(AdIds).GetFields().Select(f => f.Name).ToArray();
        // GetFields returns public fields only and the comparison is case-sensitive, so a network
        // name in other casing counts as unknown.
        Assert.All(ids, i => Assert.Contains(i.Network, fields));
        Assert.All(ids.Where(i => i.Network == "ISKey"), i => Assert.True(SummitSwing.Game.Platform.DesktopMediationSdk.IsWellFormedKey(i.AdKey), i.AdKey));
        Assert.All(ids.Where(i => i.Network!.StartsWith("Admob", StringComparison.Ordinal)), i => Assert.StartsWith("ca-app-pub-", i.AdKey));
    }

    [Theory]
    [MemberData(nameof(Providers))]
    public async Task A_project_without_ids_says_no_data(string provider)
    {
        RunningServer server = await _fixture.For(provider);
        // Far enough above the project's own id to miss the promoted games, which sit directly
        // after it.
        long bare = server.ProjectId + 100;
        // SetProjectAsync answers null when the change was accepted. The project gets a name and a
        // developer but no ad ids.
        Assert.Null(await server.Admin.SetProjectAsync(bare, ["name=Bare Bones", "developer=1"]));

        string reply = await server.PostAsync("/aw/fetchServerAdIds.php", server.ProjectForm(("ProjectId", bare.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        // A known project without ids gets its own answer, distinct from the "Sorry, project not
        // found" of an unknown one.
        Assert.Equal("No Data", reply);
    }

    [Theory]
    [MemberData(nameof(Providers))]
    public async Task Privacy_links_lead_to_pages_the_server_serves(string provider)
    {
        RunningServer server = await _fixture.For(provider);
        // This request is keyed by signature and brand alone, so it builds its own form instead of
        // using ProjectForm.
        string reply = await server.PostAsync("/aw/fetchPrivacyURL.php", [new("Signature", server.Signature), new("Brand", "Frostpeak")]);
        Assert.False(SharedUtils.HasError_AW(reply), reply);
        brandURLs links = JsonMapper.FromJson<brandURLs>(reply);

        foreach (string link in new[] { links.PrivacyPolicy!, links.TOS! })
        {
            // The links must be absolute and point at this very server, whose address differs from
            // run to run.
            Assert.StartsWith(server.BaseUrl, link);
            using HttpResponseMessage page = await server.Http.GetAsync(link);
            Assert.Equal(200, (int)page.StatusCode);
        }
        // A brand the server does not know has to read as an error, not as a record with empty
        // links.
        Assert.True(SharedUtils.HasError_AW(await server.PostAsync("/aw/fetchPrivacyURL.php", [new("Signature", server.Signature), new("Brand", "Nowhere")])));
    }

    [Theory]
    [MemberData(nameof(Providers))]
    public async Task House_adverts_go_from_base_address_to_promoted_games_to_their_files(string provider)
    {
        RunningServer server = await _fixture.For(provider);

        string baseUrl = await server.PostAsync("/utilities/fetchBaseURLs.php", [new("Signature", server.Signature), new("UrlType", "TorvelAds")]);
        // Equality includes the trailing slash, which matters because the file address below is
        // made by plain concatenation.
        Assert.Equal(server.BaseUrl, baseUrl);

        string meta = await server.PostAsync("/torvelads/scripts/fetchcpproject.php", server.ProjectForm());
        Assert.False(SharedUtils.HasError_AW(meta), meta);
        string[] lines = meta.Split('\n');
        // The game turns the key "Id" of the first line into "Project" before reading it.
        CrossPromoId[] ids = JsonHelper.FromJson<CrossPromoId>(lines[0].Replace("Id", "Project", StringComparison.Ordinal))!;
        PromoText[] texts = JsonHelper.FromJson<PromoText>(lines[1])!;
        Assert.Equal(3, ids.Length);
        // A game must not be offered an advert for itself.
        Assert.DoesNotContain(ids, i => i.Project == server.ProjectId);
        // Ids and texts come on separate lines and are joined by project, so an id without a
        // non-empty message would leave the game an advert with nothing to say.
        Assert.All(ids, i => Assert.Contains(texts, t => t.Project == i.Project && !string.IsNullOrEmpty(t.PromoMessage)));

        var form = new List<KeyValuePair<string, string>>();
        for (int i = 0; i < ids.Length; i++)
        {
            // Field numbers start at 1 while the array starts at 0: three ids become ProjectId1,
            // ProjectId2 and ProjectId3, sent with Count=3. The rejection rows below show that
            // gaps and wrong counts are refused.
            form.Add(new($"ProjectId{i + 1}", ids[i].Project.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        form.AddRange([new("Signature", server.Signature), new("Platform", "Google"), new("Count", ids.Length.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        string urls = await server.PostAsync("/torvelads/scripts/fetchcpadurl.php", form);
        CrossPromoURL[] rows = JsonHelper.FromJson<CrossPromoURL>(urls)!;
        foreach (CrossPromoId id in ids)
        {
            int[] types = rows.Where(r => r.Project == id.Project).Select(r => r.AdType).ToArray();
            Assert.Contains((int)AdTypes.ICON, types);
            // Interstitial images are counted exactly, while the icon and the two video types only
            // have to be present.
            Assert.Equal(3, types.Count(t => t == (int)AdTypes.INTERSTITIAL));
            Assert.Contains((int)AdTypes.VIDEO, types);
            Assert.Contains((int)AdTypes.INTERSTITIALVIDEO, types);
        }
        CrossPromoURL icon = rows.First(r => r.AdType == (int)AdTypes.ICON);
        // The link is relative and starts with the project id as its folder.
        Assert.StartsWith(icon.Project + "/", icon.FileLink);
        byte[] bytes = await server.Http.GetByteArrayAsync(baseUrl + "torvelads/ads/" + icon.FileLink);
        // GetByteArrayAsync already throws on an error status. The first byte also tells the image
        // from an HTML page, which would start with "<" (0x3C).
        Assert.Equal(0x89, bytes[0]);
        using HttpResponseMessage storePage = await server.Http.GetAsync(icon.DownloadLink);
        Assert.Equal(200, (int)storePage.StatusCode);
    }

    /// <summary>
    /// Each row holds a path, "key=value" changes laid over a valid form, and the exact reply. The
    /// rows fix that platform names are case-sensitive ("google" is refused), that a project id
    /// that is no number is answered like an unknown one, and that Count must match an unbroken run
    /// of numbered ids: ProjectId1 and ProjectId3 with Count=2 is invalid.
    /// </summary>
    public static TheoryData<string, string[], string> Rejections => new()
    {
        { "/bk/fetchproject.php", ["Signature=wrongwrongwrongwrongwrongwrongwrongwrong"], "Invalid Signature" },
        { "/bk/fetchproject.php", ["Signature="], "Invalid Signature" },
        { "/bk/fetchproject.php", ["ProjectId=999999"], "Sorry, project not found" },
        { "/bk/fetchproject.php", ["ProjectId=abc"], "Sorry, project not found" },
        { "/bk/fetchproject.php", ["Platform=Windows"], "Platform mismatch" },
        { "/bk/fetchadplacements.php", ["Signature=wrongwrongwrongwrongwrongwrongwrongwrong"], "Invalid Signature" },
        { "/bk/fetchadplacements.php", ["ProjectId=999999"], "Sorry, project not found" },
        { "/aw/fetchServerAdIds.php", ["ProjectId=999999"], "Sorry, project not found" },
        { "/aw/fetchServerAdIds.php", ["Platform=google"], "Platform mismatch" },
        { "/aw/fetchPrivacyURL.php", ["Signature=nope"], "Invalid Signature" },
        { "/utilities/fetchBaseURLs.php", ["Signature=nope"], "Invalid Signature" },
        { "/utilities/fetchBaseURLs.php", ["UrlType=Other"], "Invalid UrlType" },
        { "/torvelads/scripts/fetchcpproject.php", ["ProjectId=999999"], "Sorry, project not found" },
        { "/torvelads/scripts/fetchcpproject.php", ["Signature=nope"], "Invalid Signature" },
        { "/torvelads/scripts/fetchcpadurl.php", ["Signature=nope", "ProjectId1=1", "Count=1"], "Invalid Signature" },
        { "/torvelads/scripts/fetchcpadurl.php", ["ProjectId1=4022", "ProjectId2=4023", "Count=3"], "Invalid request" },
        { "/torvelads/scripts/fetchcpadurl.php", ["ProjectId1=4022", "ProjectId2=4023", "Count=1"], "Invalid request" },
        { "/torvelads/scripts/fetchcpadurl.php", ["ProjectId1=4022", "ProjectId3=4023", "Count=2"], "Invalid request" },
        { "/torvelads/scripts/fetchcpadurl.php", ["ProjectId1=4022", "Count=one"], "Invalid request" },
        { "/torvelads/scripts/fetchcpadurl.php", ["ProjectId1=x", "Count=1"], "Invalid request" },
    };

    /// <summary>
    /// The rows come from Rejections, so the providers are looped inside the test; a failure on one
    /// provider ends the row before the next is tried.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rejections))]
    public async Task Rejections_are_200_replies_the_game_reads_as_errors(string path, string[] changes, string expected)
    {
        foreach (string provider in Tests.Providers.All)
        {
            RunningServer server = await _fixture.For(provider);
            // UrlType is added for every path so that the fetchBaseURLs row with a bad signature
            // is wrong in that one field only.
            Dictionary<string, string> form = server.ProjectForm(("UrlType", "TorvelAds"));
            foreach (string change in changes)
            {
                // The limit of 2 keeps any further "=" inside the value: "a=b=c" gives "a" and
                // "b=c". A row entry without "=" would throw on kv[1].
                string[] kv = change.Split('=', 2);
                // The indexer replaces a field already in the form, such as Signature, and adds
                // one that is not, such as ProjectId1.
                form[kv[0]] = kv[1];
            }
            string reply = await server.PostAsync(path, form);
            Assert.Equal(expected, reply);
            // Checked with ignore on, the laxer reading the game uses for placements, so the
            // refusal is noticed there too.
            Assert.True(SharedUtils.HasError_BK(reply, ignore: true));
        }
    }

    [Theory]
    [MemberData(nameof(Providers))]
    public async Task A_signature_opens_only_its_own_developers_projects(string provider)
    {
        RunningServer server = await _fixture.For(provider);
        (DeveloperRecord other, string otherSignature) = await server.Store.AddDeveloperAsync("Someone else");
        // Guards the setup: if the new developer owned the project, the refusal below would prove
        // nothing.
        Assert.NotEqual(other.Id, (await server.Store.GetProjectAsync(server.ProjectId))!.DeveloperId);

        string reply = await server.PostAsync("/bk/fetchproject.php", server.ProjectForm(("Signature", otherSignature)));
        // The signature itself is valid, so the answer is not "Invalid Signature". It matches the
        // reply for an id that does not exist, and so does not tell the caller that the project is
        // there.
        Assert.Equal("Sorry, project not found", reply);
    }

    /// <summary>
    /// Endpoints whose form carries a Platform the server checks or must at least accept.
    /// </summary>
    public static TheoryData<string> PlatformPaths => new()
    {
        "/bk/fetchproject.php", "/bk/fetchadplacements.php", "/aw/fetchServerAdIds.php", "/torvelads/scripts/fetchcpproject.php",
    };

    [Theory]
    [MemberData(nameof(PlatformPaths))]
    public async Task Every_platform_of_the_project_is_accepted(string path)
    {
        // One provider is enough here, since the rows vary the path and the loop varies the
        // platform.
        RunningServer server = await _fixture.For(Tests.Providers.Sqlite);
        foreach (string platform in Enum.GetNames<Platforms>())
        {
            string reply = await server.PostAsync(path, server.ProjectForm(("Platform", platform)));
            // The placement table names "LevelFailed", which is why the game skips "failed" in that reply.
            Assert.False(SharedUtils.HasError_BK(reply, ignore: path.Contains("placements", StringComparison.Ordinal)), $"{platform}: {reply}");
        }
    }

    [Theory]
    [MemberData(nameof(Providers))]
    public async Task Server_time_follows_the_admins_offset(string provider)
    {
        // The offset applies to the whole server, so changing it on a fixture server would shift
        // the clock for other tests. No seeded project is needed to ask for the time.
        RunningServer server = await RunningServer.StartAsync(provider, seed: false);
        await using (server)
        {
            // More than a day, so the date has to move as well as the hour: 10:00 on one day
            // becomes 11:00 on the next.
            await server.Store.SetTimeOffsetHoursAsync(25);
            string text = await server.Http.GetStringAsync("utilities/getServerTime.php");
            // RoundtripKind keeps the kind written in the text. Without it a UTC time would be
            // converted to local and the Kind check would fail.
            DateTime parsed = DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind);
            Assert.Equal(DateTimeKind.Utc, parsed.Kind);
            // The window allows six minutes either way for the time between the server's answer
            // and this line.
            Assert.InRange((parsed - DateTime.UtcNow).TotalHours, 24.9, 25.1);
        }
    }
}
