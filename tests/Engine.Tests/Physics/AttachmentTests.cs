/*
 * Checks how rigid bodies, colliders and transforms stay tied together while components are added,
 * removed, switched off, nested or teleported. A test builds its scene, advances _host, and
 * compares where the bodies came to rest. A ball of radius 0.5 on the ground, whose top is at
 * height 0, should settle near y 0.5, and the ranges leave room for a slight sinking. Contact
 * reports are checked through a ContactProbe that writes to a journal.
 */
using System.Numerics;
using SummitSwing.Engine;
using P = SummitSwing.Engine.Physics;

namespace SummitSwing.Engine.Tests.Physics;

public class AttachmentTests
{
    /// <summary>
    /// A step lasts 0.02 s, so 50 steps make one second and 150 make three, ample for the short
    /// drops used here.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);

    [Fact]
    public void Collider_added_after_the_rigid_body_rides_on_it()
    {
        Scene.Ground();
        var obj = new SceneObject("late");
        obj.Transform.Position = new Vector3(0f, 3f, 0f);
        Rigidbody body = obj.AddComponent<Rigidbody>();
        SphereCollider sphere = obj.AddComponent<SphereCollider>();
        // The collider must find the body already on its object, whichever of the two was added
        // first.
        Assert.Same(body, sphere.AttachedRigidbody);
        _host.Step(150);
        Assert.InRange(body.Position.Y, 0.48f, 0.51f);
    }

    [Fact]
    public void Removing_the_rigid_body_leaves_its_collider_static_where_it_was()
    {
        Scene.Ground();
        Rigidbody lower = Scene.Ball(new Vector3(0f, 0.5f, 0f), name: "lower");
        _host.Step(10);
        // This destroys the component, not its object, so the sphere stays behind without a body.
        EngineObject.Destroy(lower);
        _host.Step();
        SphereCollider left = lower.SceneObject.GetComponent<SphereCollider>()!;
        Assert.Null(left.AttachedRigidbody);
        // The remaining ball reaches up to y 1, so another one on top of it rests at 1.5; without
        // the collider it would sink to 0.5.
        Rigidbody upper = Scene.Ball(new Vector3(0f, 3f, 0f), name: "upper");
        _host.Step(150);
        // The upper ball sits on the one that is now part of the course.
        Assert.InRange(upper.Position.Y, 1.45f, 1.51f);
        Assert.InRange(left.Transform.Position.Y, 0.48f, 0.51f);
    }

    [Fact]
    public void Deactivating_an_object_takes_its_body_out_and_activating_puts_it_back()
    {
        Scene.Ground();
        Rigidbody ball = Scene.Ball(new Vector3(0f, 3f, 0f));
        _host.Step();
        ball.SceneObject.SetActive(false);
        // The body leaves the simulation as soon as the object is switched off, without waiting
        // for a step, and queries stop finding its collider too.
        Assert.Equal(0, _host.Runtime.Physics.BodyCount);
        Assert.False(P.CheckSphere(ball.Transform.Position, 0.1f));
        _host.Step(20);
        float frozenAt = ball.Transform.Position.Y;
        ball.SceneObject.SetActive(true);
        Assert.Equal(1, _host.Runtime.Physics.BodyCount);
        // The body resumes exactly where the transform was left; the 20 steps spent inactive must
        // not have moved it.
        Assert.Equal(frozenAt, ball.Position.Y);
        _host.Step(150);
        Assert.InRange(ball.Position.Y, 0.48f, 0.51f);
    }

    [Fact]
    public void Nested_bodies_write_their_own_poses_back()
    {
        Rigidbody outer = Scene.Ball(new Vector3(0f, 10f, 0f), name: "outer", configure: b => b.UseGravity = false);
        var innerObj = new SceneObject("inner");
        innerObj.Transform.SetParent(outer.Transform, worldPositionStays: false);
        innerObj.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        innerObj.AddComponent<SphereCollider>();
        Rigidbody inner = innerObj.AddComponent<Rigidbody>(b => b.UseGravity = false);
        // After 50 steps, one second, outer has gone 1 along x and inner 1 down, from (5, 10, 0)
        // to (5, 9, 0). Had the parent's motion carried inner along, its x would be 6.
        outer.Velocity = new Vector3(1f, 0f, 0f);
        inner.Velocity = new Vector3(0f, -1f, 0f);
        _host.Step(50);
        Assert.Equal(1f, outer.Position.X, 3);
        Assert.Equal(5f, inner.Position.X, 3);
        Assert.Equal(9f, inner.Position.Y, 3);
        Assert.Equal(inner.Position, innerObj.Transform.Position);
    }

    [Fact]
    public void Respawn_through_a_trigger_flip_ends_the_old_contact_and_begins_the_new()
    {
        var journal = new List<string>();
        Scene.Ground();
        // The ledge is 1 high around y 4.5, so its top is at 5 and the ball rests on it at 5.5.
        Scene.Box(new Vector3(20f, 4.5f, 0f), new Vector3(4f, 1f, 4f), "ledge");
        Rigidbody ball = Scene.Ball(new Vector3(0f, 0.5f, 0f));
        ball.SceneObject.AddComponent<ContactProbe>(p => p.Journal = journal);
        _host.Step(10);
        Assert.Equal(new[] { "ball:CollisionEnter:ground" }, journal);
        journal.Clear();
        // How the checkpoint respawn moves a player: trigger, teleport, solid again, all at once.
        SphereCollider sphere = ball.GetComponent<SphereCollider>()!;
        sphere.IsTrigger = true;
        ball.Position = new Vector3(20f, 5.5f, 0f);
        sphere.IsTrigger = false;
        _host.Step(10);
        // The flip on and off happens between two steps, so no trigger events may appear, just the
        // end of the old contact and the start of the new.
        Assert.Equal(new[] { "ball:CollisionExit:ground", "ball:CollisionEnter:ledge" }, journal);
        Assert.InRange(ball.Position.Y, 5.48f, 5.51f);
    }

    [Fact]
    public void Sleeping_kinematic_body_still_moves_in_the_coming_step()
    {
        Rigidbody mover = Scene.Ball(Vector3.Zero, configure: b => b.IsKinematic = true);
        // The body has to be asleep first, because the point is that MovePosition also reaches a
        // body the simulation has put to rest.
        Assert.True(_host.StepUntil(() => mover.IsSleeping, 200));
        mover.MovePosition(new Vector3(0f, 1f, 0f));
        _host.Step();
        Assert.Equal(1f, mover.Position.Y, 4);
    }
}
