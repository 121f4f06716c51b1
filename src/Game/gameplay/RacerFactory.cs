using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Builds the physical part of a racer the way the character template has it: the root object is
/// the body (a ball under physics, free in x and y only) carrying the hammer controller, the input,
/// a bot's steering and the progress watch; the hammer head is a separate object of its own.
/// </summary>
public static class RacerFactory
{
    public const string PlayerTag = "Player";
    public const string BotTag = "Bot";

    /// <summary>Body frozen out of the play plane and never turning.</summary>
    public const RigidbodyConstraints BodyConstraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;

    /// <summary>The head never turns by itself: the controller sets its rotation every step.</summary>
    public const RigidbodyConstraints HeadConstraints = RigidbodyConstraints.FreezeRotation;

    /// <summary>Creates a racer's root (its body) at <paramref name="position"/>; the hammer comes later.</summary>
    /// <param name="isPlayer">The player's racer: tagged "Player" even when it steers itself (autopilot).</param>
    public static SceneObject CreateBody(string name, ControlTypes control, Vector3 position, RacerTuning tuning, bool isPlayer, Transform? parent = null)
    {
        bool bot = control == ControlTypes.BOT;
        var root = new SceneObject(name)
        {
            Tag = isPlayer ? PlayerTag : BotTag,
            Layer = GameLayers.Racer,
        };
        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }
        root.Transform.Position = position;
        root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = tuning.BodyMass;
            rb.Drag = tuning.BodyDrag;
            rb.Constraints = BodyConstraints;
            // No continuous detection: the body moves at most about 0.2 a step against its 0.5 radius, so it
            // cannot pass a piece; only the small, fast head needs it.
        });
        root.AddComponent<SphereCollider>(c =>
        {
            c.Radius = tuning.BodyRadius;
            c.Material = new PhysicMaterial("Body", tuning.BodyFriction);
        });
        root.AddComponent<CharacterControls>(cc =>
        {
            cc.body = root.Transform;
            cc.bodyOffset = tuning.BodyOffset;
            cc.collisionLayer = GameLayers.CourseMask;
            cc.boxSize = tuning.BoxSize;
            cc.PushForce = tuning.PushForce;
            cc.MaxVelocity = tuning.MaxVelocity;
            cc.maxRange = tuning.MaxRange;
            cc.hammerLerp = tuning.HammerLerp;
            cc.sphereRadius = tuning.GroundSphereRadius;
            cc.velocityMaxSimple = tuning.VelocityMaxSimple;
            cc.velocityMaxHigh = tuning.VelocityMaxHigh;
            cc.velocityMultiplyer = tuning.VelocityMultiplyer;
        });
        root.AddComponent<FreeFlightGravity>(g => g.gravityScale = tuning.FreeFlightGravityScale);
        root.AddComponent<PlayerInput>(p => p.controlType = control);
        if (bot)
        {
            root.AddComponent<BotInput>(b =>
            {
                b.groundLayer = GameLayers.CourseMask;
                b.sphereCastPoint = root.Transform;
                b.sphereRadius = tuning.BotGroundRadius;
                b.canMove = true;
            });
        }
        return root;
    }

    /// <summary>Creates a bare hammer head (no model) with its physics.</summary>
    public static SceneObject CreateHead(string name, RacerTuning tuning)
    {
        var head = new SceneObject(name) { Layer = GameLayers.Hammer };
        AddHeadPhysics(head, tuning);
        return head;
    }

    /// <summary>Gives a hammer object its rigid body and collider, as the hammer templates carry them.</summary>
    public static void AddHeadPhysics(SceneObject head, RacerTuning tuning)
    {
        head.Layer = GameLayers.Hammer;
        head.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = tuning.HeadMass;
            rb.UseGravity = false;
            rb.IsKinematic = tuning.HeadKinematic;
            rb.Constraints = HeadConstraints;
            rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        head.AddComponent<SphereCollider>(c =>
        {
            c.Radius = tuning.HeadRadius;
            c.Material = new PhysicMaterial("HammerHead", tuning.HeadFriction);
        });
    }

    /// <summary>A complete racer without models: body, a bare head, input live. For tests, tools and headless runs.</summary>
    public static SceneObject CreateBareRacer(string name, ControlTypes control, Vector3 position, RacerTuning tuning, bool isPlayer = false)
    {
        GameLayers.Apply();
        SceneObject root = CreateBody(name, control, position, tuning, isPlayer || control != ControlTypes.BOT);
        SceneObject head = CreateHead($"{name} Hammer", tuning);
        CharacterControls cc = root.GetComponent<CharacterControls>()!;
        cc.hammerHead = head.Transform;
        root.GetComponent<PlayerInput>()!.Init();
        return root;
    }
}
