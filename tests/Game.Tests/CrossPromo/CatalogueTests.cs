/*
 * Checks how the advert catalogue is built from the maker server's replies, and the helpers around
 * it. The exchange runs in order: the base address, then the project list with its promotional
 * texts, then the file links for those projects. Most tests set the rig's replies before Start,
 * since the requests begin there, and then read the catalogue, the received requests, the log or
 * the cache folders. The last two call TorvelUtils directly and need no server.
 */
using System.Globalization;
using SummitSwing.Engine;
using TorvelInteractive.CrossPromo;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public class CatalogueTests
{
    [Fact]
    public void Catalogue_follows_the_server_order_and_lists_each_project_only_where_it_has_a_file()
    {
        using var rig = new CrossPromoRig();
        rig.ProjectReply = CrossPromoRig.ProjectLines([42, 7, 9], (42, "Climb higher"), (42, "Swing harder"));
        rig.Rows.Add(CrossPromoRig.Row(9, AdTypes.ICON, "9/icon.png"));
        rig.Rows.Add(CrossPromoRig.Row(9, AdTypes.INTERSTITIAL, ""));
        rig.Start();

        TorvelAds ads = rig.Ads;
        Assert.Equal([42, 7, 9], ads.projects!);
        Assert.Equal([42, 7, 9], ads.adData.Select(d => d.project));
        Assert.Equal(["Climb higher", "Swing harder"], ads.adData[0].promoMessage!);
        Assert.Null(ads.adData[1].promoMessage);
        Assert.Equal(["42/a.png", "42/b.png", "42/c.png"], ads.adData[0].interstitialFileLink!);
        // The empty link stays in the project's own data; it is the format lists below that leave
        // it out.
        Assert.Equal([""], ads.adData[2].interstitialFileLink!);
        // Project 9's only still image has an empty link: it fills no still-image format.
        Assert.Equal([0], ads.InterstitialAds);
        Assert.Equal([0], ads.NativeAds);
        // Sorted before comparing, so the test does not depend on the order in which the icon list
        // is kept.
        Assert.Equal([0, 1, 2], ads.IconAds.Order());
        Assert.Same(ads.VideoAds, ads.NativeVideoAds);

        string post = rig.Received.Single(r => r.Path.EndsWith("fetchcpadurl.php", StringComparison.Ordinal)).Body;
        // Projects are numbered from 1 in the order received. The signature's value is skipped by
        // checking only the two ends of the body.
        Assert.StartsWith("ProjectId1=42&ProjectId2=7&ProjectId3=9&Signature=", post);
        Assert.EndsWith("&Platform=Google&Count=3", post);
        Assert.Contains("UrlType=TorvelAds", rig.Received.First().Body);
    }

    /// <summary>
    /// A project reply has two lines, the projects and then the texts, and both must be readable. A
    /// null error marks replies that end the start quietly; the fourth row has a good first line
    /// but no second one.
    /// </summary>
    [Theory]
    [InlineData("{\"Data\":[{\"Id\":42}]}\nNo Promo Message Synced", 200, null)]
    [InlineData("Invalid signature", 200, null)]
    [InlineData("<html>Server error</html>", 200, "The promoted projects could not be read")]
    [InlineData("{\"Data\":[{\"Id\":42}]}", 200, "The promotional texts could not be read")]
    [InlineData("gone", 404, "404")]
    public void Project_replies_that_build_no_catalogue(string reply, int status, string? error)
    {
        using var rig = new CrossPromoRig();
        rig.ProjectReply = reply;
        rig.ProjectStatus = status;
        rig.Start(waitForCatalogue: false);
        rig.Until(() => rig.Received.Any(r => r.Path.EndsWith("fetchcpproject.php", StringComparison.Ordinal)));
        // Once the project request has arrived, extra frames let its reply be handled, so that a
        // wrongly sent link request would show up below.
        rig.Settle();

        Assert.False(rig.Ads.isInitialized);
        Assert.DoesNotContain(rig.Received, r => r.Path.EndsWith("fetchcpadurl.php", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Fx.Logs, l => l.Level == LogLevel.Error);
        if (error is null)
        {
            Assert.Equal(["AdLoom: Initializing Crosspromo!"], rig.Fx.Logs.Select(l => l.Line).Where(l => l.StartsWith("AdLoom", StringComparison.Ordinal)));
        }
        else
        {
            Assert.True(rig.Logged(error), error);
        }
        Assert.False(rig.Weave.ShowCrosspromoNativeAd());
    }

    /// <summary>
    /// The placeholder is the rig's own address. White space around a reply is trimmed, but a
    /// status of 404, a non-http scheme, plain markup or a missing final slash keeps the old base
    /// address.
    /// </summary>
    [Theory]
    [InlineData("{0}/cdn/", 200, "{0}/cdn/torvelads/ads/")]
    [InlineData("  {0}/cdn/\r\n", 200, "{0}/cdn/torvelads/ads/")]
    [InlineData("{0}/cdn/", 404, "{0}/torvelads/ads/")]
    [InlineData("<html>Bad gateway</html>", 200, "{0}/torvelads/ads/")]
    [InlineData("ftp://files.example/", 200, "{0}/torvelads/ads/")]
    [InlineData("{0}/cdn", 200, "{0}/torvelads/ads/")]
    public void Only_a_successful_http_address_replaces_the_base_address(string reply, int status, string expected)
    {
        using var rig = new CrossPromoRig();
        string host = ServerRoot();
        rig.BaseReply = (string.Format(CultureInfo.InvariantCulture, reply, host), status);
        rig.Start();

        Assert.Equal(string.Format(CultureInfo.InvariantCulture, expected, host), TorvelURLs.AD_BASE);
        // An expected address containing "cdn" means the reply was accepted, and just then the
        // warning must be absent.
        Assert.Equal(expected.Contains("cdn", StringComparison.Ordinal), !rig.Logged("The server gave no usable base address"));
    }

    [Fact]
    public void Cleaning_deletes_only_marked_folders_of_projects_no_longer_promoted()
    {
        using var rig = new CrossPromoRig(AdTypes.ICON);
        // Cache also writes the marker file, so 17 and 42 both count as cache folders; only 42 is
        // still in the project reply. Folder 18 has a project-like name but no marker.
        rig.Cache("17/old.png");
        rig.Cache("42/icon.png");
        Directory.CreateDirectory(rig.Stored("18"));
        File.WriteAllText(rig.Stored("18/holiday.txt"), "a player's own folder");
        Directory.CreateDirectory(rig.Stored("notes"));
        string outside = Path.Combine(rig.Root, "..", "outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        File.WriteAllBytes(Path.Combine(outside, ".torvelads-cache"), []);
        // The link is named like a dropped project and its target holds a marker, so a clean-up
        // that followed it would delete files outside the data folder.
        Directory.CreateSymbolicLink(rig.Stored("19"), outside);
        try
        {
            rig.Start();

            Assert.False(Directory.Exists(rig.Stored("17")));
            Assert.True(File.Exists(rig.Stored("42/icon.png")));
            Assert.True(File.Exists(rig.Stored("18/holiday.txt")));
            Assert.True(Directory.Exists(rig.Stored("notes")));
            Assert.True(File.Exists(Path.Combine(outside, ".torvelads-cache")));
        }
        finally
        {
            // The target lies beside the rig's root, not in it, so the test removes it itself.
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_order()
    {
        List<int> first = Enumerable.Range(0, 20).ToList();
        List<int> second = Enumerable.Range(0, 20).ToList();

        TorvelUtils.Shuffle(first, 7);
        TorvelUtils.Shuffle(second, 7);

        Assert.Equal(first, second);
        // Guards against a shuffle that does nothing; the sorted comparison after it shows that no
        // element was lost or doubled.
        Assert.NotEqual(Enumerable.Range(0, 20), first);
        Assert.Equal(Enumerable.Range(0, 20), first.Order());
    }

    /// <summary>
    /// Truncation shows at 1099, which rounding would turn into 1.1, and at 99999, which would
    /// become 100.0 and no longer fit the two-digit pattern below.
    /// </summary>
    [Theory]
    [InlineData(1000, "(1.0K)")]
    [InlineData(1099, "(1.0K)")]
    [InlineData(12345, "(12.3K)")]
    [InlineData(99999, "(99.9K)")]
    public void Ratings_are_truncated_to_one_decimal(int downloads, string expected)
    {
        Assert.Equal(expected, TorvelUtils.FormatRating(downloads));
        Assert.Matches(@"^\(\d{1,2}\.\dK\)$", TorvelUtils.GetAppRatingValue());
    }

    /// <summary>
    /// Valid only once a rig exists, because its constructor sets MakerServer. The final slash is
    /// cut as the theory rows bring their own.
    /// </summary>
    private static string ServerRoot() => SummitSwing.Game.Platform.ServerHosts.MakerServer.TrimEnd('/');
}
