using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SummitSwing.Engine;

/// <summary>A box collider. <see cref="Size"/> is the full size along each axis, before the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    public Vector3 Size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        Vector3 s = _size * frame.Scale;
        // Jitter's box takes full extents, the same as Size.
        var box = new BoxShape(SafeSize(s.X), SafeSize(s.Y), SafeSize(s.Z));
        shapes.Add(Place(box, frame.PointInBody(_center), frame.Rotation));
    }
}
