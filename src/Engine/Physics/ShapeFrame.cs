using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// How a collider's own space maps into the frame of the body that carries its shapes: a centre given in the
/// collider's space lands at <see cref="PointInBody"/>, axes turn by <see cref="Rotation"/>, sizes grow by <see cref="Scale"/>.
/// </summary>
internal readonly struct ShapeFrame
{
    private readonly Matrix4x4 _localToWorld;
    private readonly Vector3 _bodyPosition;
    private readonly Quaternion _inverseBodyRotation;

    public ShapeFrame(Transform collider, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        _localToWorld = collider.LocalToWorld;
        _bodyPosition = bodyPosition;
        _inverseBodyRotation = Quaternion.Inverse(Quaternion.Normalize(bodyRotation));
        Rotation = Quaternion.Normalize(_inverseBodyRotation * collider.Rotation);
        Vector3 s = collider.LossyScale;
        Scale = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        Origin = PointInBody(Vector3.Zero);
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
        Vector3.Transform(Vector3.Transform(local, _localToWorld) - _bodyPosition, _inverseBodyRotation);
}
