using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SummitSwing.Engine;

/// <summary>
/// Works out after each step which collider pairs touch (from Jitter's contacts) and which overlap a trigger
/// (tested here, since triggers take no part in Jitter's contacts), compares with the step before, and queues
/// the begin and end callbacks. A collider that leaves the world drops its pairs without end callbacks.
/// </summary>
internal sealed class ContactTracker
{
    // Contacts Jitter predicts for fast bodies can open a step before the surfaces meet; they count once this close.
    private const float TouchTolerance = 0.01f;

    // A predicted contact the solver pushed on holds its body off the surface by a tenth of the gap it allowed to
    // close (a few hundredths at the head's speeds), and Jitter marks it spent after the step. Such a contact is a
    // body pressed against the surface: it counts up to this gap.
    private const float HeldTolerance = 0.05f;

    // Bits 4-7 of the usage mask: the contacts the last solve used, spent ones included.
    private const int SolvedShift = 4;

    private readonly PhysicsWorld _physics;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<ContactEvent> _pending = new();
    private readonly List<ContactEvent> _dispatching = new();
    private readonly List<Component> _receivers = new();
    private readonly List<ColliderPair> _order = new();
    private readonly Dictionary<ColliderPair, List<RawContact>> _newContacts = new();
    // The points of new contacts wait in these lists until their callbacks went out; the lists go round again.
    private readonly Stack<List<RawContact>> _spareLists = new();
    // One report per side, filled anew for every callback (see Collision).
    private readonly Collision _reportA = new();
    private readonly Collision _reportB = new();
    private HashSet<ColliderPair> _touching = new();
    private HashSet<ColliderPair> _touchingNext = new();
    private HashSet<ColliderPair> _inside = new();
    private HashSet<ColliderPair> _insideNext = new();
    // The world's triggers in its own order.
    private readonly ColliderPick _triggers;
    // Boxes of the shapes on rigid bodies this step: a static trigger whose box meets none of them can find
    // nothing in the tree (it skips static pieces), so it is not walked.
    private readonly List<JBoundingBox> _movingBoxes = new();

    public ContactTracker(PhysicsWorld physics)
    {
        _physics = physics;
        _triggers = new ColliderPick(physics, static c => c.IsTrigger);
    }

    private enum Kind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    /// <summary>Finds the pairs of this step and queues what began and ended.</summary>
    public void Collect()
    {
        if (_physics.JitterWorld is not { } world)
        {
            return;
        }
        CollectTouching(world);
        CollectInside(world);
    }

    /// <summary>Drops every pair of a collider that left the world: no end callbacks for it.</summary>
    public void Forget(Collider c)
    {
        _touching.RemoveWhere(p => p.Involves(c));
        _inside.RemoveWhere(p => p.Involves(c));
        foreach (ContactEvent e in _pending)
        {
            if (e.Pair.Involves(c))
            {
                Return(e.Contacts);
            }
        }
        _pending.RemoveAll(e => e.Pair.Involves(c));
    }

