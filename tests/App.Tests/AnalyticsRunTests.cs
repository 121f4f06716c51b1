/*
 * Plays a scripted race in the headless app and checks the analytics events that reach a local
 * collector. The server hands out the project settings, including a secret key, and stores each
 * event batch posted to it. After the process ends, the test flattens the batches into single
 * events, looks for the expected scene and level entries, and then checks that the outbox is empty
 * and the key has not leaked into output, event file or batches.
 */
using System.Text.Json;
using SummitSwing.Tests.Shared;

namespace SummitSwing.App.Tests;

public class AnalyticsRunTests
{
    /// <summary>
    /// A recognisable made-up value, handed to the app in the GASecretKey entry below, so that a
    /// plain text search can show whether it turns up where it must not.
    /// </summary>
    private const string SecretKey = "ga4udgmue4jco6870572";

    private static readonly Dictionary<string, string> Replies = new()
    {
        ["/bk/fetchproject.php"] = "{\"TestAds\":false,\"ShowAds\":true,\"ShowCrossPromo\":false,\"EnableLog\":true}",
        ["/bk/fetchadplacements.php"] = "{\"Data\":[{\"Placement\":\"MainMenu\",\"PlacementType\":\"Network\",\"Use\":1}]}",
        ["/aw/fetchServerAdIds.php"] =
            "{\"Data\":[{\"Platform\":\"Google\",\"BannerSize\":3,\"BannerPosition\":2,\"AdTimer\":20}]}\r\n" +
            "{\"Data\":[{\"Platform\":\"Google\",\"Network\":\"ISKey\",\"AdKey\":\"1a2b3c4d5e\"}," +
            "{\"Platform\":\"Google\",\"Network\":\"FPGameId\",\"AdKey\":\"gadsme-game-77\"}," +
            "{\"Platform\":\"Google\",\"Network\":\"GASecretKey\",\"AdKey\":\"" + SecretKey + "\"}]}",
        ["/aw/fetchPrivacyURL.php"] = "{\"PrivacyPolicy\":\"https://example.test/privacy\",\"TOS\":\"https://example.test/terms\"}",
        ["/getconfig/pubvendors"] = "{\"is_request_in_eea_or_unknown\":false}",
    };

    // Through the menus into the first race (the training course), its tips clicked away; the
    // autopilot climbs to the finish. Adverts that would cover the menus do not fill.
    private const string Script = """
        wait 6
        press Dialog Button 2
        wait 1
        press QuickClaim
        wait 2
        press CloseRewards
        wait 1
        press PlayButton
        wait 1
        press RaceModeButton
        frames 5
        press StartButton
        wait 2
        press NextButton
        wait 5
        click 1650 95
        frames 1200
        press Tip Next Button 1
        frames 200
        press Tip Next Button 2
        frames 200
        press Tip Next Button 3
        frames 200
        press Tip Done Button
        """;

    [Fact]
    public void A_race_with_a_collector_delivers_its_scene_and_level_events_with_the_level_index()
    {
        using var temp = new TempFolder();
        // Filled by the server's request handler and read by the test, hence the lock around each
        // use.
        var batches = new List<string>();
        using var server = new LocalHttpServer(r =>
        {
            if (r.Path == "/analytics/events")
            {
                lock (batches)
                {
                    batches.Add(r.Body);
                }
                return ServerReply.Text("{}");
            }
            // Answered with the current UTC time in round-trip format, computed per request, which
            // is why it is not among the fixed replies.
            if (r.Path == "/utilities/getServerTime.php")
            {
                return ServerReply.Text(DateTime.UtcNow.ToString("o"));
            }
            return Replies.TryGetValue(r.Path, out string? reply) ? ServerReply.Text(reply) : ServerReply.Text("Not Found", 404, "Not Found");
        });
        // The same address serves as maker's server, region service and collector; the handler
        // tells them apart by path.
        string url = server.Url("");
        File.WriteAllText(temp.File("race.txt"), Script);
        // A fill rate of 0 for interstitial, app-open and rewarded adverts keeps them from
        // covering buttons the script has to press.
        File.WriteAllText(temp.File("adsim.json"), "{\"InitDelay\":0.5,\"Interstitial\":{\"FillRate\":0},\"AppOpen\":{\"FillRate\":0},\"Rewarded\":{\"FillRate\":0}}");

        // 20000 frames at 0.02 allow 400 seconds of game time for the menus, the tips and the
        // climb to the finish.
        AppProcess.Result run = AppProcess.Run(["--headless", "--scene", "SplashScreen", "--server", url, "--region-service", url, "--analytics", url,
            "--ads-sim", temp.File("adsim.json"), "--fixed-dt", "0.02", "--frames", "20000", "--autopilot",
            "--script", temp.File("race.txt"), "--data-dir", temp.Path]);

        Assert.True(run.ExitCode == 0, run.All);
        List<JsonElement> events;
        lock (batches)
        {
            // Each batch is a JSON array, so SelectMany joins them into one list of events. Clone
            // makes each element independent of the document it was parsed from.
            events = batches.SelectMany(b => JsonDocument.Parse(b).RootElement.EnumerateArray().Select(e => e.Clone())).ToList();
        }
        // Builds one line per event, such as: firebase level_up {"group_id":"1"}. The params part
        // is the JSON text as received, so property order and spacing must match the expected
        // strings exactly.
        string Describe(JsonElement e) => e.GetProperty("sdk").GetString() + " " + e.GetProperty("event").GetString() + " " + e.GetProperty("params");
        List<string> seen = events.Select(Describe).ToList();
        // Two kinds of start are expected from each of the two services: one naming the scene,
        // GamePlay, and one carrying the level index, 1.
        Assert.Contains("gameanalytics progression {\"status\":\"Start\",\"progression01\":\"GamePlay\"}", seen);
        Assert.Contains("firebase level_start {\"scene_started\":\"GamePlay\"}", seen);
        Assert.Contains("gameanalytics progression {\"status\":\"Start\",\"progression01\":\"1\"}", seen);
        Assert.Contains("firebase level_start {\"group_id\":\"1\"}", seen);
        Assert.Contains("gameanalytics progression {\"status\":\"Complete\",\"progression01\":\"1\"}", seen);
        Assert.Contains("firebase level_up {\"group_id\":\"1\"}", seen);
        // Matched by service and event name alone, leaving its params open.
        Assert.Contains(events, e => e.GetProperty("sdk").GetString() == "ingameads" && e.GetProperty("event").GetString() == "impression");
        // One process run must report under a single session id, however many batches it sent.
        Assert.Single(events.Select(e => e.GetProperty("session").GetString()).Distinct());

        // Everything delivered, nothing left waiting, and the key in none of it.
        Assert.Empty(File.ReadAllText(Path.Combine(temp.Path, "analytics", "outbox.jsonl")).Trim());
        // The key is searched for in the printed output, the local event file and the request
        // bodies, since a leak could show in one and not the others.
        Assert.DoesNotContain(SecretKey, run.All);
        Assert.DoesNotContain(SecretKey, File.ReadAllText(Path.Combine(temp.Path, "analytics", "events.jsonl")));
        Assert.All(batches, b => Assert.DoesNotContain(SecretKey, b));
    }
}
