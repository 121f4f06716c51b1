using System.Globalization;
using System.Text.Json;

namespace SummitSwing.MakerServer.Tests;

/// <summary>The real game, headless, against a freshly seeded server: sync, house adverts and the daily reward on server time.</summary>
public sealed class EndToEndTests
{
    [Fact]
    public async Task The_game_syncs_downloads_shows_a_house_interstitial_and_claims_daily_rewards_on_server_time()
    {
        await using RunningServer server = await RunningServer.StartAsync(Providers.Sqlite, o => o.PublicStandins = true);
        // Switch the mediation test suite off (it would cover the menu), keep the interstitial timer short,
        // and leave no interstitial videos, so the house advert the menu asks for is the interstitial.
        Assert.Null(await server.Admin.SetProjectAsync(server.ProjectId, ["testads=0"]));
        await server.Store.SetBannerAsync(server.ProjectId, new BannerRow("Google", 4, 2, 2));
        long[] campaigns = [server.ProjectId + 1, server.ProjectId + 2, server.ProjectId + 3];
        foreach (long id in campaigns)
        {
            Assert.Null(await server.Admin.RemoveFileAsync(id, "interstitial-video.mp4"));
        }

        string data = Path.Combine(server.Options.DataDir, "game");
        string server0 = server.BaseUrl.TrimEnd('/');
        string adsSim = Path.Combine(server.Options.DataDir, "ads-sim.json");
        await File.WriteAllTextAsync(adsSim, "{\"AppOpen\": {\"FillRate\": 0}, \"Interstitial\": {\"FillRate\": 0}}");

        async Task<string> Play(string script)
        {
            string path = Path.Combine(server.Options.DataDir, "script-" + Guid.NewGuid().ToString("N") + ".txt");
            await File.WriteAllTextAsync(path, script);
            (int code, string log) = await GameProcess.RunAsync(
                ["--headless", "--realtime", "--data-dir", data, "--server", server0, "--region-service", server0, "--time-service", server0, "--analytics", server0, "--ads-sim", adsSim, "--script", path],
                new Dictionary<string, string> { ["SUMMITSWING_USER_SIGNATURE"] = server.Signature });
            Assert.True(code == 0, log);
            return log;
        }

        // First start: the reward panel opens with the notification question over it (declined);
        // claim, close, then Play asks for the main menu's advert, which is a house advert on the first call.
        DateTime before = await server.Store.ServerTimeAsync();
        // Presses are repeated because the dialogs come when the network answers; a press of a button
        // that is not up only logs a warning.
        string settle = string.Concat(Enumerable.Repeat("press Dialog Button 2\nframes 2\npress QuickClaim\nwait 1\n", 5));
        // The advert timer starts at 20 s (the build's value) before the server's shorter one arrives.
        string first = await Play("wait 4\n" + settle + "press CloseRewards\nwait 19\npress PlayButton\nwait 2\nquit\n");
        DateTime after = await server.Store.ServerTimeAsync();
        Assert.True(first.Contains("Project record fetched from server", StringComparison.Ordinal), first);
        Assert.True(first.Contains("Project ad placements fetched from server", StringComparison.Ordinal), first);
        Assert.True(first.Contains("Mediation data fetched from server !", StringComparison.Ordinal), first);
        Assert.True(first.Contains("Show CrossPromo Interstitial Called", StringComparison.Ordinal), first);
        // Each format fetches the files of its next advert only, so not every promoted game has a folder yet;
        // every file there is the server's, byte for byte.
        int downloaded = 0;
        foreach (long id in campaigns)
        {
            string folder = Path.Combine(data, id.ToString(CultureInfo.InvariantCulture));
            // The cache keeps its own bookkeeping file beside the adverts.
            foreach (string file in (Directory.Exists(folder) ? Directory.GetFiles(folder) : []).Where(f => !Path.GetFileName(f).StartsWith('.')))
            {
                string? original = server.Files.PathOf(id, Path.GetFileName(file));
                Assert.True(original is not null && File.Exists(original), $"{file} is not a file the server serves");
                Assert.Equal(await File.ReadAllBytesAsync(original!), await File.ReadAllBytesAsync(file));
                downloaded++;
            }
        }
        Assert.True(downloaded >= 3, first);
        // The house interstitial's display reached the server's analytics with the first run's batch.
        var rollup = await server.Store.ReadRollupAsync(server.ProjectId, 0);
        string events = Path.Combine(data, "analytics", "events.jsonl");
        string sent = File.Exists(events) ? File.ReadAllText(events) : "(no events file)";
        Assert.True(rollup.Any(r => r.Metric == EventRollup.House && r.K2 == "displayed"), sent + "\n" + first);
        Assert.True(rollup.Any(r => r.Metric == EventRollup.Sessions), first);

        (int day, DateTime claimed) = ReadReward(data);
        Assert.True(day == 2, first);
        Assert.InRange(claimed, before, after);

        // 23 hours on the server's clock: too early.
        await server.Store.SetTimeOffsetHoursAsync(23);
        string early = await Play("wait 5\nquit\n");
        Assert.True(early.Contains("Reward Not Available", StringComparison.Ordinal), early);
        Assert.Equal((2, claimed), ReadReward(data));

        // 25 hours: the next day's reward, claimed at the server's time.
        await server.Store.SetTimeOffsetHoursAsync(25);
        before = await server.Store.ServerTimeAsync();
        string next = await Play("wait 3\n" + settle + "quit\n");
        after = await server.Store.ServerTimeAsync();
        Assert.True(next.Contains("Reward Available", StringComparison.Ordinal), next);
        (day, DateTime second) = ReadReward(data);
        Assert.True(day == 3, next);
        Assert.InRange(second, before, after);
    }

    private static (int Day, DateTime ClaimTime) ReadReward(string data)
    {
        using JsonDocument save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "SavedGame.json")));
        JsonElement root = save.RootElement.TryGetProperty("SaveData", out JsonElement inner) ? inner : save.RootElement;
        // The game keeps the server time as local time text.
        string text = root.GetProperty("DailyRewardClaimTime").GetString()!;
        DateTime time = DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeLocal);
        return (root.GetProperty("RewardDay").GetInt32(), time);
    }
}