    /// <summary>Delivers the queued callbacks to both sides: the collider's object and its rigid body's object.</summary>
    public void Dispatch()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        _dispatching.Clear();
        _dispatching.AddRange(_pending);
        _pending.Clear();
        foreach (ContactEvent e in _dispatching)
        {
            Collider a = e.Pair.A;
            Collider b = e.Pair.B;
            // A collider switched off by an earlier callback of this pass gets nothing more.
            if (a.World is null || b.World is null)
            {
                Return(e.Contacts);
                continue;
            }
            switch (e.Kind)
            {
                case Kind.TriggerEnter:
                    DeliverBoth(a, b, "OnTriggerEnter", static (c, other, _) => c.CallTriggerEnter(other), e);
                    break;
                case Kind.TriggerExit:
                    DeliverBoth(a, b, "OnTriggerExit", static (c, other, _) => c.CallTriggerExit(other), e);
                    break;
                case Kind.CollisionEnter:
                    DeliverBoth(a, b, "OnCollisionEnter", static (c, _, collision) => c.CallCollisionEnter(collision!), e);
                    break;
                case Kind.CollisionExit:
                    DeliverBoth(a, b, "OnCollisionExit", static (c, _, collision) => c.CallCollisionExit(collision!), e);
                    break;
            }
            Return(e.Contacts);
        }
        _dispatching.Clear();
    }

    private void CollectTouching(World world)
    {
        Dictionary<ulong, Collider> owners = _physics.Owners;
        _touchingNext.Clear();
        _order.Clear();
        _newContacts.Clear();
        var spans = new World.SpanData(world);
        foreach (ref ContactData cd in spans.Contacts)
        {
            if ((cd.UsageMask & (ContactData.MaskContactAll | (ContactData.MaskContactAll << SolvedShift))) == 0
                || !owners.TryGetValue(cd.Key.Key1, out Collider? c1)
                || !owners.TryGetValue(cd.Key.Key2, out Collider? c2)
                || c1 == c2 || c1.Body is null || c2.Body is null)
            {
                continue;
            }
            ref RigidBodyData body1 = ref cd.Body1.Data;
            ref RigidBodyData body2 = ref cd.Body2.Data;
            // Which collider rides on Jitter's first body decides which way the normal points for it.
            if (!Unsafe.AreSame(ref body1, ref c1.Body.Data))
            {
                (c1, c2) = (c2, c1);
            }
            var pair = ColliderPair.Of(c1, c2);
            bool isNew = !_touching.Contains(pair);
            List<RawContact>? points = null;
            bool rented = false;
            if (isNew && !_newContacts.TryGetValue(pair, out points))
            {
                points = _spareLists.Count > 0 ? _spareLists.Pop() : new List<RawContact>(4);
                rented = true;
            }
            bool touches = false;
            touches |= Read(ref cd.Contact0, ContactData.MaskContact0, cd.UsageMask, ref body1, ref body2, c1, c2, points);
            touches |= Read(ref cd.Contact1, ContactData.MaskContact1, cd.UsageMask, ref body1, ref body2, c1, c2, points);
            touches |= Read(ref cd.Contact2, ContactData.MaskContact2, cd.UsageMask, ref body1, ref body2, c1, c2, points);
            touches |= Read(ref cd.Contact3, ContactData.MaskContact3, cd.UsageMask, ref body1, ref body2, c1, c2, points);
            if (!touches)
            {
                if (rented)
                {
                    Return(points);
                }
                continue;
            }
            if (_touchingNext.Add(pair))
            {
                _order.Add(pair);
            }
            if (points is not null)
            {
                _newContacts[pair] = points;
            }
        }
        foreach (ColliderPair pair in _touching)
        {
            if (!_touchingNext.Contains(pair))
            {
                _pending.Add(new ContactEvent(Kind.CollisionExit, pair, null, null));
            }
        }
        foreach (ColliderPair pair in _order)
        {
            if (!_touching.Contains(pair))
            {
                _newContacts.TryGetValue(pair, out List<RawContact>? points);
                _pending.Add(new ContactEvent(Kind.CollisionEnter, pair, points, RelativeVelocity(pair)));
            }
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }

    private void Return(List<RawContact>? points)
    {
        if (points is not null)
        {
            points.Clear();
            _spareLists.Push(points);
        }
    }

    private static bool Read(
        ref ContactData.Contact contact, uint mask, uint usage, ref RigidBodyData body1, ref RigidBodyData body2,
        Collider c1, Collider c2, List<RawContact>? points)
    {
        if ((usage & (mask | (mask << SolvedShift))) == 0)
        {
            return false;
        }
        JVector p1 = body1.Position + contact.RelativePosition1;
        JVector p2 = body2.Position + contact.RelativePosition2;
        JVector n = contact.Normal;
        float separation = JVector.Dot(p2 - p1, n);
        bool held = (usage & (mask << SolvedShift)) != 0 && contact.Impulse > 0f;
        if (separation > (held ? HeldTolerance : TouchTolerance))
        {
            return false;
        }
        points?.Add(new RawContact(((p1 + p2) * 0.5f).ToV(), n.ToV(), separation, c1, c2));
        return true;
    }

    private void CollectInside(World world)
    {
        List<Collider> triggers = _triggers.Current;
        _insideNext.Clear();
        _order.Clear();
        _movingBoxes.Clear();
        if (triggers.Count > 0)
        {
            // The list itself, indexed: through the read-only interface every count and item was a call.
            List<Rigidbody> bodies = _physics.Bodies;
            for (int b = 0; b < bodies.Count; b++)
            {
                List<Collider> colliders = bodies[b].Colliders;
                for (int c = 0; c < colliders.Count; c++)
                {
                    List<RigidBodyShape> shapes = colliders[c].Shapes;
                    for (int s = 0; s < shapes.Count; s++)
                    {
                        _movingBoxes.Add(shapes[s].WorldBoundingBox);
                    }
                }
            }
        }
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider trigger = triggers[i];
            if (!trigger.IsTrigger || trigger.Body is not { } triggerBody)
            {
                continue;
            }
            bool staticTrigger = trigger.Attached is null;
            foreach (RigidBodyShape shape in trigger.Shapes)
            {
                JBoundingBox box = shape.WorldBoundingBox;
                if (staticTrigger && !MeetsMovingShape(in box))
                {
                    continue;
                }
                _candidates.Clear();
                world.DynamicTree.Query(_candidates, in box);
                foreach (IDynamicTreeProxy proxy in _candidates)
                {
                    // A static trigger over the course finds mostly static pieces: those are skipped before any look-up.
                    if (proxy is not RigidBodyShape otherShape
                        || (staticTrigger && otherShape.RigidBody is { MotionType: MotionType.Static })
                        || _physics.OwnerOf(otherShape) is not { } other
                        || other == trigger
                        || other.Body is not { } otherBody
                        || otherBody == triggerBody
                        || (trigger.Attached is null && other.Attached is null))
                    {
                        continue;
                    }
                    var pair = ColliderPair.Of(trigger, other);
                    if (_insideNext.Contains(pair) || !_physics.MayTouch(trigger, other))
                    {
                        continue;
                    }
                    JQuaternion qa = triggerBody.Orientation;
                    JQuaternion qb = otherBody.Orientation;
                    JVector pa = triggerBody.Position;
                    JVector pb = otherBody.Position;
                    if (NarrowPhase.Overlap(in shape, in otherShape, in qa, in qb, in pa, in pb))
                    {
                        _insideNext.Add(pair);
                        _order.Add(pair);
                    }
                }
            }
        }
        foreach (ColliderPair pair in _inside)
        {
            if (!_insideNext.Contains(pair))
            {
                _pending.Add(new ContactEvent(Kind.TriggerExit, pair, null, null));
            }
        }
        foreach (ColliderPair pair in _order)
        {
            if (!_inside.Contains(pair))
            {
                _pending.Add(new ContactEvent(Kind.TriggerEnter, pair, null, null));
            }
        }
        (_inside, _insideNext) = (_insideNext, _inside);
    }

    /// <summary>
    /// Whether the tree's own leaf test would pass for any shape on a rigid body. The comparisons are those of
    /// <see cref="JBoundingBox.Disjoint"/>, written out: a call per box was most of the cost with many racers.
    /// </summary>
    private bool MeetsMovingShape(in JBoundingBox box)
    {
        foreach (ref readonly JBoundingBox moving in CollectionsMarshal.AsSpan(_movingBoxes))
        {
            if (!(moving.Min.X > box.Max.X || moving.Max.X < box.Min.X
                || moving.Min.Y > box.Max.Y || moving.Max.Y < box.Min.Y
                || moving.Min.Z > box.Max.Z || moving.Max.Z < box.Min.Z))
            {
                return true;
            }
        }
        return false;
    }

    private static Vector3 RelativeVelocity(ColliderPair pair) =>
        (pair.B.Attached?.VelocityBeforeStep ?? Vector3.Zero) - (pair.A.Attached?.VelocityBeforeStep ?? Vector3.Zero);

    private void DeliverBoth(Collider a, Collider b, string what, Action<Component, Collider, Collision?> call, ContactEvent e)
    {
        Runtime.Callbacks callback = CallbackOf(e.Kind);
        bool isCollision = e.Kind is Kind.CollisionEnter or Kind.CollisionExit;
        // The pair's relative velocity is B's minus A's; each side is told the other's minus its own.
        Vector3 relative = e.RelativeVelocity ?? Vector3.Zero;
        Collision? forA = isCollision ? Report(_reportA, a, b, e.Contacts, relative) : null;
        Collision? forB = isCollision ? Report(_reportB, b, a, e.Contacts, -relative) : null;
        DeliverSide(a, b, forA, what, call, callback);
        DeliverSide(b, a, forB, what, call, callback);
    }

    /// <summary>The report for one side; the normal points from the other collider towards this one.</summary>
    private static Collision Report(Collision report, Collider self, Collider other, List<RawContact>? raw, Vector3 relative)
    {
        report.Reset(self, other, relative);
        if (raw is not null)
        {
            foreach (RawContact r in raw)
            {
                // Jitter's normal points from its first body to its second.
                Vector3 normal = r.Second == self ? r.Normal : -r.Normal;
                report.Add(new ContactPoint(r.Point, normal, r.Separation, self, other));
            }
        }
        return report;
    }

    private void DeliverSide(Collider self, Collider other, Collision? collision, string what, Action<Component, Collider, Collision?> call, Runtime.Callbacks callback)
    {
        SceneObject own = self.SceneObject;
        Deliver(own, other, collision, what, call, callback);
        if (self.Attached?.SceneObject is { } rbObject && rbObject != own)
        {
            Deliver(rbObject, other, collision, what, call, callback);
        }
    }

    private void Deliver(SceneObject obj, Collider other, Collision? collision, string what, Action<Component, Collider, Collision?> call, Runtime.Callbacks callback)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return;
        }
        _receivers.Clear();
        foreach (Component c in obj.Components)
        {
            // Only those whose type has the callback: most of a racer's components have none, nor has a course piece.
            if ((c.Callbacks & callback) != 0)
            {
                _receivers.Add(c);
            }
        }
        foreach (Component c in _receivers)
        {
            if (!c.IsAlive)
            {
                continue;
            }
            try
            {
                call(c, other, collision);
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in {what} of {obj.Name} ({c.GetType().Name}): {ex}");
            }
        }
        _receivers.Clear();
    }

    private static Runtime.Callbacks CallbackOf(Kind kind) => kind switch
    {
        Kind.TriggerEnter => Runtime.Callbacks.TriggerEnter,
        Kind.TriggerExit => Runtime.Callbacks.TriggerExit,
        Kind.CollisionEnter => Runtime.Callbacks.CollisionEnter,
        _ => Runtime.Callbacks.CollisionExit,
    };

    private readonly record struct RawContact(Vector3 Point, Vector3 Normal, float Separation, Collider First, Collider Second);

    private readonly record struct ContactEvent(Kind Kind, ColliderPair Pair, List<RawContact>? Contacts, Vector3? RelativeVelocity);
}
