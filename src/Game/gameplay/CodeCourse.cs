using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// A small course of static boxes built in code: flat ground, a low step, a row of rising ledges
/// and a plateau with the finish. Used when no course file can be read, and by tests.
/// </summary>
public static class CodeCourse
{
    /// <summary>Start and end of the course, on the middle of lane 0.</summary>
    public static readonly Vector3 Start = new(0f, 0.5f, 0f);

    public static readonly Vector3 End = new(40f, 10.5f, 0f);

    /// <summary>Builds one static box (centre and full size) on the course layer.</summary>
    public static SceneObject Box(Transform? parent, string name, Vector3 centre, Vector3 size, float friction = 0.5f, string tag = SceneObject.Untagged)
    {
        var piece = new SceneObject(name) { Layer = GameLayers.Course, Tag = tag };
        if (parent is not null)
        {
            piece.Transform.SetParent(parent, worldPositionStays: false);
        }
        piece.Transform.Position = centre;
        piece.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.Material = new PhysicMaterial("Course", friction);
        });
        return piece;
    }

    /// <summary>The standard code course across <paramref name="laneCount"/> lanes of <paramref name="laneSpacing"/>.</summary>
    public static SceneObject Build(int laneCount = 4, float laneSpacing = 3f)
    {
        var root = new SceneObject("Course");
        float depth = (laneCount - 1) * laneSpacing + 3f;
        float zMid = (laneCount - 1) * laneSpacing * 0.5f;
        Box(root.Transform, "Back Wall", new Vector3(-3f, 3f, zMid), new Vector3(2f, 12f, depth), tag: "Hurdle");
        Box(root.Transform, "Ground", new Vector3(4f, -1f, zMid), new Vector3(12f, 2f, depth));
        Box(root.Transform, "Step", new Vector3(12f, -0.5f, zMid), new Vector3(4f, 3f, depth), tag: "Hurdle");
        float x = 14f, top = 1f;
        for (int i = 0; i < 5; i++)
        {
            top += 1.5f;
            Box(root.Transform, $"Ledge {i + 1}", new Vector3(x + 2f, top / 2f - 1f, zMid), new Vector3(4f, top + 2f, depth), tag: "Hurdle");
            x += 4f;
        }
        Box(root.Transform, "Plateau", new Vector3(x + 5f, 4f, zMid), new Vector3(10f, 12f, depth));
        return root;
    }
}
