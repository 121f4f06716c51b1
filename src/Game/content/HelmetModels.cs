/*
 * Builds helmets as single coloured meshes for a head bone. Each public method collects parts in a
 * new MeshBuilder, placing them as offsets from HeadCentre, and ModelParts.Drawn turns the result
 * into a scene object under the given parent. Dome supplies the rounded shells, LowPoly.Lathe the
 * brims and bands. ModelCatalog.Helmets lists these methods for sale and fixes their index.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Helmets, built in the space of a body's head bone: the head is a ball of radius about 0.27
/// centred 0.25 above the bone, face towards −z. Each helmet is one drawn object.
/// </summary>
public static class HelmetModels
{
    /// <summary>Centre of the head in head-bone space; every body's head fits this.</summary>
    public static readonly Vector3 HeadCentre = new(0f, 0.25f, 0f);

    /// <summary>
    /// Shell radii below are plain numbers set just outside this, such as 0.29 for the beanie and
    /// 0.3 for the hard hat; a larger head needs them raised too, or it pokes through.
    /// </summary>
    public const float HeadRadius = 0.27f;

    public static SceneObject HardHat(Transform parent)
    {
        Color yellow = ModelParts.Hex("#F6C343");
        var b = new MeshBuilder();
        b.Part(Dome(0.3f, 0.26f, 10), HeadCentre + new Vector3(0f, 0.06f, 0f), yellow);
        // The profile starts and ends at radius 0, giving a closed disc. Its shift of −0.04 in z
        // makes the brim reach 0.44 over the face but 0.36 behind.
        b.Part(LowPoly.Lathe([new(0f, 0.02f), new(0.4f, 0.0f), new(0.4f, -0.03f), new(0f, -0.02f)], 10), HeadCentre + new Vector3(0f, 0.06f, -0.04f), ModelParts.Shade(yellow, 0.9f));
        b.Part(Primitives.CreateBox(new Vector3(0.05f, 0.05f, 0.5f)), HeadCentre + new Vector3(0f, 0.32f, 0f), ModelParts.Shade(yellow, 0.8f));
        return ModelParts.Drawn("Hard Hat", parent, b.Build("Hard Hat"));
    }

    public static SceneObject KnightHelm(Transform parent)
    {
        Color steel = ModelParts.Hex("#B8C0C8");
        var b = new MeshBuilder();
        // The last two points turn in under the edge and up again, giving the rim a thickness of
        // 0.05. No radius-0 point follows, so the bottom stays open for the neck.
        b.Part(LowPoly.Lathe([new(0f, 0.36f), new(0.2f, 0.33f), new(0.3f, 0.18f), new(0.31f, -0.22f), new(0.26f, -0.24f), new(0.26f, -0.2f)], 8), HeadCentre, steel);
        // The visor slit and breathing holes face the camera.
        b.Part(Primitives.CreateBox(new Vector3(0.36f, 0.05f, 0.06f)), HeadCentre + new Vector3(0f, 0.04f, -0.29f), ModelParts.Hex("#1E2228"));
        b.Part(Primitives.CreateBox(new Vector3(0.04f, 0.3f, 0.05f)), HeadCentre + new Vector3(0f, -0.08f, -0.3f), ModelParts.Shade(steel, 0.8f));
        b.Part(LowPoly.Frustum(0.05f, 0.1f, 0.28f, 6), HeadCentre + new Vector3(0f, 0.46f, 0.02f), ModelParts.Hex("#C0392B"), new Vector3(-15f, 0f, 0f));
        return ModelParts.Drawn("Knight Helm", parent, b.Build("Knight Helm"));
    }

    public static SceneObject VikingHelm(Transform parent)
    {
        Color iron = ModelParts.Hex("#8A8F96");
        Color horn = ModelParts.Hex("#F1E6C8");
        var b = new MeshBuilder();
        b.Part(Dome(0.3f, 0.3f, 8), HeadCentre + new Vector3(0f, 0.02f, 0f), iron);
        b.Part(Primitives.CreateTorus(0.29f, 0.035f, 10, 4), HeadCentre + new Vector3(0f, 0.04f, 0f), ModelParts.Hex("#D4A62A"));
        b.Part(Primitives.CreateBox(new Vector3(0.05f, 0.2f, 0.04f)), HeadCentre + new Vector3(0f, -0.06f, -0.29f), iron);
        // Steps by 2, so side is −1 and then 1 and mirrors both position and tilt. Two cones make
        // a bent horn: the lower leans out 55°, the upper only 15°.
        for (int side = -1; side <= 1; side += 2)
        {
            b.Part(Flat(Primitives.CreateCone(0.07f, 0.3f, 6)), HeadCentre + new Vector3(side * 0.33f, 0.16f, 0f), horn, new Vector3(0f, 0f, -side * 55f));
            b.Part(Flat(Primitives.CreateCone(0.045f, 0.16f, 6)), HeadCentre + new Vector3(side * 0.44f, 0.33f, 0f), horn, new Vector3(0f, 0f, -side * 15f));
        }
        return ModelParts.Drawn("Viking Helm", parent, b.Build("Viking Helm"));
    }

    public static SceneObject Beanie(Transform parent)
    {
        Color knit = ModelParts.Hex("#3FA34D");
        var b = new MeshBuilder();
        b.Part(Dome(0.29f, 0.3f, 10), HeadCentre + new Vector3(0f, 0.04f, 0f), knit);
        b.Part(LowPoly.Lathe([new(0.3f, 0.06f), new(0.31f, 0f), new(0.3f, -0.06f)], 10), HeadCentre + new Vector3(0f, 0.04f, 0f), ModelParts.Shade(knit, 0.8f));
        b.Part(LowPoly.Ball(0.09f, 6, 4), HeadCentre + new Vector3(0f, 0.36f, 0f), ModelParts.Hex("#F4F4F0"));
        return ModelParts.Drawn("Beanie", parent, b.Build("Beanie"));
    }

    public static SceneObject TopHat(Transform parent)
    {
        Color black = ModelParts.Hex("#24242A");
        var b = new MeshBuilder();
        // The tube's bottom is 0.4 − 0.21 = 0.19 above the head's centre, where a ball of radius
        // 0.27 has narrowed to about 0.192, so a radius of 0.2 still covers it.
        b.Part(LowPoly.Tube(0.2f, 0.42f, 10), HeadCentre + new Vector3(0f, 0.4f, 0f), black);
        b.Part(LowPoly.Tube(0.36f, 0.03f, 12), HeadCentre + new Vector3(0f, 0.2f, 0f), black);
        b.Part(LowPoly.Tube(0.205f, 0.07f, 10), HeadCentre + new Vector3(0f, 0.26f, 0f), ModelParts.Hex("#C0392B"));
        return ModelParts.Drawn("Top Hat", parent, b.Build("Top Hat"));
    }

    public static SceneObject RoyalCrown(Transform parent)
    {
        Color gold = ModelParts.Hex("#F2C14E");
        var b = new MeshBuilder();
        b.Part(LowPoly.Lathe([new(0.24f, 0.12f), new(0.26f, 0.12f), new(0.26f, -0.02f), new(0.24f, -0.02f), new(0.24f, 0.12f)], 10), HeadCentre + new Vector3(0f, 0.24f, 0f), gold);
        // The cloth top lies at 0.2 + 0.12 = 0.32, sunk below the gold edge at 0.36.
        b.Part(LowPoly.Lathe([new(0f, 0.12f), new(0.24f, 0.12f), new(0.24f, -0.02f)], 10), HeadCentre + new Vector3(0f, 0.2f, 0f), ModelParts.Hex("#8E1B3A"));
        Color[] gems = [ModelParts.Hex("#D7263D"), ModelParts.Hex("#2E86DE"), ModelParts.Hex("#27AE60")];
        for (int i = 0; i < 8; i++)
        {
            // Starting at −90° puts i = 0 over the face, at (0, 0, −0.25).
            float a = (i * 45f - 90f) * Mathx.Deg2Rad;
            var at = new Vector3(0.25f * MathF.Cos(a), 0f, 0.25f * MathF.Sin(a));
            b.Part(Flat(Primitives.CreateCone(0.05f, 0.14f, 4)), HeadCentre + at + new Vector3(0f, 0.43f, 0f), gold);
            // Gems sit at 0.25 × 1.06 = 0.265, just proud of the 0.26 band. Three colours over
            // eight places end with 7 % 3 = 1 beside 0, so no neighbours match.
            b.Part(LowPoly.Ball(0.035f, 4, 2), HeadCentre + at * 1.06f + new Vector3(0f, 0.29f, 0f), gems[i % gems.Length]);
        }
        return ModelParts.Drawn("Royal Crown", parent, b.Build("Royal Crown"));
    }

    /// <summary>A cap of a ball: radius r, reaching height h above its rim, open below.</summary>
    private static Mesh Dome(float r, float h, int segments)
    {
        var profile = new List<Vector2>();
        // A quarter ellipse in steps of 22.5° from the top (0, h) to the rim (r, 0); i = 2 gives
        // about 0.71 of both. Going downward keeps the outside on the right, as Lathe expects.
        for (int i = 0; i <= 4; i++)
        {
            float t = i / 4f * MathF.PI * 0.5f;
            profile.Add(new Vector2(r * MathF.Sin(t), h * MathF.Cos(t)));
        }
        // Inside of the rim so the dome has no see-through edge from below.
        profile.Add(new Vector2(r * 0.92f, 0f));
        return LowPoly.Lathe(profile, segments);
    }

    private static Mesh Flat(Mesh mesh) => LowPoly.Flat(mesh);
}
