/*
 * Checks which contact and trigger callbacks are raised, on which objects, in what order and how
 * often. ContactProbe components write lines such as "zone:TriggerEnter:seat" (receiver, event,
 * other side) into the shared _journal, and a test compares that list after stepping _host. Many
 * tests clear the journal between phases, so a later comparison covers just the events since then.
 * The rest covers continuous collision, layer, pair and filter rules, and what happens when a
 * collider or object disappears during a contact.
 */
using System.Numerics;
using SummitSwing.Engine;
using P = SummitSwing.Engine.Physics;

namespace SummitSwing.Engine.Tests.Physics;

public class ContactTests
{
    private readonly HeadlessHost _host = new(0.02f);
    /// <summary>
    /// The probes of a test share this one list, so the order of its entries is the order in which
    /// callbacks ran across objects. xUnit creates a new instance per test case, so it starts
    /// empty.
    /// </summary>
    private readonly List<string> _journal = new();

    private ContactProbe Probe(SceneObject obj) => obj.AddComponent<ContactProbe>(p => p.Journal = _journal);

    /// <summary>A kinematic "racer": root with the rigid body, its collider on a child named "seat".</summary>
    private Rigidbody Racer(Vector3 position, bool kinematic)
    {
        // The body sits on the root and the collider on the child, and both carry a probe, so a
        // test can tell a report to the collider's object from one to the body's object. The
        // kinematic argument decides which kind of body it is.
        var root = new SceneObject("racer");
        root.Transform.Position = position;
        var seat = new SceneObject("seat");
        seat.Transform.SetParent(root.Transform, worldPositionStays: false);
        seat.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        Probe(root);
        Probe(seat);
        // Added last, when the seat's collider already exists, so the new body has to take over a
        // collider it finds on a child.
        return root.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = kinematic;
            b.UseGravity = false;
        });
    }

    private BoxCollider Zone(Vector3 position)
    {
        BoxCollider zone = Scene.Box(position, new Vector3(1f, 4f, 4f), "zone");
        zone.IsTrigger = true;
        Probe(zone.SceneObject);
        return zone;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entering_a_trigger_is_told_to_the_trigger_the_collider_and_its_rigid_body(bool kinematic)
    {
        Zone(new Vector3(3f, 0f, 0f));
        Rigidbody racer = Racer(Vector3.Zero, kinematic);
        _host.Step(2);
        // The racer's edge at x 0.5 is well short of the zone, so nothing may be reported yet.
        Assert.Empty(_journal);
        // The zone spans x 2.5 to 3.5; the seat's radius is 0.5.
        for (int i = 0; i < 15; i++)
        {
            racer.MovePosition(racer.Position + new Vector3(0.2f, 0f, 0f));
            _host.Step();
        }
        // Fifteen moves of 0.2 bring the racer to x 3, with entry once it passes x 2. It stays
        // inside for several steps but is reported once: first to the trigger, then to the
        // collider's object, then to the body's.
        Assert.Equal(new[] { "zone:TriggerEnter:seat", "seat:TriggerEnter:zone", "racer:TriggerEnter:zone" }, _journal);
        _journal.Clear();
        // Another 3 units end at x 6; the seat is clear once its centre passes x 4.
        for (int i = 0; i < 15; i++)
        {
            racer.MovePosition(racer.Position + new Vector3(0.2f, 0f, 0f));
            _host.Step();
        }
        Assert.Equal(new[] { "zone:TriggerExit:seat", "seat:TriggerExit:zone", "racer:TriggerExit:zone" }, _journal);
    }

    [Fact]
    public void Static_collider_inside_a_trigger_reports_nothing()
    {
        Zone(Vector3.Zero);
        Probe(Scene.Box(Vector3.Zero, Vector3.One, "rock").SceneObject);
        _host.Step(5);
        // The boxes overlap fully and both have probes, so the silence comes from neither of them
        // having a rigid body.
        Assert.Empty(_journal);
    }

    [Fact]
    public void Teleporting_into_a_trigger_and_out_reports_both()
    {
        Zone(new Vector3(10f, 0f, 0f));
        Rigidbody racer = Racer(Vector3.Zero, kinematic: false);
        _host.Step();
        racer.Position = new Vector3(10f, 0f, 0f);
        _host.Step();
        Assert.Contains("zone:TriggerEnter:seat", _journal);
        // The way in went through the body's Position and the way out goes through the Transform,
        // so both means of teleporting must update the trigger pairs.
        racer.Transform.Position = new Vector3(20f, 0f, 0f);
        _host.Step();
        Assert.Contains("zone:TriggerExit:seat", _journal);
    }

    [Fact]
    public void Landing_begins_a_collision_on_both_sides_and_leaving_ends_it()
    {
        ContactProbe ground = Probe(Scene.Ground().SceneObject);
        Rigidbody ball = Scene.Ball(new Vector3(0f, 2f, 0f));
        ContactProbe ballProbe = Probe(ball.SceneObject);
        // At ordinary gravity the fall of 1.5 takes little more than half a second of these 1.6,
        // so the ball also rests for a while without a second Enter.
        _host.Step(80);
        Assert.Equal(new[] { "ground:CollisionEnter:ball", "ball:CollisionEnter:ground" }, _journal);

        Collision onBall = ballProbe.Collisions.Single();
        Assert.Equal("ground", onBall.Collider.Name);
        // The ground has no rigid body, so the report names its collider and object but gives null
        // here.
        Assert.Null(onBall.Rigidbody);
        Assert.Same(ground.SceneObject, onBall.SceneObject);
        Assert.NotEmpty(onBall.Contacts);
        Assert.All(onBall.Contacts, c =>
        {
            // The normal points from the other collider towards the receiver: up for the ball and,
            // further below, down for the ground.
            Assert.True(Vector3.Distance(c.Normal, Vector3.UnitY) < 1e-3f, $"normal {c.Normal}");
            Assert.InRange(c.Point.Y, -0.06f, 0.01f);
            Assert.Same(ball.GetComponent<SphereCollider>(), c.ThisCollider);
        });
        // The ground moved up into the falling ball at about g × t.
        Assert.InRange(onBall.RelativeVelocity.Y, 4f, 7f);

        Collision onGround = ground.Collisions.Single();
        Assert.Same(ball, onGround.Rigidbody);
        Assert.True(Vector3.Distance(onGround.GetContact(0).Normal, -Vector3.UnitY) < 1e-3f);
        // The two sides must see the same relative velocity with opposite sign, compared exactly
        // and not within a tolerance.
        Assert.Equal(-onBall.RelativeVelocity, onGround.RelativeVelocity);

        _journal.Clear();
        ball.Position = new Vector3(0f, 5f, 0f);
        _host.Step();
        Assert.Equal(new[] { "ground:CollisionExit:ball", "ball:CollisionExit:ground" }, _journal);
        // An exit still produces a Collision, but one without contact points, so a handler must
        // not ask it for the first contact.
        Assert.Equal(0, ballProbe.Collisions.Last().ContactCount);
    }

    /// <summary>
    /// A continuous body whose transform is turned before its velocity is set gets its swept box filed once, at the sync;
    /// one touched without turning it gets it filed there too. Either way it flies, hits and stops exactly as one whose
    /// velocity is set first (filed at once) does, down to the last bit.
    /// </summary>
    [Theory]
    [InlineData("turned, then driven")]
    [InlineData("touched in place, then driven")]
    [InlineData("driven, never turned")]
    public void A_continuous_body_turned_before_it_is_driven_moves_as_one_driven_first(string order)
    {
        // Plays the same 40 steps with the assignments in the given order and returns the pose
        // after each. A host of its own per run lets the two runs start alike.
        List<(Vector3, Quaternion)> Run(string how)
        {
            var host = new HeadlessHost(0.02f);
            Scene.Box(new Vector3(3f, 0f, 0f), new Vector3(0.1f, 4f, 4f), "thin wall");
            Rigidbody head = Scene.Ball(Vector3.Zero, 0.25f, "head", b =>
            {
                b.UseGravity = false;
                b.Mass = 0.2f;
                b.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            });
            host.Step();
            var poses = new List<(Vector3, Quaternion)>();
            // The speed grows from 30 to 69, so a free step covers 0.6 to 1.38 against a wall 0.1
            // thick. The sideways part changes with the sine of i, so the path is not a plain
            // straight push.
            for (int i = 0; i < 40; i++)
            {
                // Fast enough to pass the wall within one step without the sweep.
                var velocity = new Vector3(30f + i, 2f * MathF.Sin(i), 0f);
                Quaternion turn = Scene.AboutZ(i * 11f);
                switch (how)
                {
                    // Velocity before rotation: the reference order for the turned case.
                    case "driven first":
                        head.Velocity = velocity;
                        head.Transform.Rotation = turn;
                        break;
                    case "turned, then driven":
                        head.Transform.Rotation = turn;
                        head.Velocity = velocity;
                        break;
                    case "touched in place, then driven":
                        // Assigning the rotation to itself marks the transform as touched without
                        // changing the pose, which is a different case from a real turn.
                        head.Transform.Rotation = head.Transform.Rotation;
                        head.Velocity = velocity;
                        break;
                    // Takes "driven, never turned", where the rotation is not assigned at all.
                    default:
                        head.Velocity = velocity;
                        break;
                }
                host.Step();
                poses.Add((head.Position, head.Rotation));
            }
            return poses;
        }

        // A run can match only one that receives the same rotations, so the turned case is held
        // against "driven first" and the other two against "driven, never turned". For the last of
        // them this compares two identical runs, which shows that the simulation repeats itself.
        List<(Vector3, Quaternion)> reference = Run(order == "turned, then driven" ? "driven first" : "driven, never turned");
        List<(Vector3, Quaternion)> got = Run(order);
        Assert.Equal(reference, got);
        // Two equal runs could both have gone through the wall, so the positions are also checked
        // against its centre at x 3.
        Assert.All(got, p => Assert.True(p.Item1.X < 3f, $"through the wall at {p.Item1}"));
    }

    /// <summary>
    /// A free step covers 0.08 at speed 4 and 0.4 at speed 20. The discrete mode is tried at the
    /// lower speed alone.
    /// </summary>
    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, 4f)]
    [InlineData(CollisionDetectionMode.Continuous, 20f)]
    [InlineData(CollisionDetectionMode.Discrete, 4f)]
    public void Body_driven_against_a_wall_begins_once_while_pressed_and_ends_when_pulled_away(CollisionDetectionMode mode, float speed)
    {
        Probe(Scene.Box(new Vector3(2f, 0f, 0f), new Vector3(1f, 4f, 4f), "wall").SceneObject);
        Rigidbody head = Scene.Ball(Vector3.Zero, 0.25f, "head", b =>
        {
            b.UseGravity = false;
            b.Mass = 0.2f;
            b.CollisionDetectionMode = mode;
        });
        Probe(head.SceneObject);
        _host.Step();
        // Driven by velocity into the wall every step, as the hammer head is: a predicted contact holds it just off.
        for (int i = 0; i < 60; i++)
        {
            head.Velocity = new Vector3(speed, 0f, 0f);
            _host.Step();
        }
        // The wall's near face is at 2 - 0.5 = 1.5, so a ball of radius 0.25 stops at about 1.25.
        Assert.InRange(head.Position.X, 1.2f, 1.3f);
        // At speed 4 the ball needs about 16 of the 60 steps to arrive, so it is pressed on for
        // more than 40 steps and still gives a single Enter on each side.
        Assert.Equal(new[] { "wall:CollisionEnter:head", "head:CollisionEnter:wall" }, _journal);
        _journal.Clear();
        for (int i = 0; i < 10; i++)
        {
            // Pulling away for ten steps must likewise give one Exit per side, with no flicker
            // back into contact.
            head.Velocity = new Vector3(-4f, 0f, 0f);
            _host.Step();
        }
        Assert.Equal(new[] { "wall:CollisionExit:head", "head:CollisionExit:wall" }, _journal);
    }

    [Fact]
    public void Body_resting_for_long_stays_in_contact_without_new_reports()
    {
        Probe(Scene.Ground().SceneObject);
        Probe(Scene.Ball(new Vector3(0f, 0.6f, 0f)).SceneObject);
        // Six seconds on the ground. The two entries are the Enter of each side, so lying still
        // must neither end the contact nor begin it anew.
        _host.Step(300);
        Assert.Equal(2, _journal.Count);
    }

    [Fact]
    public void Collider_switched_off_during_a_contact_ends_it_without_an_exit()
    {
        BoxCollider floor = Scene.Ground();
        Probe(floor.SceneObject);
        Rigidbody ball = Scene.Ball(new Vector3(0f, 0.5f, 0f));
        Probe(ball.SceneObject);
        _host.Step(5);
        Assert.Equal(2, _journal.Count);
        _journal.Clear();
        // Switching a collider off removes it from the simulation, and unlike a teleport out of
        // contact this drops the pair silently. Code that counts enters and exits has to allow for
        // that.
        floor.Enabled = false;
        _host.Step(5);
        Assert.Empty(_journal);
        // The ball fell a little; put it back on the floor and switch the floor on: a new contact begins.
        ball.Position = new Vector3(0f, 0.5f, 0f);
        floor.Enabled = true;
        _host.Step(3);
        Assert.Equal(new[] { "ground:CollisionEnter:ball", "ball:CollisionEnter:ground" }, _journal);
    }

    [Fact]
    public void Destroying_an_object_in_contact_reports_no_exit_and_breaks_nothing()
    {
        using var log = new LogRecorder();
        Probe(Scene.Ground().SceneObject);
        Rigidbody ball = Scene.Ball(new Vector3(0f, 0.5f, 0f));
        Probe(ball.SceneObject);
        // A bystander on the same ground: its resting height at the end shows that the simulation
        // carried on properly after the removal.
        Rigidbody other = Scene.Ball(new Vector3(3f, 0.5f, 0f), name: "other");
        _host.Step(5);
        _journal.Clear();
        EngineObject.Destroy(ball.SceneObject);
        _host.Step(5);
        Assert.Equal(new string[0], _journal);
        Assert.True(log.Errors.Count == 0, string.Join("\n", log.Errors));
        Assert.InRange(other.Position.Y, 0.48f, 0.51f);
        // The destroyed ball stood at y 0.5, well within this sphere, so a collider left behind
        // would be found.
        Assert.DoesNotContain(P.OverlapSphere(Vector3.Zero, 1f), c => c.Name == "ball");
    }

    [Fact]
    public void Trigger_that_switches_itself_off_on_entry_reports_once()
    {
        BoxCollider zone = Zone(new Vector3(2f, 0f, 0f));
        // The handler switches the trigger off while its own Enter is being delivered. The seat
        // and the racer must still hear of that entry, but nothing may follow.
        zone.GetComponent<ContactProbe>()!.OnEnter = (_, _) => zone.Enabled = false;
        Rigidbody racer = Racer(Vector3.Zero, kinematic: true);
        // Thirty moves of 0.2 carry the racer 6 units, right through the zone at x 1.5 to 2.5 and
        // out again, so a zone still active would also have reported an exit.
        for (int i = 0; i < 30; i++)
        {
            racer.MovePosition(racer.Position + new Vector3(0.2f, 0f, 0f));
            _host.Step();
        }
        Assert.Equal(new[] { "zone:TriggerEnter:seat", "seat:TriggerEnter:zone", "racer:TriggerEnter:zone" }, _journal);
    }

    [Fact]
    public void Exception_in_a_contact_callback_is_logged_and_the_others_still_hear()
    {
        using var log = new LogRecorder();
        ContactProbe ground = Probe(Scene.Ground().SceneObject);
        // The ground is told before the ball, as the landing test shows, so the ball's entry
        // proves that delivery went on after the exception.
        ground.OnEnter = (_, _) => throw new InvalidOperationException("boom");
        Probe(Scene.Ball(new Vector3(0f, 0.6f, 0f)).SceneObject);
        _host.Step(10);
        Assert.Contains("ball:CollisionEnter:ground", _journal);
        // The logged error has to name the callback, the object and the component type as well as
        // the exception's message, so that the failing handler can be found.
        Assert.Contains(log.Errors, e => e.Contains("OnCollisionEnter of ground (ContactProbe)") && e.Contains("boom"));
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other_triggers_included()
    {
        Scene.Ground(layer: 8);
        // The layer is changed after the trigger was built, so the new layer must count for a
        // collider that already exists.
        Zone(new Vector3(0f, 2f, 0f)).SceneObject.Layer = 8;
        P.IgnoreLayerCollision(6, 8);
        // Asked with the layers swapped: the rule holds for the pair, whichever comes first.
        Assert.True(P.GetIgnoreLayerCollision(8, 6));
        Rigidbody ball = Scene.Ball(new Vector3(0f, 3f, 0f), layer: 6);
        Probe(ball.SceneObject);
        _host.Step(60);
        Assert.True(ball.Position.Y < -1f);
        // The zone covers y 0 to 4 and the ball starts inside it at y 3, so the empty journal
        // comes from the ignored layers and not from a miss.
        Assert.Empty(_journal);
    }

    [Fact]
    public void Collision_filter_lets_racers_pass_each_other_but_stand_on_the_course()
    {
        BoxCollider course = Scene.Ground("course");
        // Only pairs where one side is the course collide.
        P.CollisionFilter = (a, b) => a == course || b == course;
        Rigidbody lower = Scene.Ball(new Vector3(0f, 0.5f, 0f), name: "lower");
        // The centres are about 0.73 apart, less than the two radii together, so the balls overlap
        // from the start. Both can end at y 0.5 only if they pass through each other.
        Rigidbody upper = Scene.Ball(new Vector3(0.2f, 1.2f, 0f), name: "upper");
        _host.Step(100);
        Assert.InRange(lower.Position.Y, 0.48f, 0.51f);
        Assert.InRange(upper.Position.Y, 0.48f, 0.51f);
    }

    [Fact]
    public void Callbacks_reach_inherited_and_single_overrides_among_components_without_any()
    {
        Scene.Ground();
        Rigidbody ball = Scene.Ball(new Vector3(0f, 2f, 0f));
        // One component inherits its handler and the other overrides only the exit, next to a
        // collider and a body without such handlers. Each must get just the events it handles.
        ball.SceneObject.AddComponent<HeardByInheritance>(h => h.Journal = _journal);
        ball.SceneObject.AddComponent<HeardOnExit>(h => h.Journal = _journal);
        _host.Step(80);
        Assert.Equal(new[] { "ball:enter:ground" }, _journal);
        ball.Position = new Vector3(0f, 5f, 0f);
        _host.Step();
        Assert.Equal(new[] { "ball:enter:ground", "ball:exit:ground" }, _journal);
    }

    private class Heard : Component
    {
        /// <summary>
        /// The initial list is a placeholder until the configure callback of AddComponent puts the
        /// test's own journal in.
        /// </summary>
        public List<string> Journal { get; set; } = new();

        protected override void OnCollisionEnter(Collision collision) => Journal.Add($"{Name}:enter:{collision.Collider.Name}");
    }

    /// <summary>
    /// Declares no handler itself, so a search for overrides that looked at this type alone, and
    /// not at its base, would miss OnCollisionEnter.
    /// </summary>
    private sealed class HeardByInheritance : Heard
    {
    }

    /// <summary>
    /// Handles the exit without an enter, so the "exit" line must arrive although this component
    /// never heard the contact begin.
    /// </summary>
    private sealed class HeardOnExit : Component
    {
        public List<string> Journal { get; set; } = new();

        protected override void OnCollisionExit(Collision collision) => Journal.Add($"{Name}:exit:{collision.Collider.Name}");
    }

    [Fact]
    public void Ignored_collider_pair_does_not_collide()
    {
        BoxCollider floor = Scene.Ground();
        Rigidbody ball = Scene.Ball(new Vector3(0f, 1f, 0f));
        // Names just these two colliders, with no layer or filter involved. A ball resting on the
        // floor would stay at y 0.5, so a height below -1 shows that it fell through.
        P.IgnoreCollision(ball.GetComponent<SphereCollider>()!, floor);
        _host.Step(60);
        Assert.True(ball.Position.Y < -1f);
    }
}
