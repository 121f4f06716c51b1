/*
 * Starts the built app as a headless process and judges it by its exit code, its printed log and
 * the saved preferences. One test answers the app's requests from a local server with canned
 * replies; the other gives no server address and checks that the game still runs to its end.
 */
using SummitSwing.Tests.Shared;

namespace SummitSwing.App.Tests;

public class AdStartupRunTests
{
    /// <summary>
    /// Canned bodies keyed by request path. The ad id reply holds two JSON objects separated by a
    /// line break, settings first and network keys second.
    /// </summary>
    private static readonly Dictionary<string, string> Replies = new()
    {
        ["/bk/fetchproject.php"] = "{\"TestAds\":true,\"ShowAds\":true,\"ShowCrossPromo\":false,\"EnableLog\":true}",
        ["/bk/fetchadplacements.php"] = "{\"Data\":[{\"Placement\":\"MainMenu\",\"PlacementType\":\"Network\",\"Use\":1}]}",
        ["/aw/fetchServerAdIds.php"] =
            "{\"Data\":[{\"Platform\":\"Google\",\"BannerSize\":3,\"BannerPosition\":2,\"AdTimer\":20}]}\r\n" +
            "{\"Data\":[{\"Platform\":\"Google\",\"Network\":\"ISKey\",\"AdKey\":\"1a2b3c4d5e\"}]}",
        ["/aw/fetchPrivacyURL.php"] = "{\"PrivacyPolicy\":\"https://example.test/privacy\",\"TOS\":\"https://example.test/terms\"}",
        ["/getconfig/pubvendors"] = "{\"is_request_in_eea_or_unknown\":false}",
    };

    [Fact]
    public void A_headless_run_against_the_makers_server_syncs_and_starts_the_mediation()
    {
        using var temp = new TempFolder();
        // One local server plays both the maker's server and the region service; a path without a
        // canned reply gets a 404.
        using var server = new LocalHttpServer(r => Replies.TryGetValue(r.Path, out string? reply) ? ServerReply.Text(reply) : ServerReply.Text("Not Found", 404, "Not Found"));
        string url = server.Url("");

        // 3000 frames at 0.02 make 60 seconds of game time, in which the fetches and the mediation
        // start must finish.
        AppProcess.Result run = AppProcess.Run(["--headless", "--server", url, "--region-service", url, "--fixed-dt", "0.02", "--frames", "3000", "--data-dir", temp.Path]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains("Project record fetched from server", run.Output);
        Assert.Contains("Mediation data fetched from server !", run.Output);
        Assert.Contains("SDK Initialized.", run.Output);
        // Follows from the canned region reply, where is_request_in_eea_or_unknown is false.
        Assert.Contains("Region Status : NotInEEA", run.Output);
        Assert.Contains("\"ConsentGiven\"", File.ReadAllText(temp.File("prefs.json")));
    }

    [Fact]
    public void Without_a_makers_server_the_exchanges_fail_at_once_and_the_game_plays_on()
    {
        using var temp = new TempFolder();

        // 600 frames at 0.02 give 12 seconds of game time.
        AppProcess.Result run = AppProcess.Run(["--headless", "--fixed-dt", "0.02", "--frames", "600", "--data-dir", temp.Path]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains("No address is set for the maker's server", run.Output);
        // The advertising layer still starts: consent for this launch, then the id fetch that fails too.
        Assert.Contains("AdLoom: Fetching mediation data from server !", run.Output);
        // Without fetched ids the mediation must not report itself as started.
        Assert.DoesNotContain("SDK Initialized.", run.Output);
    }
}
