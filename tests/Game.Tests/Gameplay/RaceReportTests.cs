/*
 * Tests race progress and the JSON report made from it. The first test builds a race, moves a bot
 * to the finish, writes the report and reads the file back. Others check how RaceTrack measures
 * progress, how a failed write is reported, and that the autopilot moves the player along the
 * course. RaceTrack.Current and LaunchOptions.Current are static, so the options are put back
 * after use.
 */
using System.Numerics;
using System.Text.Json;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game.Tests;

public sealed class RaceReportTests
{
    [Fact]
    public void The_report_lists_every_racer_with_its_progress_and_finish()
    {
        using var fx = new GameFixture();
        RaceTrack track = RaceScene.Build(botCount: 1, dressed: false);
        fx.Host.Step(50);
        RacerProgress bot = track.Racers[1];
        // Put the bot over the line: it has finished, at the finish its progress is about 1.
        bot.Transform.Position = track.FinishCentre with { Z = bot.LaneZ };
        // The finish is noticed while stepping, not when the position is set. At 0.02 s a step, 52
        // steps make 1.04 s, inside the range checked below.
        fx.Host.Step(2);

        // The test does not create the "out" folder, so Write has to manage without it.
        string path = Path.Combine(fx.DataFolder, "out", "race.json");
        Assert.True(RaceReport.Write(path));

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement root = doc.RootElement;
        Assert.InRange(root.GetProperty("simulatedSeconds").GetDouble(), 1.0, 1.1);
        JsonElement[] racers = root.GetProperty("racers").EnumerateArray().ToArray();
        Assert.Equal(["YOU", "FAWN"], racers.Select(r => r.GetProperty("name").GetString()));
        Assert.Equal(["PC", "BOT"], racers.Select(r => r.GetProperty("controlType").GetString()));
        Assert.Equal(3, racers[0].GetProperty("position").GetArrayLength());
        Assert.False(racers[0].GetProperty("finished").GetBoolean());
        // A racer still on the course gets null, so its time can't be mistaken for a finish at 0.
        Assert.Equal(JsonValueKind.Null, racers[0].GetProperty("finishTime").ValueKind);
        Assert.True(racers[1].GetProperty("finished").GetBoolean());
        Assert.InRange(racers[1].GetProperty("finishTime").GetDouble(), 0.9, 1.1);
        Assert.InRange(racers[1].GetProperty("highestProgress").GetDouble(), 0.85, 1.05);
        Assert.InRange(racers[0].GetProperty("progress").GetDouble(), -0.05, 0.05);
    }

    [Fact]
    public void Progress_is_measured_in_the_play_plane_from_the_course_ends()
    {
        using var fx = new GameFixture();
        var start = new SceneObject("S");
        var end = new SceneObject("E");
        end.Transform.Position = new Vector3(30f, 40f, 0f); // 50 from the start
        RaceTrack track = new SceneObject("T").AddComponent<RaceTrack>(t =>
        {
            t.StartPosition = start.Transform;
            t.EndPosition = end.Transform;
        });
        Assert.Equal(50f, track.TotalDistance);
        // Z is left out of the measure. In the next line (15, 20) lies 25 from the start, and 25 /
        // 50 = 0.5 whatever the lane.
        Assert.Equal(0f, track.ProgressOf(new Vector3(0f, 0f, 9f)), 4); // a back lane starts at 0 too
        Assert.Equal(0.5f, track.ProgressOf(new Vector3(15f, 20f, 6f)), 4);
        Assert.Equal(1f, track.ProgressOf(new Vector3(30f, 40f, 3f)), 4);
        // The value has a sign, so a plain distance from the start would not do: it would give 1
        // here.
        Assert.True(track.ProgressOf(new Vector3(-30f, -40f, 0f)) < 0f); // behind the start
    }

    [Fact]
    public void An_unwritable_path_is_reported_not_thrown()
    {
        using var fx = new GameFixture();
        RaceScene.Build(botCount: 0, dressed: false);
        // An ordinary file stands where the path needs a folder, so the write must fail. Write
        // answers with false and an error in the log.
        string blocker = Path.Combine(fx.DataFolder, "file");
        File.WriteAllText(blocker, "x");

        Assert.False(RaceReport.Write(Path.Combine(blocker, "race.json")));
        Assert.Contains(fx.Lines(LogLevel.Error), l => l.Contains("race report", StringComparison.Ordinal));
    }

    [Fact]
    public void Autopilot_lets_the_player_climb_with_the_bots_circling()
    {
        using var fx = new GameFixture();
        // Must be set before the scene loads, as the player is created during the load.
        LaunchOptions.Current = new LaunchOptions { Autopilot = true };
        try
        {
            GameScenes.Register(fx.Runtime);
            fx.Runtime.Scenes.LoadNow(nameof(Scenes.GamePlay));
            fx.Host.Step(1500);
            RacerProgress player = RaceTrack.Current!.Racers[0];
            // The player is steered as a BOT but keeps its own name and tag, so code that looks
            // for "Player" still finds it.
            Assert.Equal(("YOU", "Player", ControlTypes.BOT), (player.SceneObject.Name, player.SceneObject.Tag, player.ControlType));
            Assert.True(player.HighestProgress > 0.05f, $"the autopilot got to {player.HighestProgress}");
        }
        finally
        {
            LaunchOptions.Current = new LaunchOptions();
        }
    }
}
