namespace SummitSwing.Engine;

/// <summary>Whether a rigid body is checked for contacts along its path within a step (fast bodies) or only at its end.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
}
