using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// Triangle mesh data: vertices, normals, uvs, optional vertex colours and one or more triangle lists
/// (sub-meshes, one per renderer material). Triangles are wound clockwise as seen from their front,
/// so <c>cross(b - a, c - a)</c> points out of the front face. <see cref="Version"/> changes with every
/// edit; the back end re-uploads when it sees a new value. Editing an array in place needs
/// <see cref="MarkModified"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[]? _colors;
    private readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => _vertices.Length;

    public int SubMeshCount => _subMeshes.Count;

    /// <summary>Setting vertices resets normals, uvs and colours of a different length, and recomputes the bounds.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            if (_normals.Length != _vertices.Length)
            {
                _normals = Array.Empty<Vector3>();
            }
            if (_uv.Length != _vertices.Length)
            {
                _uv = Array.Empty<Vector2>();
            }
            if (_colors is not null && _colors.Length != _vertices.Length)
            {
                _colors = null;
            }
            RecalculateBounds();
            Touch();
        }
    }

    /// <summary>One normal per vertex, or empty until set or recalculated.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set => _normals = SameLengthOrReject(value, "normals") ?? _normals;
    }

    public Vector2[] Uv
    {
        get => _uv;
        set => _uv = SameLengthOrReject(value, "uvs") ?? _uv;
    }

    /// <summary>Optional per-vertex colours (multiplied with the material colour); null when absent.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set
        {
            if (value is null)
            {
                _colors = null;
                Touch();
                return;
            }
            _colors = SameLengthOrReject(value, "colours") ?? _colors;
        }
    }

    /// <summary>All triangle indices of every sub-mesh, three per triangle.</summary>
    public int[] Triangles
    {
        get => _subMeshes.Count == 1 ? _subMeshes[0] : _subMeshes.SelectMany(s => s).ToArray();
        set => SetTriangles(value, 0, replaceAll: true);
    }

    public int[] GetTriangles(int subMesh) => subMesh >= 0 && subMesh < _subMeshes.Count ? _subMeshes[subMesh] : Array.Empty<int>();

    /// <summary>
    /// Sets one sub-mesh's triangles (growing the sub-mesh list as needed). Indices must be whole
    /// triangles within the vertex list; a bad list is refused with an error and the mesh keeps its old one.
    /// </summary>
    public bool SetTriangles(int[]? triangles, int subMesh) => SetTriangles(triangles, subMesh, replaceAll: false);

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = null;
        _subMeshes.Clear();
        _subMeshes.Add(Array.Empty<int>());
        Bounds = default;
        Touch();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (int[] tris in _subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Length of the cross product is twice the area, so larger faces weigh more.
                Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = Mathx.Normalized(normals[i]);
        }
        _normals = normals;
        Touch();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = _vertices[0];
        Vector3 max = _vertices[0];
        foreach (Vector3 v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Tells the back end that arrays were edited in place.</summary>
    public void MarkModified()
    {
        RecalculateBounds();
        Touch();
    }

    /// <summary>A deep copy (new arrays), named after the source.</summary>
    public Mesh Copy()
    {
        var copy = new Mesh(Name)
        {
            Vertices = (Vector3[])_vertices.Clone(),
        };
        copy._normals = (Vector3[])_normals.Clone();
        copy._uv = (Vector2[])_uv.Clone();
        copy._colors = (Color[]?)_colors?.Clone();
        copy._subMeshes.Clear();
        foreach (int[] s in _subMeshes)
        {
            copy._subMeshes.Add((int[])s.Clone());
        }
        return copy;
    }

    private bool SetTriangles(int[]? triangles, int subMesh, bool replaceAll)
    {
        triangles ??= Array.Empty<int>();
        if (subMesh < 0 || triangles.Length % 3 != 0)
        {
            Log.Error($"Mesh {Name}: triangle list of {triangles.Length} indices for sub-mesh {subMesh} refused.");
            return false;
        }
        foreach (int index in triangles)
        {
            if (index < 0 || index >= _vertices.Length)
            {
                Log.Error($"Mesh {Name}: triangle index {index} is outside its {_vertices.Length} vertices; refused.");
                return false;
            }
        }
        if (replaceAll)
        {
            _subMeshes.Clear();
            _subMeshes.Add(triangles);
        }
        else
        {
            while (_subMeshes.Count <= subMesh)
            {
                _subMeshes.Add(Array.Empty<int>());
            }
            _subMeshes[subMesh] = triangles;
        }
        Touch();
        return true;
    }

    private T[]? SameLengthOrReject<T>(T[]? values, string what)
    {
        values ??= Array.Empty<T>();
        if (values.Length != 0 && values.Length != _vertices.Length)
        {
            Log.Error($"Mesh {Name}: {values.Length} {what} for {_vertices.Length} vertices; refused.");
            return null;
        }
        Touch();
        return values;
    }

    private void Touch() => Version++;
}
