/*
 * Checks that a body's frozen axes hold under hard contact and that the simulation stays finite
 * and repeatable. RunCorner does most of the work: it builds a scene from a seed, drives it for
 * 300 steps, asserts on the final state and returns the bodies' x and y as text. The theory wants
 * only those assertions and drops the text, while the determinism test compares the text of two
 * runs. A separate test freezes axes on a body already in motion, then releases them.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Physics;

public class FrozenAxesTests
{
    private const RigidbodyConstraints Plane = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;

    /// <summary>
    /// The second set leaves rotation about z free, so RunCorner must not apply its rotation check
    /// to it. FreezeAll is the one set that reaches the y check.
    /// </summary>
    public static TheoryData<RigidbodyConstraints> ConstraintSets => new()
    {
        Plane,
        RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY,
        RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation,
        RigidbodyConstraints.FreezePositionZ,
        RigidbodyConstraints.FreezeRotation,
        RigidbodyConstraints.FreezeAll,
    };

    /// <summary>
    /// Bodies thrown into an inside corner of the course while light, gravity-free "heads" are driven into them by
    /// velocity each step, as the hammer does: frozen axes must not move and nothing may go non-finite.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConstraintSets))]
    public void Frozen_axes_stay_frozen_and_nothing_goes_non_finite(RigidbodyConstraints constraints)
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            RunCorner(constraints, seed);
        }
    }

    [Fact]
    public void Constraints_changed_on_a_moving_body_freeze_from_then_on()
    {
        var host = new HeadlessHost(0.02f);
        Rigidbody body = Scene.Ball(new Vector3(0f, 5f, 0f), configure: b => b.UseGravity = false);
        body.Velocity = new Vector3(2f, 1f, 3f);
        body.AngularVelocity = new Vector3(1f, 2f, 3f);
        host.Step(5);
        // Freeze x and all rotation while it touches a "Hurdle", as the hammer head does.
        body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        // Sampled after the freeze but before the next step, so a slip in the very first frozen
        // step would show.
        Vector3 at = body.Position;
        Quaternion turned = body.Rotation;
        host.Step(10);
        Assert.Equal(at.X, body.Position.X);
        // z stays free: 3 units/s over ten 0.02 s steps is 0.6, which leaves 0.5 some slack.
        Assert.True(body.Position.Z > at.Z + 0.5f);
        // A quaternion and its negation are the same turn, hence the absolute value. The limit
        // allows about 0.16°.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, body.Rotation)) > 0.999999f);
        Assert.Equal(0f, body.Velocity.X);
        body.Constraints = RigidbodyConstraints.None;
        body.Velocity = new Vector3(2f, 0f, 0f);
        host.Step(5);
        Assert.True(body.Position.X > at.X + 0.1f);
    }

    [Fact]
    public void Identical_runs_give_identical_results()
    {
        Assert.Equal(RunCorner(Plane, 7), RunCorner(Plane, 7));
    }

    private static string RunCorner(RigidbodyConstraints constraints, int seed)
    {
        var host = new HeadlessHost(0.02f);
        using var log = new LogRecorder();
        var random = new Random(seed);
        // Maps a draw u in [0, 1) to a + u(b − a). The order of calls is part of what a seed
        // means: one extra call shifts the values drawn after it.
        float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);

        Scene.Ground();
        Scene.Box(new Vector3(3f, 2f, 0f), new Vector3(1f, 4f, 6f), "wall");
        Scene.Box(new Vector3(-1f, 0.5f, 0f), new Vector3(2f, 1f, 6f), "step", rotation: Scene.AboutZ(Range(-20f, 20f)));
        var bodies = new List<(Rigidbody Body, Vector3 Start, Quaternion Turn)>();
        var heads = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            Quaternion turn = Mathx.Euler(Range(0f, 30f), Range(0f, 30f), Range(0f, 30f));
            var start = new Vector3(Range(-1f, 2f), Range(1.5f, 4f), Range(-1f, 1f));
            Rigidbody body = Scene.Ball(start, name: "body" + i, configure: b =>
            {
                b.Mass = Range(1f, 4f);
                b.Constraints = constraints;
                b.Transform.Rotation = turn;
            });
            // The box's corners reach 0.6 from the centre, past the ball's 0.5 radius, so contacts
            // can also try to turn the body.
            body.SceneObject.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f, 0.4f, 0.8f));
            body.Velocity = new Vector3(Range(-6f, 6f), Range(-6f, 2f), Range(-1f, 1f));
            bodies.Add((body, start, turn));
            heads.Add(Scene.Ball(start + new Vector3(0.8f, 0f, 0f), 0.25f, "head" + i, b =>
            {
                b.Mass = 0.2f;
                b.UseGravity = false;
                b.Constraints = RigidbodyConstraints.FreezePositionZ;
                b.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            }));
        }

        for (int step = 0; step < 300; step++)
        {
            for (int i = 0; i < heads.Count; i++)
            {
                // Drive each head towards a point circling its body, reaching into the course.
                float angle = step * 0.15f + i;
                Vector3 target = bodies[i].Body.Position + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * 1.6f;
                // Covers a fifth of the gap per step and overwrites whatever the last collision
                // did to the head. A gap of 1.6 gives 16 units/s, or 0.32 in one step.
                heads[i].Velocity = (target - heads[i].Position) / 0.02f * 0.2f;
            }
            host.Step();
        }

        var trace = new System.Text.StringBuilder();
        foreach ((Rigidbody body, Vector3 start, Quaternion turn) in bodies)
        {
            Vector3 p = body.Position;
            Assert.True(JitterIsFinite(p) && JitterIsFinite(body.Velocity), $"seed {seed}: {body.Name} at {p}");
            if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
            {
                Assert.Equal(start.X, p.X, 5);
            }
            if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
            {
                Assert.Equal(start.Y, p.Y, 5);
            }
            if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
            {
                Assert.Equal(start.Z, p.Z, 5);
            }
            // Needs all the rotation flags at once; testing for any of them would fail the set
            // that may still turn about z.
            if ((constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
            {
                Assert.True(MathF.Abs(Quaternion.Dot(turn, body.Rotation)) > 0.99999f, $"seed {seed}: {body.Name} turned");
            }
            Assert.Equal(p, body.Transform.Position);
            // "R" round-trips a float, so even a last-digit difference between two runs changes
            // the text.
            trace.Append(p.X.ToString("R")).Append(',').Append(p.Y.ToString("R")).Append(';');
        }
        Assert.All(heads, h => Assert.True(JitterIsFinite(h.Position), $"seed {seed}: {h.Name} at {h.Position}"));
        // The guard against non-finite states never had to step in.
        Assert.True(log.Warnings.Count == 0, $"seed {seed}: {string.Join("; ", log.Warnings)}");
        return trace.ToString();
    }

    private static bool JitterIsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
