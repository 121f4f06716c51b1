/*
 * Builds race scenes in a headless host and checks who is in them, how they are set up and how
 * they hold up over long climbs. Every test opens a GameFixture first, because the scene registry
 * and the frame stepping are reached through it. Some tests register the scenes, load one by name
 * and read RaceTrack.Current after stepping; others call RaceScene.Build with a course layout and
 * use the track it returns. The player is the first racer in the list, so Skip(1) leaves just the
 * bots.
 */
using System.Numerics;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game.Tests;

public sealed class RaceSceneTests
{
    [Fact]
    public void Every_scene_is_registered_in_build_order()
    {
        using var fx = new GameFixture();
        GameScenes.Register(fx.Runtime);
        foreach (Scenes scene in Enum.GetValues<Scenes>())
        {
            // The enum value doubles as the build index, so reordering either Scenes or the
            // registration breaks loading by number.
            Assert.Equal((int)scene, fx.Runtime.Scenes.BuildIndexOf(scene.ToString()));
        }
        // The loop above sees enum members alone; the count also catches a scene registered
        // without one.
        Assert.Equal(7, fx.Runtime.Scenes.SceneCountInBuild);
    }

    [Fact]
    public void The_race_has_the_player_and_three_named_bots_in_lanes_of_their_own()
    {
        using var fx = new GameFixture();
        GameScenes.Register(fx.Runtime);
        fx.Runtime.Scenes.LoadNow(nameof(Scenes.GamePlay));
        fx.Host.Step(2);

        RaceTrack track = RaceTrack.Current!;
        Assert.Equal(["YOU", "FAWN", "DARK ANGEL", "AURA"], track.Racers.Select(r => r.SceneObject.Name));
        Assert.Equal(
            [(ControlTypes.PC, "Player"), (ControlTypes.BOT, "Bot"), (ControlTypes.BOT, "Bot"), (ControlTypes.BOT, "Bot")],
            track.Racers.Select(r => (r.ControlType, r.SceneObject.Tag)));
        Assert.All(track.Racers, r => Assert.Equal(GameLayers.Racer, r.SceneObject.Layer));
        // Four racers must give four different Z values; two bots sharing a lane would leave
        // three.
        Assert.Equal(4, track.Racers.Select(r => r.Transform.Position.Z).Distinct().Count());
        Assert.Equal(0f, track.Racers[0].Transform.Position.Z); // the player's lane is the one nearest the camera
        // Racers and hammers ignore each other on purpose, but racers must still collide with the
        // course or nothing would hold them up.
        Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.Racer, GameLayers.Racer));
        Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.Racer, GameLayers.Hammer));
        Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.Hammer, GameLayers.Hammer));
        Assert.False(Physics.GetIgnoreLayerCollision(GameLayers.Racer, GameLayers.Course));
        Assert.Equal(3, AIManager.Instance!.AI.Count);
        Assert.NotNull(track.StartPosition);
        Assert.NotNull(track.EndPosition);
    }

    [Fact]
    public void The_time_trial_has_the_player_alone()
    {
        using var fx = new GameFixture();
        GameScenes.Register(fx.Runtime);
        fx.Runtime.Scenes.LoadNow(nameof(Scenes.TimeTrailMode));
        fx.Host.Step(2);

        RaceTrack track = RaceTrack.Current!;
        Assert.Equal(["YOU"], track.Racers.Select(r => r.SceneObject.Name));
        Assert.Empty(Component.FindObjectsOfType<BotInput>());
    }

    /// <summary>
    /// The bot limits come from the course data rather than from code, so the expected values are
    /// read from the same built course that was handed to the scene.
    /// </summary>
    [Fact]
    public void The_course_sets_how_its_bots_race()
    {
        using var fx = new GameFixture();
        BuiltCourse course = CourseLoader.LoadAndBuild("course-07");
        RaceTrack track = RaceScene.Build(botCount: 3, layout: RaceLayout.Of(course), dressed: false);
        fx.Host.Step();
        CourseBots wanted = course.Course.bots;
        foreach (RacerProgress bot in track.Racers.Skip(1))
        {
            BotInput steering = bot.GetComponent<BotInput>()!;
            CharacterControls controls = bot.Controls!;
            Assert.Equal(new Vector2(wanted.turnsMin, wanted.turnsMax), steering.rotationSpeedMinMax);
            Assert.Equal(new Vector2(wanted.pauseMin, wanted.pauseMax), steering.canNotMoveDurationMinMax);
            // A bot starts at the fast end of its turning range, so the upper limit appears both
            // here and in the pair above.
            Assert.Equal(wanted.turnsMax, steering.rotationSpeed);
            Assert.Equal(wanted.pivotHeight, controls.bodyOffset.Y);
        }
        // The player climbs with the racers' own set-up.
        Assert.Equal(RacerTuning.Default.BodyOffset, track.Racers[0].Controls!.bodyOffset);
    }

    [Fact]
    public void Every_bot_climbs_most_of_the_first_course_in_four_minutes()
    {
        using var fx = new GameFixture();
        RaceTrack track = RaceScene.Build(botCount: 3, layout: RaceLayout.Of(CourseLoader.LoadAndBuild("course-01")), dressed: false);
        fx.Host.StepSeconds(240f);
        // A bot passes by finishing or by getting beyond 0.85 of the way, which leaves room for
        // one that is stuck near the top.
        Assert.All(track.Racers.Skip(1), bot => Assert.True(bot.Finished || bot.HighestProgress > 0.85f,
            $"{bot.SceneObject.Name} got to {bot.HighestProgress:0.00}"));
        // Without this, three bots that all stalled at 0.86 would pass.
        Assert.Contains(track.Racers.Skip(1), bot => bot.Finished);
    }

    [Fact]
    public void Racers_pass_through_each_other()
    {
        using var fx = new GameFixture();
        // The two rigs hang in empty space, so gravity is switched off to leave A's push as the
        // main motion.
        Physics.Gravity = Vector3.Zero;
        // No scene is built here, so the layer rules have to be applied by hand.
        GameLayers.Apply();
        var a = new HammerRig(ControlTypes.BOT, new Vector3(0f, 0f, 0f), name: "A");
        var b = new HammerRig(ControlTypes.BOT, new Vector3(3f, 0f, 0f), name: "B");
        a.Body.Velocity = new Vector3(5f, 0f, 0f);
        fx.Host.Step(60);
        // A starts at 0 and B stands at 3, so passing 4.5 means A went clean through. B must also
        // still be at 3, to three decimals, which rules out a shove.
        Assert.True(a.Root.Transform.Position.X > 4.5f, $"A stopped at {a.Root.Transform.Position}");
        Assert.Equal(3f, b.Root.Transform.Position.X, 3);
    }

    [Fact]
    public void Over_many_seeds_every_racer_stays_finite_in_its_lane_and_on_the_course()
    {
        using var fx = new GameFixture();
        for (int seed = 1; seed <= 10; seed++)
        {
            // Each seed gets its own host and an empty scene, so no racer is carried over from the
            // seed before. The seed is set before the build, so random choices made while building
            // repeat too.
            var host = new HeadlessHost(0.02f);
            Rng.Seed(seed);
            host.Runtime.Scenes.LoadEmpty("Soak");
            RaceTrack track = RaceScene.Build(botCount: 3, layout: RaceLayout.Of(CourseLoader.LoadAndBuild("course-01")));
            var hand = new ScriptedPointer(seed, new Vector2(960f, 540f), 190f) { HandSpeed = 2600f }; // a fast, careless hand
            for (int frame = 0; frame < 1000; frame++)
            {
                // The hand advances by the same 0.02 s as the host's frame; 1000 frames make 20
                // seconds of climbing per seed.
                host.MovePointer(hand.Advance(0.02f));
                host.PointerDown();
                host.Step();
            }
            foreach (RacerProgress racer in track.Racers)
            {
                Vector3 p = racer.Transform.Position;
                Vector3 head = racer.Controls!.hammerHead!.Position;
                string who = $"seed {seed} {racer.SceneObject.Name}";
                // One sum tests three numbers: a NaN or an infinity in any component makes the
                // whole sum non-finite.
                Assert.True(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(head.X + head.Y + head.Z) && !racer.LostPosition, $"{who}: lost its position");
                Assert.True(racer.MaxLaneDeviation < 1e-3f, $"{who}: left its lane by {racer.MaxLaneDeviation}");
                Assert.False(racer.FellThrough, $"{who}: fell to {racer.LowestY}");
                Assert.False(Physics.CheckSphere(p, 0.3f, GameLayers.CourseMask, includeTriggers: false), $"{who}: body inside the course at {p}");
            }
        }
    }
}
