using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SummitSwing.Engine;

/// <summary>
/// A collider made of triangles, for static course geometry. A triangle (a, b, c) is solid from the side its
/// normal (b − a) × (c − a) points to (the front of a <see cref="Mesh"/> triangle); from behind, things pass through it.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private bool _warnedMoving;
    private Mesh? _mesh;
    private int _meshVersion;

    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Vertex indices, three per triangle.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    /// <summary>A mesh to collide as; its edits are picked up before the next physics step. Setting it replaces <see cref="SetMesh"/> data.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            ReadMesh();
            ShapeChanged();
        }
    }

    internal override bool ShapeOutdated => _mesh is not null && _mesh.Version != _meshVersion;

    /// <summary>Replaces the triangles with a copy of these. A broken index list is refused with an error and leaves the collider empty.</summary>
    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        _mesh = null;
        _vertices = vertices.ToArray();
        _triangles = triangles.ToArray();
        ShapeChanged();
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        if (ShapeOutdated)
        {
            ReadMesh();
        }
        if (_triangles.Length == 0)
        {
            return;
        }
        if (_triangles.Length % 3 != 0 || _triangles.Any(i => i < 0 || i >= _vertices.Length))
        {
            Log.Error($"MeshCollider on {Name}: the triangle list is not a list of valid vertex index triples; the collider stays empty.");
            return;
        }
        if (Attached is { IsKinematic: false } && !_warnedMoving)
        {
            _warnedMoving = true;
            Log.Warning($"MeshCollider on {Name} rides on a non-kinematic rigid body; meshes are meant for static or kinematic geometry.");
        }
        var points = new JVector[_vertices.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = frame.PointInBody(_vertices[i]).ToJ();
        }
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(points, _triangles, true);
        }
        catch (ArgumentException e)
        {
            Log.Error($"MeshCollider on {Name}: the mesh was refused ({e.Message}); the collider stays empty.");
            return;
        }
        shapes.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    private void ReadMesh()
    {
        if (_mesh is null)
        {
            _vertices = Array.Empty<Vector3>();
            _triangles = Array.Empty<int>();
            return;
        }
        _vertices = _mesh.Vertices.ToArray();
        _triangles = _mesh.Triangles.ToArray();
        _meshVersion = _mesh.Version;
    }
}
