/*
 * Runs the app through AppProcess.Run and judges it from outside, by its exit code, its text and
 * the files it leaves. Tests work in their own TempFolder, passed as --data-dir, so logs, scripts
 * and recordings do not mix. The determinism tests run the app first with SteeringScript and
 * --record, then with --replay, and compare the hex state digests that Digest pulls out of the two
 * outputs. The others cover start-up refusals: bad options, unusable files, a locked data folder
 * and a missing display.
 */
using System.Text.RegularExpressions;

namespace SummitSwing.App.Tests;

public partial class AppRunTests
{
    /// <summary>
    /// Written to steer.txt and passed with --script. Its "frames" lines add up to 135, so the
    /// 240-frame runs outlast them, while the 90- and 50-frame runs end before the script does.
    /// Keys pressed with "down" are released by a later "up".
    /// </summary>
    private static readonly string[] SteeringScript =
    [
        "log steering",
        "key Right down",
        "frames 40",
        "key Up down",
        "frames 25",
        "key Right up",
        "move 1700 900",
        "down",
        "wait 0.5",
        "move 200 150",
        "frames 40",
        "up",
        "key Up up",
        "key Space",
        "frames 30",
        "log done",
    ];

    [Fact]
    public void A_headless_run_of_600_fixed_frames_exits_cleanly()
    {
        using var temp = new TempFolder();

        // 600 frames of 0.016 s make 9.6 s of game time, whatever the real time taken.
        AppProcess.Result run = AppProcess.Run(["--headless", "--frames", "600", "--fixed-dt", "0.016", "--data-dir", temp.Path]);

        // The full output is the assertion message, since the exit code alone would not tell why
        // the run failed.
        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains("State digest after 600 frames", run.Output);
        Assert.True(File.Exists(temp.File("Player.log")), "the log goes to Player.log in the data folder");
        Assert.Contains("State digest after 600 frames", File.ReadAllText(temp.File("Player.log")));
    }

    [Theory]
    [InlineData("Showcase")]
    [InlineData("GamePlay")]
    public void A_recorded_run_replays_to_the_same_state(string scene)
    {
        using var temp = new TempFolder();
        File.WriteAllLines(temp.File("steer.txt"), SteeringScript);
        // Shared by the three runs. Scene, frame time and seed stay out, so that the replay can
        // only take them from input.txt.
        string[] common = ["--headless", "--frames", "240", "--data-dir", temp.Path];

        AppProcess.Result recorded = AppProcess.Run([.. common, "--scene", scene, "--fixed-dt", "0.02", "--seed", "7", "--script", temp.File("steer.txt"), "--record", temp.File("input.txt")]);
        // The replay gets neither scene, seed nor frame time: they all come from the recording.
        AppProcess.Result replayed = AppProcess.Run([.. common, "--replay", temp.File("input.txt")]);
        // The control run: same scene, frame time and seed as the recorded one, with the script
        // left out, so input is the one thing that differs.
        AppProcess.Result idle = AppProcess.Run([.. common, "--scene", scene, "--fixed-dt", "0.02", "--seed", "7"]);

        Assert.True(recorded.ExitCode == 0, recorded.All);
        Assert.True(replayed.ExitCode == 0, replayed.All);
        Assert.Contains($"Scene {scene} loaded", replayed.Output);
        // One line per frame plus three header lines. A change to the header of the recording
        // format must change the 3 as well.
        Assert.Equal(240 + 3, File.ReadAllLines(temp.File("input.txt")).Length);
        Assert.Equal(Digest(recorded), Digest(replayed));
        // The input moved things: without it the run ends elsewhere.
        Assert.NotEqual(Digest(recorded), Digest(idle));
    }

    [WindowFact]
    public void A_run_recorded_in_the_window_replays_headless_to_the_same_state()
    {
        using var temp = new TempFolder();
        File.WriteAllLines(temp.File("steer.txt"), SteeringScript);

        // Window frames last as long as they really took; the recording keeps each duration.
        AppProcess.Result recorded = AppProcess.Run(["--scene", "GamePlay", "--frames", "90", "--data-dir", temp.Path,
            "--script", temp.File("steer.txt"), "--record", temp.File("input.txt")], window: true);
        // No --frames here: the replay has to stop by itself at the end of the recording. If it
        // ran on, the state and so the digest would differ from the 90-frame run.
        AppProcess.Result replayed = AppProcess.Run(["--headless", "--data-dir", temp.Path, "--replay", temp.File("input.txt")]);

        Assert.True(recorded.ExitCode == 0, recorded.All);
        Assert.True(replayed.ExitCode == 0, replayed.All);
        Assert.Equal(Digest(recorded), Digest(replayed));
    }

