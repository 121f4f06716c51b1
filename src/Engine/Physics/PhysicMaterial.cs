namespace SummitSwing.Engine;

/// <summary>
/// Surface values of a collider. Where two surfaces touch, the larger friction and the larger
/// bounciness of the two apply; a rigid body with several colliders uses the largest of its colliders.
/// </summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "Default", float friction = 0.6f, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; }

    /// <summary>0 slides freely; higher values hold harder.</summary>
    public float Friction { get; set; }

    /// <summary>0 does not bounce, 1 bounces back fully.</summary>
    public float Bounciness { get; set; }

    /// <summary>The surface a collider without a material of its own gets.</summary>
    public static PhysicMaterial Default { get; } = new();
}
