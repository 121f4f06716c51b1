/*
 * Builds the wearable pots as single low-poly meshes. Each method stands alone: it fills a fresh
 * MeshBuilder with coloured parts around the local origin and hands the built mesh to
 * ModelParts.Drawn, which hangs a new object on the given parent and gives it the parent's layer.
 * The main shell is a Lathe profile of radius and height pairs, listed from the centre of the
 * inner floor, up the inside, over the rim and down the outside to the bottom centre, so the pot
 * is hollow with a thick wall. Nothing is cached, so a repeated call builds the mesh again.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The pots a character sits in. Each is one drawn object centred on the body: about 1.1 across,
/// from 0.55 below the body's centre to a rim 0.35 above it, wrapping the body's 0.5 sphere.
/// </summary>
public static class PotModels
{
    public static SceneObject ClayPot(Transform parent)
    {
        Color clay = ModelParts.Hex("#C8643B");
        var b = new MeshBuilder();
        b.Part(LowPoly.Lathe(
            [new(0f, -0.3f), new(0.44f, -0.3f), new(0.46f, 0.28f), new(0.6f, 0.28f), new(0.6f, 0.16f),
             new(0.54f, 0.12f), new(0.58f, -0.1f), new(0.46f, -0.45f), new(0.36f, -0.55f), new(0f, -0.55f)], 10), Vector3.Zero, clay);
        // The band is modelled around y = 0 and moved down 0.05. The wall there is about 0.57 in
        // radius and the band reaches 0.6, so it stands proud; a smaller radius would sink it into
        // the clay.
        b.Part(LowPoly.Lathe([new(0.585f, 0.05f), new(0.6f, 0f), new(0.585f, -0.05f)], 10), new Vector3(0f, -0.05f, 0f), ModelParts.Shade(clay, 0.72f));
        return ModelParts.Drawn("Clay Pot", parent, b.Build("Clay Pot"));
    }

    public static SceneObject CopperCauldron(Transform parent)
    {
        Color copper = ModelParts.Hex("#B87333");
        Color dark = ModelParts.Hex("#3A2E2A");
        var b = new MeshBuilder();
        b.Part(LowPoly.Lathe(
            [new(0f, -0.25f), new(0.42f, -0.25f), new(0.48f, 0.3f), new(0.56f, 0.3f), new(0.62f, 0.08f),
             new(0.6f, -0.2f), new(0.45f, -0.45f), new(0f, -0.5f)], 12), Vector3.Zero, copper);
        b.Part(Primitives.CreateTorus(0.53f, 0.045f, 12, 6), new Vector3(0f, 0.3f, 0f), dark);
        for (int i = 0; i < 3; i++)
        {
            // Feet sit 120 degrees apart, and the extra 0.5 radians turns them to about 29, 149
            // and 269 degrees, the last nearly straight toward the front at -z.
            float a = i * 120f * Mathx.Deg2Rad + 0.5f;
            b.Part(LowPoly.Ball(0.09f, 6, 4), new Vector3(0.36f * MathF.Cos(a), -0.5f, 0.36f * MathF.Sin(a)), dark);
        }
        // Two side lugs for a carrying bar.
        b.Part(Primitives.CreateTorus(0.08f, 0.025f, 8, 5), new Vector3(0.62f, 0.18f, 0f), dark, new Vector3(90f, 0f, 0f));
        b.Part(Primitives.CreateTorus(0.08f, 0.025f, 8, 5), new Vector3(-0.62f, 0.18f, 0f), dark, new Vector3(90f, 0f, 0f));
        return ModelParts.Drawn("Copper Cauldron", parent, b.Build("Copper Cauldron"));
    }

    public static SceneObject TinBucket(Transform parent)
    {
        Color tin = ModelParts.Hex("#A7B1BA");
        var b = new MeshBuilder();
        b.Part(LowPoly.Lathe(
            [new(0f, -0.35f), new(0.46f, -0.35f), new(0.5f, 0.32f), new(0.57f, 0.32f), new(0.57f, 0.26f),
             new(0.44f, -0.55f), new(0f, -0.55f)], 14), Vector3.Zero, tin);
        b.Part(Primitives.CreateTorus(0.505f, 0.02f, 14, 4), new Vector3(0f, 0f, 0f), ModelParts.Shade(tin, 0.7f));
        // The wall tapers from 0.57 under the rim to 0.44 at the base, so this lower hoop needs a
        // smaller radius to hug it.
        b.Part(Primitives.CreateTorus(0.475f, 0.02f, 14, 4), new Vector3(0f, -0.3f, 0f), ModelParts.Shade(tin, 0.7f));
        // Ears where the bail would hang; the bail itself would cut through the rider.
        Color steel = ModelParts.Hex("#6F7A84");
        // Each ear spans 0.51 to 0.59 from the centre: through the outer wall, yet short of the
        // inner one at about 0.5, so nothing pokes into the rider's space.
        b.Part(Primitives.CreateBox(new Vector3(0.08f, 0.1f, 0.06f)), new Vector3(0.55f, 0.24f, 0f), steel);
        b.Part(Primitives.CreateBox(new Vector3(0.08f, 0.1f, 0.06f)), new Vector3(-0.55f, 0.24f, 0f), steel);
        return ModelParts.Drawn("Tin Bucket", parent, b.Build("Tin Bucket"));
    }

    public static SceneObject OakBarrel(Transform parent)
    {
        Color oak = ModelParts.Hex("#9C6B3C");
        Color hoop = ModelParts.Hex("#4A4A4A");
        var b = new MeshBuilder();
        b.Part(LowPoly.Lathe(
            [new(0f, -0.3f), new(0.44f, -0.3f), new(0.48f, 0.33f), new(0.53f, 0.33f), new(0.6f, -0.1f),
             new(0.52f, -0.55f), new(0f, -0.55f)], 12), Vector3.Zero, oak);
        // Hoop radii follow the barrel's bulge, widest at y = -0.1, where the profile reaches 0.6.
        // Change the profile and these must move with it.
        b.Part(Primitives.CreateTorus(0.545f, 0.03f, 12, 4), new Vector3(0f, 0.22f, 0f), hoop);
        b.Part(Primitives.CreateTorus(0.6f, 0.03f, 12, 4), new Vector3(0f, -0.1f, 0f), hoop);
        b.Part(Primitives.CreateTorus(0.54f, 0.03f, 12, 4), new Vector3(0f, -0.45f, 0f), hoop);
        // Stave lines: thin dark strips down the front.
        for (int i = -2; i <= 2; i++)
        {
            // An angle of -90 degrees points to -z, the front, so the five strips fan from -134 to
            // -46 degrees in steps of 22.
            float a = (-90f + i * 22f) * Mathx.Deg2Rad;
            b.Part(Primitives.CreateBox(new Vector3(0.02f, 0.5f, 0.02f)), new Vector3(0.585f * MathF.Cos(a), 0.05f, 0.585f * MathF.Sin(a)), ModelParts.Shade(oak, 0.6f));
        }
        return ModelParts.Drawn("Oak Barrel", parent, b.Build("Oak Barrel"));
    }

    public static SceneObject Teacup(Transform parent)
    {
        Color china = ModelParts.Hex("#F5F1EA");
        Color blue = ModelParts.Hex("#3C6FD1");
        var b = new MeshBuilder();
        b.Part(LowPoly.Lathe(
            [new(0f, -0.3f), new(0.5f, -0.3f), new(0.58f, 0.3f), new(0.64f, 0.3f), new(0.56f, -0.2f),
             new(0.36f, -0.47f), new(0f, -0.47f)], 16), Vector3.Zero, china);
        b.Part(LowPoly.Lathe([new(0.615f, 0.2f), new(0.6f, 0.1f)], 16), Vector3.Zero, blue);
        // The 90 degree turn about x stands the ring upright, and centring it near the wall leaves
        // its outer half as the handle.
        b.Part(Primitives.CreateTorus(0.2f, 0.05f, 10, 6), new Vector3(0.64f, 0f, 0f), china, new Vector3(90f, 0f, 0f));
        // The saucer.
        b.Part(LowPoly.Lathe([new(0f, 0.04f), new(0.62f, 0.06f), new(0.66f, 0.09f), new(0.6f, -0.02f), new(0f, -0.04f)], 16), new Vector3(0f, -0.51f, 0f), china);
        b.Part(Primitives.CreateTorus(0.6f, 0.018f, 16, 4), new Vector3(0f, -0.44f, 0f), blue);
        return ModelParts.Drawn("Teacup", parent, b.Build("Teacup"));
    }

    public static SceneObject GoldenUrn(Transform parent)
    {
        Color gold = ModelParts.Hex("#E2B13C");
        Color ruby = ModelParts.Hex("#C0143C");
        var b = new MeshBuilder();
        b.Part(LowPoly.Lathe(
            [new(0f, -0.2f), new(0.4f, -0.2f), new(0.42f, 0.35f), new(0.56f, 0.38f), new(0.52f, 0.3f),
             new(0.44f, 0.18f), new(0.62f, -0.08f), new(0.48f, -0.38f), new(0.3f, -0.45f), new(0.34f, -0.55f), new(0f, -0.55f)], 8), Vector3.Zero, gold);
        for (int i = 0; i < 4; i++)
        {
            // Subtracting 1.5 centres the four gems on the front: -138, -106, -74 and -42 degrees.
            // At 0.615 they sit on the belly, whose widest radius is 0.62.
            float a = (-90f + (i - 1.5f) * 32f) * Mathx.Deg2Rad;
            b.Part(LowPoly.Ball(0.06f, 4, 2), new Vector3(0.615f * MathF.Cos(a), -0.08f, 0.615f * MathF.Sin(a)), ruby);
        }
        b.Part(Primitives.CreateTorus(0.12f, 0.03f, 8, 4), new Vector3(0.58f, 0.16f, 0f), gold, new Vector3(90f, 0f, 0f));
        b.Part(Primitives.CreateTorus(0.12f, 0.03f, 8, 4), new Vector3(-0.58f, 0.16f, 0f), gold, new Vector3(90f, 0f, 0f));
        return ModelParts.Drawn("Golden Urn", parent, b.Build("Golden Urn"));
    }
}
