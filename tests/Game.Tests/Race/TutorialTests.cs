/*
 * Plays GameTutorial from the player's side: wait for the panel, look at the callout, press its
 * Next button, repeat. Build creates a HUD with targets, an overlay panel with callouts and a
 * recording controller, and returns them in a Steps object. While a callout shows, its target is
 * moved from the HUD to the panel and the time scale is changed; the button press undoes both.
 * After the last callout the controller must receive one objective report.
 */
using System.Numerics;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game.Tests;

public sealed class TutorialTests
{
    /// <summary>
    /// Handles to the built scene. Callouts and Targets share one index, which is the position in
    /// queueIds and not the queue id itself.
    /// </summary>
    private sealed class Steps
    {
        public GameTutorial Tutorial = null!;
        public List<SceneObject> Callouts = new();
        public List<Transform> Targets = new();
        public Transform Hud = null!;
        public SceneObject Panel = null!;
        public RecordingGameController Controller = null!;
    }

    /// <summary>
    /// Creates one target, callout and Next button per queue id. The buttons are named by index, so
    /// ids 1 and 3 give "Next 0" and "Next 1". Targets are added to the HUD in order, which makes
    /// sibling index i the place that target i has to return to.
    /// </summary>
    private static Steps Build(float timeScale, params int[] queueIds)
    {
        var s = new Steps { Controller = RecordingGameController.Place() };
        Canvas canvas = UiFactory.ScreenCanvas("Canvas", 10);
        s.Hud = UiFactory.Stretch("HUD", canvas.Transform).Transform;
        s.Panel = UiFactory.Overlay("Tutorial Panel", canvas.Transform, Color.Black).SceneObject;
        var instructions = new List<GameTutorial.Tutorial>();
        for (int i = 0; i < queueIds.Length; i++)
        {
            Transform target = UiFactory.Panel("Target " + i, s.Hud, UiFactory.Center, new Vector2(100f, 100f), new Vector2(200f * i, 0f)).Transform;
            SceneObject callout = UiFactory.Panel("Callout " + i, s.Panel.Transform, UiFactory.Center, new Vector2(400f, 200f), Vector2.Zero).SceneObject;
            UiFactory.Button("Next " + i, callout.Transform, "NEXT", UiFactory.Bottom, new Vector2(200f, 60f), Vector2.Zero);
            s.Targets.Add(target);
            s.Callouts.Add(callout);
            instructions.Add(new GameTutorial.Tutorial { QueueID = queueIds[i], Instruction = callout, TargetObject = target });
        }
        s.Tutorial = new SceneObject("Tutorial").AddComponent<GameTutorial>(t =>
        {
            t.InstructionDelay = 1f;
            t.TimeScale = timeScale;
            t.Instructions = instructions;
            t.TutorialPanel = s.Panel;
        });
        return s;
    }

    /// <summary>
    /// Index of the first active callout, or -1 when none is active.
    /// </summary>
    private static int Showing(Steps s) => s.Callouts.FindIndex(c => c.ActiveSelf);

    [Fact]
    public void Three_callouts_come_in_turn_each_lifting_its_target_and_then_one_objective_is_reported()
    {
        using var fx = new GameFixture();
        Steps s = Build(0.5f, 1, 2, 3);
        fx.Host.Step();
        Assert.False(s.Panel.ActiveSelf);

        for (int step = 0; step < 3; step++)
        {
            // Each callout appears after the one-second InstructionDelay, so the test polls with a
            // limit of 200 frames in place of stepping an exact count. At a time scale of 0.5 the
            // target must sit under the panel, and after the press be back in the HUD at its old
            // sibling index, or the HUD's drawing order would change.
            Assert.True(fx.Host.StepUntil(() => s.Panel.ActiveSelf, 200));
            Assert.Equal(step, Showing(s));
            Assert.Same(s.Panel.Transform, s.Targets[step].Parent);
            Assert.Equal(0.5f, Time.TimeScale);
            Assert.True(fx.Host.PressButton("Next " + step));
            Assert.Same(s.Hud, s.Targets[step].Parent);
            Assert.Equal(step, s.Targets[step].GetSiblingIndex());
            Assert.Equal(1f, Time.TimeScale);
        }

        // Waits well past another delay, so a second report or a reopened panel would be caught.
        fx.Host.StepSeconds(3f);
        Assert.Equal(new[] { "CheckLevelStatus(0)" }, s.Controller.Calls);
        Assert.False(s.Panel.ActiveSelf);
    }

    [Fact]
    public void At_time_scale_zero_the_game_stands_still_while_a_callout_shows()
    {
        using var fx = new GameFixture();
        Steps s = Build(0f, 1, 2);
        fx.Host.Step();
        // The wait before the first callout runs at the default scale.
        Assert.True(fx.Host.StepUntil(() => s.Panel.ActiveSelf, 60));
        // Game time is noted once the callout is up and must be exactly equal after five host
        // seconds. The press then has to restore the scale, as the delay before the second callout
        // could not pass while game time stands still.
        double gameTime = fx.Runtime.Clock.GameTime;

        fx.Host.StepSeconds(5f);

        Assert.Equal(gameTime, fx.Runtime.Clock.GameTime);
        Assert.Equal(0, Showing(s));
        Assert.True(fx.Host.PressButton("Next 0"));
        Assert.True(fx.Host.StepUntil(() => Showing(s) == 1, 60));
    }

    [Fact]
    public void A_step_number_no_callout_carries_shows_the_panel_without_a_way_on()
    {
        using var fx = new GameFixture();
        // Ids 1 and 3 leave a gap at 2. Steps count up by one and do not jump to the next id
        // present, so the second step finds no callout: the panel opens, Showing gives -1 and no
        // objective is reported.
        Steps s = Build(1f, 1, 3);
        fx.Host.Step();
        Assert.True(fx.Host.StepUntil(() => s.Panel.ActiveSelf, 60));
        Assert.True(fx.Host.PressButton("Next 0"));

        fx.Host.StepSeconds(2f);

        Assert.True(s.Panel.ActiveSelf);
        Assert.Equal(-1, Showing(s));
        Assert.Empty(s.Controller.Calls);
    }
}
