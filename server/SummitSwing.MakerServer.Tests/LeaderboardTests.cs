/*
 * Plays real sprint runs through game installs against a live server and follows them through the
 * verification queue to the leaderboard. A report is only queued at first; the queue decides on it
 * later, so the tests wait for verdicts before they read the board or start an install that
 * depends on it. One test covers honest runs, their order and the downloaded ghost; the other
 * covers altered recordings, the reasons shown on the dashboard and the limit on reports.
 */
using Microsoft.Extensions.DependencyInjection;
using SummitSwing.Game;
using SummitSwing.Game.Tests;

namespace SummitSwing.MakerServer.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// game code is reached through static state such as GhostStore.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LeaderboardTests
{
    /// <summary>
    /// The caller owns the returned server and must dispose it.
    /// </summary>
    private static async Task<(RunningServer Server, LeaderboardStore Store, string Courses)> StartAsync(string provider)
    {
        RunningServer server = await RunningServer.StartAsync(provider, seed: false);
        string courses = Path.Combine(server.Options.DataDir, "courses");
        SprintCourse.WriteTo(courses);
        // Set before any run is reported, so the queue has the sprint course's files when it
        // checks the first one.
        server.Services.GetRequiredService<RunVerificationQueue>().ExtraResources = courses;
        return (server, server.Services.GetRequiredService<LeaderboardStore>(), courses);
    }

