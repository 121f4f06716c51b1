/*
 * Checks two views of race progress: the rank labels that RankManager gives out through
 * CharacterStats, and the slider that follows the player along the course. Tests that need a scene
 * open a GameFixture, build their objects, then move time forward with fx.Host, since ranks and
 * slider values change as frames run. Ranks are read back as label text, in the order the racers
 * were created. Field builds the scene shared by the RankManager tests, while the slider test
 * wires up its own course.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class RankingTests
{
    /// <summary>
    /// The suffix follows the whole number and not its last digit, so 21 and 22 end like 4 does.
    /// RankLabel is static and works from its argument, so no fixture is needed.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(21, "21th")]   // only 1, 2 and 3 take their own suffix
    [InlineData(22, "22th")]
    public void Rank_labels(int rank, string label) => Assert.Equal(label, CharacterStats.RankLabel(rank));

    [Fact]
    public void A_rank_below_one_leaves_the_label_as_it_was()
    {
        using var fx = new GameFixture();
        var text = UiFactory.Label("Rank", UiFactory.ScreenCanvas("C", 0).Transform, "", 40, UiFactory.Center, Vector2.One, Vector2.Zero);
        var stats = new SceneObject("Racer").AddComponent<CharacterStats>(s => s.rankText = text);
        // Puts a known text in place first; an empty label could not show whether the later call
        // with 0 had left it alone.
        stats.UpdateRank(2);

        stats.UpdateRank(0);

        Assert.Equal("2nd", text.Value);
    }

    /// <summary>
    /// Places each racer at x = -distance with the finish left where it was created, so
    /// distances[i] is that racer's gap to the line. Lists share the index of the input.
    /// RankManager is created last, when the finish, racers and labels already exist, because
    /// racers added after its start are not ranked.
    /// </summary>
    private static (RankManager Ranks, List<CharacterStats> Racers, List<Text> Labels) Field(params float[] distances)
    {
        var finish = new SceneObject("Finish Line");
        finish.AddComponent<FinishTrigger>();
        Transform canvas = UiFactory.ScreenCanvas("Labels", 0).Transform;
        var racers = new List<CharacterStats>();
        var labels = new List<Text>();
        for (int i = 0; i < distances.Length; i++)
        {
            Text label = UiFactory.Label("Rank " + i, canvas, "", 40, UiFactory.Center, Vector2.One, Vector2.Zero);
            var racer = new SceneObject("Racer " + i);
            racer.Transform.Position = new Vector3(-distances[i], 0f, 0f);
            racers.Add(racer.AddComponent<CharacterStats>(s => s.rankText = label));
            labels.Add(label);
        }
        return (new SceneObject("RankManager").AddComponent<RankManager>(), racers, labels);
    }

    [Fact]
    public void Racers_are_ranked_by_distance_to_the_finish_from_one_second_on()
    {
        using var fx = new GameFixture();
        (_, _, List<Text> labels) = Field(12f, 3.5f, 7.25f);

        // The two steps straddle one second: at 0.9 s the labels must still be blank, and at 1.1 s
        // the first ranking has run. Sorted gaps are 3.5, 7.25 and 12, so the racers created as
        // 12, 3.5, 7.25 read 3rd, 1st, 2nd.
        fx.Host.StepSeconds(0.9f);
        Assert.All(labels, l => Assert.Equal("", l.Value));
        fx.Host.StepSeconds(0.2f);

        Assert.Equal(new[] { "3rd", "1st", "2nd" }, labels.Select(l => l.Value));
    }

    /// <summary>
    /// The gap of 2 takes first place and the three gaps of 5 share no rank: they get 2nd, 3rd and
    /// 4th in creation order. An unstable sort in the ranking could swap them and make labels
    /// flicker between level racers.
    /// </summary>
    [Fact]
    public void Equal_distances_keep_the_order_the_racers_were_first_added_in()
    {
        using var fx = new GameFixture();
        (_, _, List<Text> labels) = Field(5f, 5f, 2f, 5f);

        fx.Host.StepSeconds(1.1f);

        Assert.Equal(new[] { "2nd", "3rd", "1st", "4th" }, labels.Select(l => l.Value));
    }

    [Fact]
    public void A_racer_falling_back_drops_at_the_next_refresh()
    {
        using var fx = new GameFixture();
        (_, List<CharacterStats> racers, List<Text> labels) = Field(4f, 6f);
        fx.Host.StepSeconds(1.1f);
        Assert.Equal(new[] { "1st", "2nd" }, labels.Select(l => l.Value));

        // Moves the leader from a gap of 4 to 9, behind the other racer's 6. The label follows at
        // a refresh and not at once, so the wait is one period plus a small margin for frame
        // rounding.
        racers[0].Transform.Position = new Vector3(-9f, 0f, 0f);
        fx.Host.StepSeconds(RankManager.RefreshPeriod + 0.02f);

        Assert.Equal(new[] { "2nd", "1st" }, labels.Select(l => l.Value));
    }

    [Fact]
    public void A_racer_that_was_not_there_at_the_start_is_never_ranked()
    {
        using var fx = new GameFixture();
        (_, _, List<Text> labels) = Field(3f);
        Text late = UiFactory.Label("Late", UiFactory.ScreenCanvas("C", 0).Transform, "", 40, UiFactory.Center, Vector2.One, Vector2.Zero);
        // Lets the manager start with one racer in the scene. Without this frame the late racer
        // would exist before that start and the test would prove nothing.
        fx.Host.Step();
        new SceneObject("Late Racer").AddComponent<CharacterStats>(s => s.rankText = late);

        fx.Host.StepSeconds(1.5f);

        Assert.Equal("1st", labels[0].Value);
        Assert.Equal("", late.Value);
    }

    /// <summary>
    /// The slider value is the course length minus the distance left, held at zero or above. At x =
    /// 6 the distance is 4 and the bar shows 6; at x = -4 the distance is 14, so the bar stays at 0
    /// while DistanceToEnd still reports 14.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]       // at the start
    [InlineData(6f, 6f)]
    [InlineData(10f, 10f)]     // at the end
    [InlineData(-4f, 0f)]      // behind the start: further than the whole course, an empty bar
    public void The_progress_bar_fills_as_the_player_nears_the_end(float x, float shown)
    {
        using var fx = new GameFixture();
        TorvelInteractive.BaseKit.Generic.GameManager.Instance.CurrentGameMode = TorvelInteractive.BaseKit.Generic.GameMode.TimerMode;
        var start = new SceneObject("Start");
        var end = new SceneObject("End");
        end.Transform.Position = new Vector3(10f, 0f, 0f);
        Slider bar = UiFactory.ProgressBar("Bar", UiFactory.ScreenCanvas("C", 0).Transform, UiFactory.Center, new Vector2(400f, 40f), Vector2.Zero, Color.White);
        var player = new SceneObject("YOU");
        CharacterStats stats = player.AddComponent<CharacterStats>(s =>
        {
            s.isPlayerIndicator = true;
            s.StartPosition = start.Transform;
            s.EndPosition = end.Transform;
            s.PlayerIndicator = bar;
            s.IsCalculateNow = true;
        });
        // Runs a frame with the player still at the start, where the slider's range must come out
        // as the course length of 10 before any movement is measured against it.
        fx.Host.Step();
        Assert.Equal(10f, bar.MaxValue);

        player.Transform.Position = new Vector3(x, 0f, 0f);
        fx.Host.Step();

        Assert.Equal(shown, bar.Value, 3);
        Assert.Equal(10f - x, stats.DistanceToEnd, 3);
    }
}
