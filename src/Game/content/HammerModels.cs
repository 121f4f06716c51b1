/*
 * Builds the hammer looks as coloured low-poly meshes. Each public method fills a new MeshBuilder,
 * first with the shared Handle and then with head parts around the origin, and ModelParts.Drawn
 * makes a scene object from the mesh. The entries of ModelCatalog.Hammers call these methods;
 * CharacterWardrobe.BuildHammer builds the whole list under one object and places the hand targets
 * at the two grips. Nothing is kept between calls.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Hammers, built in the space of the hammer object: the origin is the middle of the head (the part
/// that touches the course), the handle runs back along −x to <see cref="HandleEnd"/>, and the head
/// lies across it along y, in the play plane. The hands hold the handle at <see cref="RightGrip"/>
/// and <see cref="LeftGrip"/>.
/// </summary>
public static class HammerModels
{
    /// <summary>
    /// Negative because the handle runs toward −x; Handle negates it to get a length. Both grips
    /// must lie between this and 0.
    /// </summary>
    public const float HandleEnd = -1.7f;

    /// <summary>
    /// One pair of grips serves every hammer, so a new model needs a handle passing through x =
    /// −1.05 and x = −1.35.
    /// </summary>
    public static readonly Vector3 RightGrip = new(-1.05f, 0f, 0f);

    public static readonly Vector3 LeftGrip = new(-1.35f, 0f, 0f);

    public static SceneObject WoodenMallet(Transform parent)
    {
        Color wood = ModelParts.Hex("#C89B6D");
        Color head = ModelParts.Hex("#A0683A");
        var b = new MeshBuilder();
        Handle(b, 0.045f, wood);
        b.Part(LowPoly.Tube(0.2f, 0.5f, 8), Vector3.Zero, head);
        // The extra 0.005 of radius lifts the bands off the head's surface; at equal radius the
        // two would flicker through each other.
        b.Part(LowPoly.Tube(0.205f, 0.05f, 8), new Vector3(0f, 0.17f, 0f), ModelParts.Shade(head, 0.65f));
        b.Part(LowPoly.Tube(0.205f, 0.05f, 8), new Vector3(0f, -0.17f, 0f), ModelParts.Shade(head, 0.65f));
        return ModelParts.Drawn("Wooden Mallet", parent, b.Build("Wooden Mallet"));
    }

    public static SceneObject IronSledge(Transform parent)
    {
        Color iron = ModelParts.Hex("#6E7B87");
        var b = new MeshBuilder();
        Handle(b, 0.05f, ModelParts.Hex("#5C4033"));
        // Bands at x = −1.0, −1.18 and −1.36, around the grips. Their radius of 0.062 must stay
        // above the handle's 0.05 or they vanish inside it.
        for (int i = 0; i < 3; i++)
        {
            b.Part(LowPoly.Tube(0.062f, 0.08f, 6), new Vector3(-1.0f - i * 0.18f, 0f, 0f), ModelParts.Hex("#2B2B2B"), new Vector3(0f, 0f, 90f));
        }
        b.Part(Primitives.CreateBox(new Vector3(0.3f, 0.56f, 0.3f)), Vector3.Zero, iron);
        b.Part(Primitives.CreateBox(new Vector3(0.34f, 0.06f, 0.34f)), new Vector3(0f, 0.26f, 0f), ModelParts.Shade(iron, 1.25f));
        b.Part(Primitives.CreateBox(new Vector3(0.34f, 0.06f, 0.34f)), new Vector3(0f, -0.26f, 0f), ModelParts.Shade(iron, 1.25f));
        return ModelParts.Drawn("Iron Sledge", parent, b.Build("Iron Sledge"));
    }

    public static SceneObject StoneMaul(Transform parent)
    {
        Color stone = ModelParts.Hex("#8D8A83");
        Color rope = ModelParts.Hex("#C9B68A");
        var b = new MeshBuilder();
        Handle(b, 0.055f, ModelParts.Hex("#7A5230"));
        b.Part(LowPoly.Ball(0.28f, 6, 4), Vector3.Zero, stone, new Vector3(10f, 20f, 5f), new Vector3(1.05f, 1.2f, 0.95f));
        // The ring's hole has a radius of 0.09 − 0.03 = 0.06, just clear of the 0.055 handle; the
        // quarter turn about z makes it circle the x axis.
        b.Part(Primitives.CreateTorus(0.09f, 0.03f, 8, 4), new Vector3(-0.26f, 0f, 0f), rope, new Vector3(0f, 0f, 90f));
        b.Part(Primitives.CreateTorus(0.09f, 0.03f, 8, 4), new Vector3(-0.34f, 0f, 0f), rope, new Vector3(0f, 0f, 90f));
        return ModelParts.Drawn("Stone Maul", parent, b.Build("Stone Maul"));
    }

    public static SceneObject FrostPick(Transform parent)
    {
        Color ice = ModelParts.Hex("#9FE3F7");
        var b = new MeshBuilder();
        Handle(b, 0.04f, ModelParts.Hex("#C9D3DC"));
        b.Part(LowPoly.Ball(0.2f, 4, 2), Vector3.Zero, ice, default, new Vector3(1f, 1.2f, 1f));
        b.Part(LowPoly.Flat(Primitives.CreateCone(0.1f, 0.42f, 4)), new Vector3(0f, 0.36f, 0f), ModelParts.Shade(ice, 1.1f));
        b.Part(LowPoly.Flat(Primitives.CreateCone(0.1f, 0.3f, 4)), new Vector3(0f, -0.3f, 0f), ModelParts.Shade(ice, 0.85f), new Vector3(0f, 0f, 180f));
        b.Part(LowPoly.Flat(Primitives.CreateCone(0.06f, 0.22f, 4)), new Vector3(0.18f, 0f, 0f), ModelParts.Hex("#E8FAFF"), new Vector3(0f, 0f, -90f));
        return ModelParts.Drawn("Frost Pick", parent, b.Build("Frost Pick"));
    }

    public static SceneObject GoldenHammer(Transform parent)
    {
        Color gold = ModelParts.Hex("#F2C14E");
        var b = new MeshBuilder();
        Handle(b, 0.05f, ModelParts.Hex("#3B2A4A"));
        // This collar surrounds the knob that Handle has already put there, whose radius is 0.05 ×
        // 1.5 = 0.075 against 0.08 here.
        b.Part(LowPoly.Tube(0.08f, 0.1f, 8), new Vector3(HandleEnd, 0f, 0f), gold, new Vector3(0f, 0f, 90f));
        b.Part(LowPoly.Tube(0.17f, 0.52f, 6), Vector3.Zero, gold);
        b.Part(LowPoly.Tube(0.2f, 0.08f, 6), new Vector3(0f, 0.26f, 0f), ModelParts.Shade(gold, 0.8f));
        b.Part(LowPoly.Tube(0.2f, 0.08f, 6), new Vector3(0f, -0.26f, 0f), ModelParts.Shade(gold, 0.8f));
        b.Part(LowPoly.Ball(0.08f, 4, 2), new Vector3(0f, 0f, -0.17f), ModelParts.Hex("#D7263D"));
        return ModelParts.Drawn("Golden Hammer", parent, b.Build("Golden Hammer"));
    }

    /// <summary>The handle: a rod from the head back to <see cref="HandleEnd"/> with a knob.</summary>
    private static void Handle(MeshBuilder b, float radius, Color color)
    {
        float length = -HandleEnd;
        // A tube is centred on its origin and stands along y, so it is laid along x and moved by
        // half its length: −0.85 ± 0.85 covers −1.7 to 0, ending inside the head.
        b.Part(LowPoly.Tube(radius, length, 6), new Vector3(HandleEnd * 0.5f, 0f, 0f), color, new Vector3(0f, 0f, 90f));
        b.Part(LowPoly.Ball(radius * 1.5f, 6, 3), new Vector3(HandleEnd, 0f, 0f), ModelParts.Shade(color, 0.8f));
    }
}
