using System.Numerics;

namespace SummitSwing.Game;

/// <summary>
/// The physical set-up of a racer and its hammer, as a designer would set it on the character
/// template. The defaults are measured values (see docs/ARCHITECTURE.md, "Hammer physics").
/// </summary>
public sealed record RacerTuning
{
    public static RacerTuning Default { get; } = new();

    // Body: a ball that sits in the pot, free in x and y only and never turning.
    public float BodyMass { get; init; } = 4f;
    public float BodyRadius { get; init; } = 0.5f;
    public float BodyDrag { get; init; } = 0.1f;
    public float BodyFriction { get; init; } = 0.5f;
    /// <summary>Pull on the body while neither it nor the head touches the course, in multiples of gravity.</summary>
    public float FreeFlightGravityScale { get; init; } = 3f;

    // Hammer head: a solid ball driven by velocity, so the course stops it.
    public bool HeadKinematic { get; init; }
    public float HeadMass { get; init; } = 0.2f;
    public float HeadRadius { get; init; } = 0.25f;
    public float HeadFriction { get; init; } = 0.8f;

    // Controller values.
    public Vector3 BodyOffset { get; init; } = new(0f, 1.4f, 0f);
    public Vector3 BoxSize { get; init; } = new(0.3f, 0.3f, 0.3f);
    public float VelocityMaxSimple { get; init; } = 6f;
    public float VelocityMaxHigh { get; init; } = 7f;
    public float VelocityMultiplyer { get; init; } = 1.5f;
    public float PushForce { get; init; } = 80f;
    public float MaxVelocity { get; init; } = 6f;
    public float MaxRange { get; init; } = 2f;
    public float HammerLerp { get; init; } = 0.3f;
    /// <summary>
    /// Radius of the controller's ground test around the body (the jump pushes only while it touches):
    /// 0.2 past the pot, so the jump lifts a racer whose pot is on the ground, not one already in the air beside a face.
    /// </summary>
    public float GroundSphereRadius { get; init; } = 0.7f;

    /// <summary>Radius of a bot's own ground test around its body.</summary>
    public float BotGroundRadius { get; init; } = 0.6f;
}
