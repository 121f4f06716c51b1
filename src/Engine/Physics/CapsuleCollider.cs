using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SummitSwing.Engine;

/// <summary>
/// A capsule collider: <see cref="Height"/> is the full length tip to tip along <see cref="Direction"/>
/// (0 = x, 1 = y, 2 = z). A height of twice the radius or less makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    public int Direction
    {
        get => _direction;
        set => SetShape(ref _direction, Mathx.Clamp(value, 0, 2));
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        Vector3 s = frame.Scale;
        (float along, float across) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        float radius = SafeSize(_radius * across);
        float length = MathF.Abs(_height * along) - 2f * radius;
        Vector3 center = frame.PointInBody(_center);
        if (!(length > 1e-4f))
        {
            shapes.Add(Place(new SphereShape(radius), center, Quaternion.Identity));
            return;
        }
        // Jitter's capsule lies along its local y axis.
        Quaternion axis = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        shapes.Add(Place(new CapsuleShape(radius, length), center, Quaternion.Normalize(frame.Rotation * axis)));
    }
}
