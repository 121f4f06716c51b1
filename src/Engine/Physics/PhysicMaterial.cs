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

    // Moves on every change of any material or of a collider's material: the world hands static colliders their
    // surfaces again only then.
    private static long s_changes;
    private float _friction;
    private float _bounciness;

    public string Name { get; set; }

    /// <summary>0 slides freely; higher values hold harder.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            NoteChange();
        }
    }

    /// <summary>0 does not bounce, 1 bounces back fully.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            NoteChange();
        }
    }

    internal static long Changes => Volatile.Read(ref s_changes);

    internal static void NoteChange() => Interlocked.Increment(ref s_changes);

    /// <summary>The surface a collider without a material of its own gets.</summary>
    public static PhysicMaterial Default { get; } = new();
}
