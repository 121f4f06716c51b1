/*
 * Covers LocalGameServices, which keeps the player and the leaderboards in a local JSON file,
 * along with the screens it opens. Requests take a callback and answer on a later frame, so the
 * Answer helper makes the call, steps the host and hands back the result. SignedIn gives an
 * authenticated instance with a fixed clock and a recording presenter. Several tests create a
 * second instance over the same data folder to see what was stored, or to make it read a file they
 * have changed.
 */
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class GameServicesTests
{
    /// <summary>
    /// Each call creates a new instance that reads the fixture's data folder again, so it also
    /// serves as a restart. The clock is fixed to keep date filters independent of the day the
    /// tests run. Authentication needs one frame to finish, hence the step before the status check.
    /// </summary>
    private static LocalGameServices SignedIn(GameFixture fx, DateTime? now = null)
    {
        var services = new LocalGameServices(utcNow: () => now ?? new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc)) { Presenter = new RecordingPresenter() };
        services.Authenticate();
        fx.Host.Step();
        Assert.Equal(AuthStatus.Authenticated, services.Status);
        return services;
    }

    /// <summary>
    /// Turns a callback request into a return value and checks its timing: no answer inside the
    /// call itself, and one after a single frame. For requests that answer with an error, null
    /// means success.
    /// </summary>
    private static T Answer<T>(GameFixture fx, Action<Action<T>> ask)
    {
        T? got = default;
        bool done = false;
        ask(v =>
        {
            got = v;
            done = true;
        });
        Assert.False(done);   // answers come on a later frame
        fx.Host.Step();
        Assert.True(done);
        return got!;
    }

    [Fact]
    public void Sign_in_reports_the_steps_and_keeps_the_same_local_player_across_runs()
    {
        using var fx = new GameFixture();
        var first = new LocalGameServices();
        var seen = new List<AuthStatus>();
        first.AuthStatusChanged += c => seen.Add(c.Status);
        first.Authenticate();
        // A second call while the first is still pending must not start another sign-in; the list
        // below would then hold extra status changes.
        first.Authenticate();
        fx.Host.Step();

        Assert.Equal(new[] { AuthStatus.Authenticating, AuthStatus.Authenticated }, seen);
        // Stands for the next run of the game: a new instance has nothing in memory, so an equal
        // id must have come from storage.
        var second = new LocalGameServices();
        second.Authenticate();
        fx.Host.Step();
        Assert.Equal(first.LocalPlayer!.Id, second.LocalPlayer!.Id);
    }

    [Fact]
    public void Requests_before_sign_in_fail_with_a_reason()
    {
        using var fx = new GameFixture();
        var services = new LocalGameServices();

        // Being signed out does not change the timing: the refusal also arrives through the
        // callback one frame later, as Answer checks.
        GameServicesError? error = Answer<GameServicesError?>(fx, done => services.ReportScore(5, GameLeaderboards.RaceMode, done));

        Assert.Equal("NOT_AUTHENTICATED", error!.Code);
    }

    [Fact]
    public void A_board_keeps_each_players_best_value_and_ranks_highest_first()
    {
        using var fx = new GameFixture();
        LocalGameServices services = SignedIn(fx);
        Assert.Null(Answer<GameServicesError?>(fx, done => services.ReportScore(120, GameLeaderboards.RaceMode, done)));
        // The lower score is accepted without an error yet does not replace 120, and it adds no
        // second row for the same player.
        Assert.Null(Answer<GameServicesError?>(fx, done => services.ReportScore(90, GameLeaderboards.RaceMode, done)));

        GameServicesResult<IReadOnlyList<LeaderboardScore>> top = Answer<GameServicesResult<IReadOnlyList<LeaderboardScore>>>(fx,
            done => services.CreateLeaderboard(GameLeaderboards.RaceMode, 10, LeaderboardTimeScope.AllTime).LoadTopScores(done));

        LeaderboardScore only = Assert.Single(top.Value!);
        Assert.Equal((1L, 120L, services.LocalPlayer!.DisplayName), (only.Rank, only.Value, only.DisplayName));
    }

    [Fact]
    public void Player_centred_scores_surround_the_player_and_time_scopes_filter_by_date()
    {
        using var fx = new GameFixture();
        var now = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        LocalGameServices services = SignedIn(fx, now);
        string file = services.FilePath;
        // The file already exists because signing in wrote it, with the local PlayerId inside.
        // Reusing that id for the "Me" row is what makes it the player's own score.
        var store = JsonMapper.FromJson<GameServicesStore>(File.ReadAllText(file));
        var board = new StoredLeaderboard { Id = GameLeaderboards.FreeMode };
        // Values run from 1000 down to 710 in tens, one day older each time. Fifteen of them, 1000
        // to 860, beat 855, so the player ranks 16th and a window of five covers ranks 14 to 18
        // with the player in the middle.
        for (int i = 0; i < 30; i++)
        {
            board.Scores.Add(new StoredScore { PlayerId = "p" + i, DisplayName = "Racer " + i, Value = 1000 - i * 10, Date = now.AddDays(-i).ToString("O") });
        }
        board.Scores.Add(new StoredScore { PlayerId = store.PlayerId, DisplayName = "Me", Value = 855, Date = now.ToString("O") });
        store.Leaderboards.Add(board);
        File.WriteAllText(file, JsonMapper.ToJson(store, pretty: true));
        // Signs in again with a new instance so that the edited file is read.
        services = SignedIn(fx, now);

        var around = Answer<GameServicesResult<IReadOnlyList<LeaderboardScore>>>(fx,
            done => services.CreateLeaderboard(GameLeaderboards.FreeMode, 5, LeaderboardTimeScope.AllTime).LoadPlayerCenteredScores(done)).Value!;
        // The limit of 25 is above the eight rows expected, so it is the date filter that cuts the
        // list and not the row count.
        var week = Answer<GameServicesResult<IReadOnlyList<LeaderboardScore>>>(fx,
            done => services.CreateLeaderboard(GameLeaderboards.FreeMode, 25, LeaderboardTimeScope.Week).LoadTopScores(done)).Value!;

        Assert.Equal(5, around.Count);
        Assert.Equal("Me", around[2].DisplayName);
        Assert.Equal(16L, around[2].Rank);
        Assert.Equal(new[] { 14L, 15L, 16L, 17L, 18L }, around.Select(s => s.Rank));
        Assert.Equal(8, week.Count);   // today and the six days before, plus the player's own
    }

    [Fact]
    public void An_unknown_board_is_refused_and_a_damaged_file_is_set_aside()
    {
        using var fx = new GameFixture();
        LocalGameServices services = SignedIn(fx);
        Assert.Equal("UNKNOWN_LEADERBOARD", Answer<GameServicesError?>(fx, done => services.ReportScore(1, "nope", done))!.Code);

        File.WriteAllText(services.FilePath, "{ not json");
        // Sign-in must still succeed here, as SignedIn asserts: the unreadable file is kept under
        // a .bad name and does not block the player.
        services = SignedIn(fx);

        Assert.True(File.Exists(services.FilePath + ".bad"));
        Assert.Contains(fx.Lines(LogLevel.Warning), l => l.Contains("damaged"));
    }

    [Fact]
    public void Sign_in_fails_when_the_data_folder_cannot_be_used()
    {
        using var fx = new GameFixture();
        // A plain file occupies the path given as the data folder, so nothing can be created
        // beneath it. The failure has to arrive as a status change carrying an error, and not as
        // an exception.
        string blocked = Path.Combine(fx.DataFolder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var services = new LocalGameServices(folder: blocked);
        AuthStatusChange? last = null;
        services.AuthStatusChanged += c => last = c;

        services.Authenticate();
        fx.Host.Step();

        Assert.Equal(AuthStatus.NotAuthenticated, services.Status);
        Assert.Equal("SIGN_IN_FAILED", last!.Error!.Code);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("escape")]
    public void Both_requests_show_one_opaque_panel_that_one_close_dismisses(string how)
    {
        using var fx = new GameFixture();
        // No recording presenter is set, so the real screens are built and can be searched for in
        // the scene.
        var services = new LocalGameServices();
        services.Authenticate();
        fx.Host.Step();
        var closed = new List<string>();
        services.ShowLeaderboardsUI(LeaderboardTimeScope.AllTime, () => closed.Add("all"));
        fx.Host.Step(2);
        // The list: its close button lies below the last card, and the panel hides what is behind it.
        Transform list = SceneObject.Find(LeaderboardScreens.AllScreenName)!.Transform.FindDeep("Panel")!;
        Assert.Equal(1f, list.SceneObject.GetComponent<Image>()!.Color.A);
        // Runs the layout by hand so that the screen rectangles compared below are up to date.
        UiLayout.Run(fx.Runtime);
        Rect close = list.FindDeep(LeaderboardScreens.AllCloseButton)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        foreach (Transform card in list.Children.Where(c => c.SceneObject.Name.StartsWith("Board ", StringComparison.Ordinal)))
        {
            Assert.False(card.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Overlaps(close), $"CLOSE lies over {card.SceneObject.Name}");
        }

        // Asked for while the list is still open. The single board must take the list's place,
        // leaving one canvas between the two, so that one close is enough.
        services.ShowLeaderboardUI(GameLeaderboards.RaceMode, LeaderboardTimeScope.AllTime, () => closed.Add("one"));
        fx.Host.Step(2);
        Assert.Single(Canvas.AllCanvases, c => c.SceneObject.Name is LeaderboardScreens.AllScreenName or LeaderboardScreens.OneScreenName);
        if (how == "close")
        {
            Assert.True(fx.Host.PressButton(LeaderboardScreens.OneCloseButton));
        }
        else
        {
            fx.Host.PressKey(Key.Escape);
        }
        fx.Host.Step();

        // One close has to call both callbacks, in the order of the requests; a caller waiting on
        // the first request would otherwise never hear back.
        Assert.Equal(new[] { "all", "one" }, closed);
        Assert.Null(SceneObject.Find(LeaderboardScreens.AllScreenName));
        Assert.Null(SceneObject.Find(LeaderboardScreens.OneScreenName));
    }

    /// <summary>
    /// Hours appear once there are any, and minutes are padded just then: 3725 = 3600 + 2 * 60 + 5
    /// gives 1:02:05, while 65 gives 1:05.
    /// </summary>
    [Theory]
    [InlineData(0L, "0:00")]
    [InlineData(65L, "1:05")]
    [InlineData(3725L, "1:02:05")]
    public void Board_values_read_as_play_time(long seconds, string shown) => Assert.Equal(shown, LeaderboardScreens.FormatValue(seconds));
}