    [Fact]
    public void A_replay_shorter_than_the_frame_budget_stops_at_its_end()
    {
        using var temp = new TempFolder();
        File.WriteAllLines(temp.File("steer.txt"), SteeringScript);
        // Records 50 frames, far below the budget of 500 given to the replay. The result is not
        // checked here; a failed recording shows up in the replay assertions.
        AppProcess.Run(["--headless", "--frames", "50", "--data-dir", temp.Path, "--script", temp.File("steer.txt"), "--record", temp.File("input.txt")]);

        AppProcess.Result replayed = AppProcess.Run(["--headless", "--frames", "500", "--data-dir", temp.Path, "--replay", temp.File("input.txt")]);

        Assert.True(replayed.ExitCode == 0, replayed.All);
        Assert.Contains("Replay finished after 50 frames", replayed.Output);
    }

    [Theory]
    [InlineData("not a recording", 1, "not an input recording")]
    [InlineData(null, 1, "Could not read")]
    public void A_replay_file_it_cannot_use_fails_with_a_reason(string? content, int exitCode, string expected)
    {
        using var temp = new TempFolder();
        string path = temp.File("input.txt");
        // Null content leaves the file uncreated, which is the "Could not read" case; a string is
        // written and must be refused for what it says.
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        AppProcess.Result run = AppProcess.Run(["--headless", "--data-dir", temp.Path, "--replay", path]);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(expected, run.All);
    }

    /// <summary>
    /// Exit code 2 goes with a command line that cannot be used, 0 with help or a finished run. The
    /// data folder is appended after the arguments, so in the lone "--frames" case the parser meets
    /// "--data-dir" where the number belongs. The autopilot case names no scene and must still load
    /// GamePlay.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--no-such-option" }, 2, "Usage:")]
    [InlineData(new[] { "--frames" }, 2, "Usage:")]
    [InlineData(new[] { "--help" }, 0, "--fixed-dt SECONDS")]
    [InlineData(new[] { "--help" }, 0, "Scenes for --scene: SplashScreen, LoadingScreen, MainMenu")]
    [InlineData(new[] { "--headless", "--autopilot", "--frames", "3" }, 0, "Scene GamePlay loaded")]
    [InlineData(new[] { "--headless", "--frames", "1", "--scene", "NoSuchScene" }, 2, "--scene needs one of SplashScreen")]
    public void The_command_line_answers_with_its_exit_code(string[] args, int exitCode, string expected)
    {
        using var temp = new TempFolder();

        AppProcess.Result run = AppProcess.Run([.. args, "--data-dir", temp.Path]);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(expected, run.All);
    }

    [Theory]
    [InlineData("--record")]
    [InlineData("--report")]
    public void An_output_that_cannot_be_written_fails_the_start(string option)
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.File("taken"));
        File.WriteAllText(temp.File("file"), "");

        // A folder where the file should go, and a path under a plain file.
        foreach (string path in new[] { temp.File("taken"), temp.File("file/out.txt") })
        {
            AppProcess.Result run = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", temp.Path, option, path]);

            Assert.Equal(1, run.ExitCode);
            Assert.Contains(option + " " + path, run.Output);
            // No digest means the run gave up before playing its 5 frames, instead of finding the
            // bad path when it came to write the file.
            Assert.DoesNotContain("State digest", run.Output);
        }
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_and_leaves_the_first_ones_log_alone()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("Player.log"), "the first game's log\n");
        // The test process itself holds the lock and plays the first game. Leaving the using block
        // releases it, which the last run depends on.
        using (Engine.DataFolderLock? first = Engine.DataFolderLock.TryAcquire(temp.Path, out _, out _))
        {
            Assert.NotNull(first);

            AppProcess.Result second = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", temp.Path]);

            Assert.Equal(1, second.ExitCode);
            Assert.Contains("already running with the data folder", second.Errors);
            // The refused run must check the lock before it opens Player.log, or it would
            // overwrite the text of the running game.
            Assert.Equal("the first game's log\n", File.ReadAllText(temp.File("Player.log")));
        }

        // Once the first has gone, the folder is free again.
        Assert.Equal(0, AppProcess.Run(["--headless", "--frames", "5", "--data-dir", temp.Path]).ExitCode);
    }

    /// <summary>
    /// The ":97" case counts on no X server listening on that display.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":97", "cannot connect to the X display \":97\"")]
    public void Without_a_display_the_window_run_stops_with_one_line(string? display, string expected)
    {
        using var temp = new TempFolder();

        AppProcess.Result run = AppProcess.Run(["--frames", "1", "--data-dir", temp.Path], environment: new Dictionary<string, string?> { ["DISPLAY"] = display });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(expected, run.All);
        Assert.Contains("xvfb-run -a", run.All);
    }

    /// <summary>
    /// Asserting the match first makes a run that printed no digest fail with its whole output,
    /// instead of comparing empty strings.
    /// </summary>
    private static string Digest(AppProcess.Result run)
    {
        Match m = DigestLine().Match(run.Output);
        Assert.True(m.Success, run.All);
        return m.Groups[1].Value;
    }

    /// <summary>
    /// Group 1 is the hash alone. The frame count is matched but not captured, so it plays no part
    /// in comparing two runs.
    /// </summary>
    [GeneratedRegex(@"State digest after \d+ frames: ([0-9a-f]+)")]
    private static partial Regex DigestLine();
}
