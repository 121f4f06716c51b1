/*
 * Pushes a hammer head into a wall and then up over it, to show that a piece tagged Hurdle swaps
 * the head's constraints while they touch and that the old ones come back afterwards. An untagged
 * wall must leave them alone. Both cases run with a plain sphere head and with the race's own head
 * physics.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class HammerHurdleTests
{
    // The race's head has continuous detection: the solver holds it a hair off the crate instead of letting it sink in.
    [Theory]
    [InlineData("Hurdle", true, false)]
    [InlineData("Untagged", false, false)]
    [InlineData("Hurdle", true, true)]
    [InlineData("Untagged", false, true)]
    public void The_hammer_hooks_on_a_hurdle_while_it_touches_it_and_lets_go_after(string tag, bool hooks, bool raceHead)
    {
        using var fx = new GameFixture();
        GameLayers.Apply();
        var wall = new SceneObject("Crate 3") { Tag = tag, Layer = CourseLayers.Course };
        // The near face is at x = 1.5, so the plain head of radius 0.25 touches it with its centre
        // at 1.25, just past the 1.2 asked for below.
        wall.Transform.Position = new Vector3(2f, 0f, 0f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 4f, 4f));
        RigidbodyConstraints authored = raceHead ? RacerFactory.HeadConstraints : RigidbodyConstraints.FreezePositionZ;
        SceneObject hammer = CharacterWardrobe.BuildHammer(h =>
        {
            if (raceHead)
            {
                RacerFactory.AddHeadPhysics(h, RacerTuning.Default);
                return;
            }
            h.AddComponent<Rigidbody>(rb =>
            {
                rb.UseGravity = false;
                rb.Mass = 0.2f;
                rb.Constraints = authored;
            });
            h.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        });
        var rb = hammer.GetComponent<Rigidbody>()!;
        fx.Host.Step();

        // Constraints are gathered after every step because the hooked state is gone again by the
        // end of the test.
        var seen = new HashSet<RigidbodyConstraints>();
        for (int i = 0; i < 40; i++)
        {
            // Set anew each step, since contact with the wall takes the speed away.
            rb.Velocity = new Vector3(4f, 0f, 0f);
            fx.Host.Step();
            seen.Add(rb.Constraints);
        }
        Assert.True(hammer.Transform.Position.X > 1.2f, $"the hammer never reached the wall: {hammer.Transform.Position}");
        // Hooked, it cannot back off along x: it leaves the crate over the top.
        for (int i = 0; i < 40; i++)
        {
            rb.Velocity = new Vector3(0f, 6f, 0f);
            fx.Host.Step();
        }

        Assert.Equal(hooks, seen.Contains(HammerInit.HookedConstraints));
        Assert.Equal((RigidbodyConstraints)114, HammerInit.HookedConstraints);
        Assert.Equal(authored, rb.Constraints);
        Assert.Equal(hooks, fx.Lines(LogLevel.Info).Contains("Hammer hitting Crate 3"));
    }
}
