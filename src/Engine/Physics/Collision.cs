namespace SummitSwing.Engine;

/// <summary>A collision contact reported to OnCollisionEnter/Exit.</summary>
public sealed class Collision
{
}
