using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// How a collider's own space maps into the frame of the body that carries its shapes: a centre given in the
/// collider's space lands at <see cref="PointInBody"/>, axes turn by <see cref="Rotation"/>, sizes grow by <see cref="Scale"/>.
/// </summary>
internal readonly struct ShapeFrame
{
    // Beyond this a pose's matrix could overflow, and the shortcut below would no longer give its very numbers.
    private const float SafeMagnitude = 1e15f;

    private readonly Transform _collider;
    private readonly Vector3 _bodyPosition;
    private readonly Quaternion _inverseBodyRotation;

    public ShapeFrame(Transform collider, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        _collider = collider;
        _bodyPosition = bodyPosition;
        _inverseBodyRotation = Quaternion.Inverse(Quaternion.Normalize(bodyRotation));
        Rotation = Quaternion.Normalize(_inverseBodyRotation * collider.Rotation);
        Vector3 s = collider.LossyScale;
        Scale = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        // An object at the top of the scene has its position as its matrix's translation, to the bit, when the pose
        // is finite: the sync asks this of every turned hammer head each step, for a pose the step then replaces,
        // so its matrix is not built for it.
        Origin = collider.Parent is null && Modest(collider.LocalPosition) && Modest(collider.LocalScale) && Unit(collider.LocalRotation)
            ? Vector3.Transform(collider.LocalPosition - bodyPosition, _inverseBodyRotation)
            : PointInBody(Vector3.Zero);
    }

    /// <summary>The collider's rotation relative to the body.</summary>
    public Quaternion Rotation { get; }

    /// <summary>Absolute lossy scale of the collider's object.</summary>
    public Vector3 Scale { get; }

    /// <summary>Where the collider's origin sits in the body's frame.</summary>
    public Vector3 Origin { get; }

    public float MaxScale => MathF.Max(Scale.X, MathF.Max(Scale.Y, Scale.Z));

    /// <summary>A point in the collider's own (unscaled) space, in the body's frame.</summary>
    public Vector3 PointInBody(Vector3 local) =>
        Vector3.Transform(Vector3.Transform(local, _collider.LocalToWorld) - _bodyPosition, _inverseBodyRotation);

    private static bool Unit(Quaternion q) => MathF.Abs(q.X) <= 1f && MathF.Abs(q.Y) <= 1f && MathF.Abs(q.Z) <= 1f && MathF.Abs(q.W) <= 1f;

    private static bool Modest(Vector3 v) => MathF.Abs(v.X) < SafeMagnitude && MathF.Abs(v.Y) < SafeMagnitude && MathF.Abs(v.Z) < SafeMagnitude;
}
