using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// Collects vertices and triangles and turns them into a <see cref="Mesh"/>. Procedural models combine
/// primitives with <see cref="Add(Mesh, Matrix4x4, Color?)"/>, each part in its own colour.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<List<int>> _subMeshes = new() { new List<int>() };
    private bool _hasColors;

    public int VertexCount => _vertices.Count;

    /// <summary>The sub-mesh that new triangles go into.</summary>
    public int CurrentSubMesh { get; set; }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        if (color is { } c)
        {
            if (!_hasColors)
            {
                // Earlier vertices had no colour: they keep the material's colour unchanged.
                _hasColors = true;
                while (_colors.Count < _vertices.Count - 1)
                {
                    _colors.Add(Color.White);
                }
            }
            _colors.Add(c);
        }
        else if (_hasColors)
        {
            _colors.Add(Color.White);
        }
        return _vertices.Count - 1;
    }

    /// <summary>A triangle of existing vertices, clockwise as seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        List<int> tris = Target();
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }

    /// <summary>A triangle wound so its front faces along <paramref name="outward"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, outward) < 0f)
        {
            AddTriangle(a, c, b);
        }
        else
        {
            AddTriangle(a, b, c);
        }
    }

    /// <summary>A flat quad from four corners listed clockwise as seen from the front; uvs run 0..1.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color? color = null)
    {
        Vector3 n = Mathx.Normalized(Vector3.Cross(p1 - p0, p2 - p0));
        int i0 = AddVertex(p0, n, new Vector2(0f, 0f), color);
        int i1 = AddVertex(p1, n, new Vector2(0f, 1f), color);
        int i2 = AddVertex(p2, n, new Vector2(1f, 1f), color);
        int i3 = AddVertex(p3, n, new Vector2(1f, 0f), color);
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>A flat convex polygon (a fan from its first corner) facing along <paramref name="outward"/>.</summary>
    public void AddPolygon(IReadOnlyList<Vector3> corners, Vector3 outward, Color? color = null)
    {
        if (corners.Count < 3)
        {
            return;
        }
        Vector3 n = Mathx.Normalized(outward);
        int first = VertexCount;
        Vector3 u = Mathx.Normalized(corners[1] - corners[0]);
        Vector3 v = Vector3.Cross(n, u);
        foreach (Vector3 p in corners)
        {
            Vector3 d = p - corners[0];
            AddVertex(p, n, new Vector2(Vector3.Dot(d, u), Vector3.Dot(d, v)), color);
        }
        for (int i = 1; i + 1 < corners.Count; i++)
        {
            AddTriangleFacing(first, first + i, first + i + 1, n);
        }
    }

    /// <summary>Appends a mesh's triangles after transforming it (normals follow the rotation and scale).</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        Matrix4x4.Invert(transform, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        int offset = VertexCount;
        Vector3[] vs = mesh.Vertices;
        Vector3[] ns = mesh.Normals;
        Vector2[] uvs = mesh.Uv;
        Color[]? cs = mesh.Colors;
        for (int i = 0; i < vs.Length; i++)
        {
            Vector3 n = ns.Length == vs.Length ? Mathx.Normalized(Vector3.TransformNormal(ns[i], normalMatrix)) : Vector3.UnitY;
            Vector2 uv = uvs.Length == vs.Length ? uvs[i] : Vector2.Zero;
            Color? c = color;
            if (cs is not null)
            {
                c = (color ?? Color.White) * cs[i];
            }
            AddVertex(Vector3.Transform(vs[i], transform), n, uv, c);
        }
        int[] tris = mesh.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            // A mirroring transform flips the winding; swap two corners to keep fronts outside.
            if (mirrored)
            {
                AddTriangle(offset + tris[i], offset + tris[i + 2], offset + tris[i + 1]);
            }
            else
            {
                AddTriangle(offset + tris[i], offset + tris[i + 1], offset + tris[i + 2]);
            }
        }
    }

    public Mesh Build(string name = "Mesh")
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Uv = _uv.ToArray(),
        };
        if (_hasColors)
        {
            mesh.Colors = _colors.ToArray();
        }
        for (int i = 0; i < _subMeshes.Count; i++)
        {
            mesh.SetTriangles(_subMeshes[i].ToArray(), i);
        }
        return mesh;
    }

    private List<int> Target()
    {
        int index = Math.Max(0, CurrentSubMesh);
        while (_subMeshes.Count <= index)
        {
            _subMeshes.Add(new List<int>());
        }
        return _subMeshes[index];
    }
}
