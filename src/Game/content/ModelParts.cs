using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Small helpers the model builders share: coloured parts into one mesh, and drawn objects.</summary>
public static class ModelParts
{
    /// <summary>Adds a part at a pose in one colour.</summary>
    public static MeshBuilder Part(this MeshBuilder b, Mesh mesh, Vector3 position, Color color, Vector3 euler = default, Vector3? scale = null)
    {
        b.Add(mesh, LowPoly.Pose(position, euler, scale), color);
        return b;
    }

    /// <summary>A drawn object under <paramref name="parent"/>: its own lit material, white so the mesh's colours show.</summary>
    public static SceneObject Drawn(string name, Transform? parent, Mesh mesh, Vector3 localPosition = default, int layer = -1)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
            obj.Layer = layer >= 0 ? layer : parent.SceneObject.Layer;
        }
        obj.Transform.LocalPosition = localPosition;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(Color.White, name);
        });
        return obj;
    }

    /// <summary>An empty object (a bone, a holder, a marker) under a parent.</summary>
    public static SceneObject Empty(string name, Transform? parent, Vector3 localPosition = default)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
            obj.Layer = parent.SceneObject.Layer;
        }
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    public static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>A colour made darker (k below 1) or lighter (k above 1), alpha kept.</summary>
    public static Color Shade(Color c, float k) => new Color(c.R * k, c.G * k, c.B * k, c.A).Clamped();
}
