/*
 * Converts engine meshes into raylib meshes on demand and keeps the results keyed by mesh. Get is
 * the way in: on a miss or a version mismatch it runs Build, which settles normals and colours,
 * cuts each sub-mesh up with Partition and passes the pieces to Upload. The frame counter advanced
 * by EndFrame stamps entries as they are fetched and decides which have gone stale. Uploading and
 * unloading talk to GL, so Get, EndFrame and Dispose need the window's context to be current.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = SummitSwing.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's meshes, one or more per sub-mesh (raylib indexes with 16 bits, so a big
/// sub-mesh is split into parts of at most 65535 vertices). Re-uploaded when a mesh's version
/// changes; copies not drawn for a while are freed.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    /// <summary>
    /// Local indices then run from 0 to 65534 at most, which fits a ushort.
    /// </summary>
    private const int MaxVerticesPerPart = 65535;

    /// <summary>
    /// Keys compare by reference, so two meshes with the same contents get separate entries. A key
    /// also keeps its mesh alive until the entry is evicted.
    /// </summary>
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    /// <summary>The uploaded parts of one sub-mesh (empty when it has no triangles).</summary>
    public IReadOnlyList<RlMesh> Get(EngineMesh mesh, int subMesh)
    {
        if (!_entries.TryGetValue(mesh, out Entry? entry) || entry.Version != mesh.Version)
        {
            // On a plain miss entry is null here; on a version mismatch it still holds the
            // outdated copies, which must be freed before the reference is replaced.
            entry?.Unload();
            entry = new Entry(mesh.Version, Build(mesh));
            _entries[mesh] = entry;
        }
        entry.LastUsed = _frame;
        // An index outside the sub-meshes yields an empty list rather than an exception. The
        // returned meshes stay owned by the cache and die on a version change or eviction, so
        // callers should fetch them again for each draw.
        return subMesh >= 0 && subMesh < entry.Parts.Length ? entry.Parts[subMesh] : Array.Empty<RlMesh>();
    }

    public void EndFrame()
    {
        _frame++;
        // The sweep runs every 60th frame, so eviction can lag behind the limit: an entry last
        // used in frame 10 is stale from frame 611 and is freed in frame 660.
        if (_frame % 60 != 0)
        {
            return;
        }
        // The stale entries are copied to a list first, so nothing is removed while the lazy query
        // is still walking the dictionary.
        foreach (KeyValuePair<EngineMesh, Entry> kv in _entries.Where(kv => _frame - kv.Value.LastUsed > EvictAfterFrames).ToList())
        {
            kv.Value.Unload();
            _entries.Remove(kv.Key);
        }
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values)
        {
            e.Unload();
        }
        _entries.Clear();
    }

    /// <summary>
    /// Splits a sub-mesh's triangles into parts that each use at most <paramref name="maxVertices"/>
    /// distinct vertices; each part lists its vertices (indices into the mesh) and its local triangles.
    /// Triangles naming a vertex that does not exist are dropped.
    /// </summary>
    internal static List<(List<int> Vertices, List<int> Triangles)> Partition(int[] triangles, int vertexCount, int maxVertices = MaxVerticesPerPart)
    {
        var parts = new List<(List<int>, List<int>)>();
        // Maps a mesh vertex index to its position in the part being filled.
        var map = new Dictionary<int, int>();
        var vertices = new List<int>();
        var local = new List<int>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // The casts turn negative indices into huge values, so one comparison covers both ends
            // of the range.
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
            {
                continue;
            }
            // With a limit of 4, triangles (0,1,2), (2,1,3), (3,4,5) need 3, 1 and 2 new vertices;
            // the third would make 6, so it opens a second part, where vertex 3 is stored again. A
            // new vertex repeated within a triangle is counted twice, which can close a part early
            // but cannot overfill it.
            int fresh = (map.ContainsKey(a) ? 0 : 1) + (map.ContainsKey(b) ? 0 : 1) + (map.ContainsKey(c) ? 0 : 1);
            if (vertices.Count + fresh > maxVertices)
            {
                parts.Add((vertices, local));
                // The finished part keeps the old lists, so new ones are made instead of clearing
                // them.
                map = new Dictionary<int, int>();
                vertices = new List<int>();
                local = new List<int>();
            }
            foreach (int v in (ReadOnlySpan<int>)[a, b, c])
            {
                if (!map.TryGetValue(v, out int index))
                {
                    index = vertices.Count;
                    map[v] = index;
                    vertices.Add(v);
                }
                local.Add(index);
            }
        }
        if (local.Count > 0)
        {
            parts.Add((vertices, local));
        }
        return parts;
    }

    private static RlMesh[][] Build(EngineMesh mesh)
    {
        Vector3[] positions = mesh.Vertices;
        // Normals or colours whose count differs from the positions are not used: normals are
        // computed and colours are left out. Texture coordinates may be short, since Upload fills
        // the gaps.
        Vector3[] normals = mesh.Normals.Length == positions.Length ? mesh.Normals : SmoothNormals(mesh);
        Vector2[] uv = mesh.Uv;
        Color[]? colors = mesh.Colors is { } c && c.Length == positions.Length ? c : null;
        var result = new RlMesh[mesh.SubMeshCount][];
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var parts = Partition(mesh.GetTriangles(s), positions.Length);
            result[s] = new RlMesh[parts.Count];
            for (int p = 0; p < parts.Count; p++)
            {
                result[s][p] = Upload(parts[p].Vertices, parts[p].Triangles, positions, normals, uv, colors);
            }
        }
        return result;
    }

    /// <summary>
    /// Copies one part into unmanaged arrays from raylib's allocator, because UnloadMesh later
    /// frees them along with the GPU buffers.
    /// </summary>
    private static unsafe RlMesh Upload(List<int> used, List<int> triangles, Vector3[] positions, Vector3[] normals, Vector2[] uv, Color[]? colors)
    {
        var m = new RlMesh(used.Count, triangles.Count / 3)
        {
            Vertices = New<float>((uint)(used.Count * 3)),
            Normals = New<float>((uint)(used.Count * 3)),
            TexCoords = New<float>((uint)(used.Count * 2)),
            Indices = New<ushort>((uint)triangles.Count),
        };
        if (colors is not null)
        {
            m.Colors = New<byte>((uint)(used.Count * 4));
        }
        for (int i = 0; i < used.Count; i++)
        {
            int v = used[i];
            Vector3 p = positions[v];
            Vector3 n = normals[v];
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X;
            m.Normals[i * 3 + 1] = n.Y;
            m.Normals[i * 3 + 2] = n.Z;
            Vector2 t = v < uv.Length ? uv[v] : Vector2.Zero;
            // Texture rows are uploaded top first, while v = 0 is the bottom of an image.
            m.TexCoords[i * 2] = t.X;
            m.TexCoords[i * 2 + 1] = 1f - t.Y;
            if (colors is not null)
            {
                Color32 c = colors[v].ToColor32();
                m.Colors[i * 4] = c.R;
                m.Colors[i * 4 + 1] = c.G;
                m.Colors[i * 4 + 2] = c.B;
                m.Colors[i * 4 + 3] = c.A;
            }
        }
        for (int i = 0; i < triangles.Count; i++)
        {
            // The cast loses nothing because Partition caps the vertices of a part.
            m.Indices[i] = (ushort)triangles[i];
        }
        // Passed by reference because raylib writes the buffer ids into the struct; the copy
        // returned afterwards carries them.
        UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Sums face normals over all sub-meshes before normalising, so a vertex shared between
    /// sub-meshes is smoothed across their border.
    /// </summary>
    private static Vector3[] SmoothNormals(EngineMesh mesh)
    {
        Vector3[] positions = mesh.Vertices;
        var normals = new Vector3[positions.Length];
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length)
                {
                    continue;
                }
                // The cross product's length is twice the triangle's area, so larger faces pull
                // the normal harder.
                Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                normals[a] += face;
                normals[b] += face;
                normals[c] += face;
            }
        }
        for (int i = 0; i < normals.Length; i++)
        {
            // A vertex with no usable triangle, or whose faces cancel out, gets the up vector;
            // normalising a zero sum would give NaN.
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        return normals;
    }

    private sealed class Entry
    {
        public Entry(int version, RlMesh[][] parts)
        {
            Version = version;
            Parts = parts;
        }

        public int Version { get; }

        public RlMesh[][] Parts { get; }

        public int LastUsed { get; set; }

        /// <summary>
        /// Frees the native meshes without marking them as freed, so it must run once per entry,
        /// which then has to leave the dictionary.
        /// </summary>
        public void Unload()
        {
            foreach (RlMesh[] sub in Parts)
            {
                foreach (RlMesh m in sub)
                {
                    UnloadMesh(m);
                }
            }
        }
    }
}
