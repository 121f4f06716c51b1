/*
 * Follows LeaderBoardManager from its button handler, Authenictation, to the screens it opens,
 * using a real LocalGameServices with a recording presenter. Signed out, the handler starts a
 * sign-in and the screens follow by themselves; signed in, it opens them directly. Each step
 * finishes on a later frame, so tests step the host before looking at the log lines and the
 * presenter's record. The last test covers the manager's life as a singleton across scene loads.
 */
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class LeaderBoardManagerTests
{
    /// <summary>
    /// GameServices.Current is set before the manager is created, so the manager meets these
    /// services from its first frame on. The presenter records which screens were asked for and
    /// keeps their close callbacks.
    /// </summary>
    private static (LeaderBoardManager Manager, LocalGameServices Services, RecordingPresenter Screens) Place()
    {
        var screens = new RecordingPresenter();
        var services = new LocalGameServices { Presenter = screens };
        GameServices.Current = services;
        return (new SceneObject("LeaderBoardManager").AddComponent<LeaderBoardManager>(), services, screens);
    }

    [Fact]
    public void Signed_out_the_button_signs_in_and_then_the_scores_load_and_the_screens_open_without_a_second_press()
    {
        using var fx = new GameFixture();
        (LeaderBoardManager manager, _, RecordingPresenter screens) = Place();

        manager.Authenictation();
        // Four frames leave room for the chain of sign-in, score loading and opening the screens,
        // whose answers come frames apart. No score has been reported yet, so the single board
        // shown is the race one.
        fx.Host.Step(4);

        Assert.True(manager.IsAuthenaticated);
        Assert.Equal(new[] { "all", GameLeaderboards.RaceMode }, screens.Shown);
        Assert.Contains("AUTHENICATION", fx.Lines(LogLevel.Info));
        Assert.Contains("Auth status: Authenticated", fx.Lines(LogLevel.Info));
        Assert.Contains("total Leaderboards fetched: 2", fx.Lines(LogLevel.Info));
        // Plays the player closing both screens by calling the recorded callbacks, which should
        // log one line each.
        screens.OnClose.ForEach(close => close?.Invoke());
        Assert.Contains("Leaderboards UI closed", fx.Lines(LogLevel.Info));
        Assert.Contains("Leaderboard UI closed", fx.Lines(LogLevel.Info));
    }

    [Fact]
    public void Signed_in_the_button_opens_the_screens_of_the_board_last_reported_to()
    {
        using var fx = new GameFixture();
        (LeaderBoardManager manager, _, RecordingPresenter screens) = Place();
        manager.Authenictation();
        fx.Host.Step(4);
        // Drops the screens opened by the first press, so the list below holds the second press
        // alone.
        screens.Shown.Clear();

        manager.score = 42;
        // The report's answer is still on its way when the button is pressed on the next line, yet
        // the free-mode board must already be the one that opens.
        manager.ReportScoreToLeaderboard(GameLeaderboards.FreeMode);
        manager.Authenictation();
        fx.Host.Step();

        Assert.Equal(new[] { "all", GameLeaderboards.FreeMode }, screens.Shown);
        Assert.Contains("Request to submit score finished successfully.", fx.Lines(LogLevel.Info));
        Assert.Contains("SHOWING ALL LEADER BOARDS", fx.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_failed_sign_in_leaves_the_player_signed_out_and_is_logged()
    {
        using var fx = new GameFixture();
        string blocked = Path.Combine(fx.DataFolder, "blocked");
        // A file where the folder should be makes the sign-in fail.
        File.WriteAllText(blocked, "");
        GameServices.Current = new LocalGameServices(folder: blocked);
        var manager = new SceneObject("LeaderBoardManager").AddComponent<LeaderBoardManager>();

        manager.Authenictation();
        fx.Host.Step(2);

        Assert.False(manager.IsAuthenaticated);
        Assert.Contains(fx.Lines(LogLevel.Error), l => l.StartsWith("Failed login with error : ", StringComparison.Ordinal));
    }

    [Fact]
    public void One_manager_lives_across_scene_loads_and_a_reloaded_copy_removes_itself()
    {
        using var fx = new GameFixture();
        fx.Runtime.Scenes.Register("Menu", () => new SceneObject("LeaderBoardManager").AddComponent<LeaderBoardManager>());
        fx.Runtime.Scenes.LoadNow("Menu");
        fx.Host.Step();

        // The registered factory builds another manager on each load, so for a moment there are
        // two. The extra frames let the copy remove itself, while the first lives in
        // SurvivorScene, which scene loads do not clear.
        fx.Runtime.Scenes.LoadNow("Menu");
        fx.Host.Step(2);

        Assert.Single(Component.FindObjectsOfType<LeaderBoardManager>());
        Assert.Same(fx.Runtime.Scenes.SurvivorScene, LeaderBoardManager.Instance!.SceneObject.Scene);
    }
}
