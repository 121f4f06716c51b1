/*
 * Checks how CameraBrain places the main camera from the virtual cameras in the scene. Each test
 * makes virtual cameras with the Virtual helper, adds a brain and steps the host, since the main
 * camera moves only during a step. Priorities, positions and active state are then changed to see
 * which camera wins and how the view gets there.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class CameraBrainTests
{
    private static VirtualCamera Virtual(string name, int priority, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent<VirtualCamera>(v => v.Priority = priority);
    }

    [Fact]
    public void The_camera_takes_the_highest_priority_at_once_and_blends_to_a_new_winner()
    {
        using var fx = new GameFixture();
        VirtualCamera start = Virtual("Start", 10, new Vector3(0f, 1f, -10f));
        VirtualCamera end = Virtual("End", 0, new Vector3(20f, 5f, -14f));
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        CameraBrain brain = main.AddComponent<CameraBrain>(b => b.BlendTime = 2f);
        fx.Host.Step();
        // The first camera is taken without a blend, as there is no earlier view to blend from.
        Assert.Equal(start.Transform.Position, main.Transform.Position);

        end.Priority = 20;
        fx.Host.StepSeconds(1f);

        Assert.True(brain.IsBlending);
        Assert.Same(end, brain.Live);
        float x = main.Transform.Position.X;
        // Half of the 2 s blend from 0 to 20 lies near 10; the wide band leaves the easing curve
        // free.
        Assert.InRange(x, 7f, 13f);   // half way in time, eased
        // This brings the total to 2.1 s, just past the blend time.
        fx.Host.StepSeconds(1.1f);
        Assert.False(brain.IsBlending);
        Assert.Equal(end.Transform.Position, main.Transform.Position);
    }

    [Fact]
    public void The_camera_follows_its_virtual_camera_as_it_moves_and_equal_priorities_go_to_the_newest()
    {
        using var fx = new GameFixture();
        VirtualCamera a = Virtual("A", 10, Vector3.Zero);
        var main = new SceneObject("Main Camera");
        main.AddComponent<CameraBrain>(b => b.BlendTime = 0f);
        fx.Host.Step();

        a.Transform.Position = new Vector3(3f, 0f, 0f);
        fx.Host.Step();
        Assert.Equal(new Vector3(3f, 0f, 0f), main.Transform.Position);

        VirtualCamera b = Virtual("B", 10, new Vector3(-5f, 0f, 0f));
        fx.Host.Step();
        Assert.Equal(b.Transform.Position, main.Transform.Position);
        // An inactive camera drops out of the contest, so the view returns to A.
        b.SceneObject.SetActive(false);
        fx.Host.Step();
        Assert.Equal(a.Transform.Position, main.Transform.Position);
    }
}
