/*
 * Builds one Jitter sphere from a centre and radius in the collider's own space, placed in the
 * carrying body's frame.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SummitSwing.Engine;

/// <summary>A sphere collider; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        // Scale (1, -3, 2) on radius 0.5 passes 1.5 to SafeSize, as MaxScale compares absolute
        // axes.
        var sphere = new SphereShape(SafeSize(_radius * frame.MaxScale));
        // The centre takes the full transform; a sphere looks alike however turned, so
        // frame.Rotation is left out.
        shapes.Add(Place(sphere, frame.PointInBody(_center), Quaternion.Identity));
    }
}