    /// <summary>
    /// Polls until at least count verdicts exist and nothing is pending. The count covers
    /// everything since the server started, not just new reports: after one verdict, three more
    /// reports mean waiting for 4.
    /// </summary>
    private static async Task<List<LeaderboardReport>> WaitForVerdictsAsync(LeaderboardStore store, int count)
    {
        // 600 rounds of 100 ms give the queue at least a minute before the timeout.
        for (int i = 0; i < 600; i++)
        {
            // Accepted and refused runs are listed separately, and at most 50 of each are read, so
            // count has to stay within that.
            List<LeaderboardReport> done = [.. await store.ReportsAsync(LeaderboardStore.Accepted, 50), .. await store.RefusedAsync(50)];
            if (done.Count >= count && (await store.ReportsAsync(LeaderboardStore.Pending, 50)).Count == 0)
            {
                return done;
            }
            await Task.Delay(100);
        }
        throw new TimeoutException("the verification queue did not finish");
    }

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task Two_installs_land_on_the_board_in_order_and_the_slower_one_races_the_faster_ones_ghost(string provider)
    {
        (RunningServer server, LeaderboardStore store, string _) = await StartAsync(provider);
        // A deconstructed variable cannot be declared with await using, so this second name exists
        // to dispose the server when the test ends.
        await using RunningServer running = server;
        using var fast = new GameInstall(server.BaseUrl, "Ada");
        using var slow = new GameInstall(server.BaseUrl, "Bea");

        fast.Launch();
        (RunRecording fastRun, List<GhostRacer> noGhosts) = fast.FinishSprint(idleSteps: 0);
        // Nobody has an accepted run yet, so the first player races alone.
        Assert.Empty(noGhosts);
        // Must finish before the second install launches: only an accepted run can be handed out
        // as the world's best ghost.
        Assert.Single(await WaitForVerdictsAsync(store, 1), r => r.Status == LeaderboardStore.Accepted);

        slow.Launch();
        // By the end of the launch the ghost file is on disk, before the race that uses it begins.
        Assert.True(File.Exists(GhostStore.WorldPath(SprintCourse.Id)));
        (RunRecording slowRun, List<GhostRacer> ghosts) = slow.FinishSprint(idleSteps: 150);
        GhostRacer ghost = Assert.Single(ghosts);
        // The digest ties the ghost to that very recording, not just to a run by a player of the
        // same name.
        Assert.Equal((Ghosts.WorldBest, "Ada", fastRun.Info.Digest), (ghost.Caption, ghost.Recording!.Info.PlayerName, ghost.Recording.Info.Digest));
        // The 150 idle steps make the second run long enough for the ghost to reach its end first.
        Assert.True(ghost.Done, $"ghost {ghost.StepsDone} of {ghost.Recording.Steps.Count}, slow run {slowRun.Steps.Count}, fast {fastRun.Steps.Count}");
        Assert.True(slowRun.Info.Time > fastRun.Info.Time);
        List<LeaderboardReport> verdicts = await WaitForVerdictsAsync(store, 2);
        Assert.All(verdicts, r => Assert.Equal(LeaderboardStore.Accepted, r.Status));

        List<BoardLine> board = await store.BoardAsync(GameLeaderboards.FreeMode, SprintCourse.Id, 0);
        Assert.Equal(["Ada", "Bea"], board.Select(l => l.PlayerName));
        // Runs carry seconds and the board whole milliseconds, so the time is rounded the same way
        // here: 12.3456 s would be 12346.
        Assert.Equal((long)Math.Round(fastRun.Info.Time * 1000.0), board[0].TimeMs);

        // The game reads the same board back through its services, the player's window included.
        IReadOnlyList<LeaderboardScore>? around = null;
        // A window of one row holds only the player's own line, yet its rank must still be the
        // place on the whole board, 2.
        slow.Services!.CreateLeaderboard(GameLeaderboards.FreeMode, 1, LeaderboardTimeScope.Today).LoadPlayerCenteredScores(r => around = r.Value);
        Assert.True(slow.Until(() => around is not null));
        LeaderboardScore mine = Assert.Single(around!);
        Assert.Equal(("Bea", 2L), (mine.DisplayName, mine.Rank));
    }

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task Edited_runs_are_refused_logged_on_the_dashboard_and_kept_off_the_board_and_floods_are_told_to_wait(string provider)
    {
        (RunningServer server, LeaderboardStore store, string _) = await StartAsync(provider);
        await using RunningServer running = server;
        using var player = new GameInstall(server.BaseUrl, "Cy");
        player.Launch();
        (RunRecording run, _) = player.FinishSprint(idleSteps: 0);
        // The honest run is settled first, so the later count of 4 is this one plus the three
        // altered reports.
        Assert.Single(await WaitForVerdictsAsync(store, 1));

        // Signs in with a plain request instead of through the game, to get a token for sending
        // recordings the game itself would not produce.
        var signIn = System.Text.Json.JsonDocument.Parse(await server.PostAsync(OnlineWire.SignInPath, new Dictionary<string, string>
        {
            ["PlayerName"] = "Cy", ["InstallId"] = new string('a', 32), ["InstallKey"] = Convert.ToBase64String(new byte[32]),
        }));
        string token = signIn.RootElement.GetProperty("Token").GetString()!;
        async Task<string> Report(string id, string recording) => await server.PostAsync(OnlineWire.ReportPath, new Dictionary<string, string>
        {
            ["Token"] = token, ["ReportId"] = id, ["Board"] = GameLeaderboards.FreeMode, ["Recording"] = recording,
        });
        // The JSON round trip makes a separate RunInfo, so an edit does not leak into the original
        // run or the next edit. The steps stay as played, which leaves the info disagreeing with
        // them.
        RunRecording Edited(Action<RunInfo> edit)
        {
            RunInfo info = SummitSwing.Engine.JsonMapper.FromJson<RunInfo>(SummitSwing.Engine.JsonMapper.ToJson(run.Info));
            edit(info);
            return new RunRecording(info, run.Steps, run.Raced);
        }
        // Two seconds are taken off the claimed time. The endpoint still answers "pending",
        // because the refusal comes from the queue afterwards.
        Assert.Contains("pending", await Report("a1", Convert.ToBase64String(Edited(i => i.Time -= 2f).ToBytes())));
        Assert.Contains("pending", await Report("a2", Convert.ToBase64String(Edited(i => i.Build = "0000000000000000").ToBytes())));
        // Data that is no recording is turned down in the reply itself, but it is logged as a
        // refused report too and so counts among the four verdicts.
        Assert.Contains(LeaderboardEndpoints.InvalidRecording, await Report("a3", "bm90IGEgcnVu"));
        List<LeaderboardReport> verdicts = await WaitForVerdictsAsync(store, 4);

        Assert.Equal(3, verdicts.Count(r => r.Status == LeaderboardStore.Refused));
        // The single row is the honest run; the faster time claimed above must not have added or
        // replaced anything.
        Assert.Equal(["Cy"], (await store.BoardAsync(GameLeaderboards.FreeMode, SprintCourse.Id, 0)).Select(l => l.PlayerName));
        await DashboardClient.SetPasswordAsync(server);
        using DashboardClient admin = await DashboardClient.SignInAsync(server);
        string page = await admin.Http.GetStringAsync(LeaderboardDashboard.Path.TrimStart('/'));
        // Each refused report shows its own reason: the claimed time, the build, and the
        // unreadable data.
        Assert.Contains("claims", page);
        Assert.Contains("recorded on build 0000000000000000", page);
        Assert.Contains("damaged data", page);

        // Twice the allowance and one more: even a burst that straddles a minute overruns one of them.
        string[] replies = await Task.WhenAll(Enumerable.Range(0, 2 * LeaderboardEndpoints.ReportsPerMinute + 1).Select(i => Report("b" + i, "eA==")));
        // One refusal among the joined replies is enough, since which of them is hit depends on
        // timing. With an allowance of 10, 21 reports split over two minutes put at least 11 in
        // one of them.
        Assert.Contains(LeaderboardEndpoints.TooMany, string.Concat(replies));
    }
}
