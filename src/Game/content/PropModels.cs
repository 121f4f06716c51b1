/*
 * Makes course scenery and gate meshes from coloured low-poly parts, modelled with y = 0 as the
 * ground. Build picks the parts by prop kind, draws on the course theme for several colours and
 * returns a finished object on the scenery layer. CheckpointFlags and Arch return only a mesh,
 * which the caller must put on an object. Both are centred on z = 0 and stretch across the lanes
 * along z, with half the depth on each side.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Scenery beside the lanes and the gates over them, low-poly like everything else.</summary>
public static class PropModels
{
    /// <summary>
    /// The kind selects the parts and also names the mesh and the object. A kind with no case adds
    /// no parts, so a new kind needs its own case here.
    /// </summary>
    public static SceneObject Build(PropKind kind, Transform parent, CourseTheme theme)
    {
        Color leaf = CourseMeshes.FromTheme(theme, "ground");
        Color rock = CourseMeshes.FromTheme(theme, "rock");
        Color accent = CourseMeshes.FromTheme(theme, "accent");
        Color bark = ModelParts.Hex("#7A5230");
        var b = new MeshBuilder();
        switch (kind)
        {
            case PropKind.Tree:
                // The trunk is placed at half its height so that it stands on the ground: 1.6
                // tall, centre at 0.8. The other trunks and poles here follow the same rule.
                b.Part(LowPoly.Frustum(0.18f, 0.12f, 1.6f, 6), new Vector3(0f, 0.8f, 0f), bark);
                b.Part(LowPoly.Ball(0.9f, 7, 4), new Vector3(0f, 2.2f, 0f), ModelParts.Shade(leaf, 0.85f));
                b.Part(LowPoly.Ball(0.6f, 6, 4), new Vector3(0.45f, 2.7f, 0.1f), leaf);
                break;
            case PropKind.Pine:
                b.Part(LowPoly.Tube(0.14f, 0.8f, 5), new Vector3(0f, 0.4f, 0f), bark);
                for (int i = 0; i < 3; i++)
                {
                    // Going up, radii shrink 1.0, 0.75, 0.5 while the shade rises 0.7, 0.8, 0.9.
                    // Tiers are 0.75 apart but 1.3 tall, so they overlap and leave no gap.
                    b.Part(LowPoly.Flat(Primitives.CreateCone(1.0f - i * 0.25f, 1.3f, 7)), new Vector3(0f, 1.3f + i * 0.75f, 0f), ModelParts.Shade(leaf, 0.7f + i * 0.1f));
                }
                break;
            case PropKind.Rock:
                b.Part(LowPoly.Ball(0.7f, 6, 4), new Vector3(0f, 0.35f, 0f), rock, new Vector3(0f, 25f, 10f), new Vector3(1.3f, 0.8f, 1f));
                b.Part(LowPoly.Ball(0.4f, 5, 3), new Vector3(0.7f, 0.2f, -0.2f), ModelParts.Shade(rock, 1.1f));
                break;
            case PropKind.Bush:
                b.Part(LowPoly.Ball(0.55f, 6, 4), new Vector3(0f, 0.4f, 0f), ModelParts.Shade(leaf, 0.9f), default, new Vector3(1.4f, 0.9f, 1f));
                b.Part(LowPoly.Ball(0.4f, 6, 4), new Vector3(0.5f, 0.45f, -0.1f), leaf);
                b.Part(LowPoly.Ball(0.08f, 4, 2), new Vector3(0.2f, 0.8f, -0.4f), ModelParts.Hex("#E84A5F"));
                break;
            case PropKind.Flag:
                b.Part(LowPoly.Tube(0.05f, 3f, 5), new Vector3(0f, 1.5f, 0f), ModelParts.Hex("#DDDDDD"));
                b.Part(Primitives.CreateBox(new Vector3(1f, 0.6f, 0.04f)), new Vector3(0.52f, 2.65f, 0f), accent);
                break;
            case PropKind.Crystal:
                for (int i = 0; i < 3; i++)
                {
                    // The three shards shrink, darken and lean -18, 0 and 18 degrees about z; the
                    // 0.6, 1.6, 0.6 scale draws each ball out into a tall spike.
                    b.Part(LowPoly.Ball(0.35f - i * 0.08f, 4, 2), new Vector3(i * 0.35f - 0.3f, 0.5f - i * 0.1f, 0f), ModelParts.Shade(accent, 1f - i * 0.12f), new Vector3(0f, i * 30f, (i - 1) * 18f), new Vector3(0.6f, 1.6f, 0.6f));
                }
                break;
            case PropKind.Cactus:
                Color cactus = ModelParts.Hex("#4E9A4C");
                b.Part(LowPoly.Tube(0.28f, 2.2f, 7), new Vector3(0f, 1.1f, 0f), cactus);
                b.Part(LowPoly.Tube(0.18f, 0.8f, 6), new Vector3(0.45f, 1.3f, 0f), cactus);
                // Laid flat by the turn about z, this piece runs from x = 0.1 to 0.5 and joins the
                // trunk to the upright arm. The other arm is joined the same way, higher up.
                b.Part(LowPoly.Tube(0.16f, 0.4f, 6), new Vector3(0.3f, 0.95f, 0f), cactus, new Vector3(0f, 0f, 90f));
                b.Part(LowPoly.Tube(0.16f, 0.7f, 6), new Vector3(-0.42f, 1.6f, 0f), cactus);
                b.Part(LowPoly.Tube(0.14f, 0.35f, 6), new Vector3(-0.28f, 1.3f, 0f), cactus, new Vector3(0f, 0f, 90f));
                break;
            case PropKind.Lantern:
                b.Part(LowPoly.Tube(0.06f, 2.4f, 5), new Vector3(0f, 1.2f, 0f), ModelParts.Hex("#3A3A40"));
                b.Part(Primitives.CreateBox(new Vector3(0.35f, 0.45f, 0.35f)), new Vector3(0f, 2.5f, 0f), ModelParts.Hex("#FFD36E"));
                b.Part(LowPoly.Flat(Primitives.CreateCone(0.3f, 0.25f, 4)), new Vector3(0f, 2.85f, 0f), ModelParts.Hex("#3A3A40"));
                break;
        }
        var obj = ModelParts.Drawn(kind.ToString(), parent, b.Build(kind.ToString()));
        // Drawn gave the object its parent's layer; this replaces it, so it must come after.
        obj.Layer = CourseLayers.Scenery;
        return obj;
    }

    /// <summary>
    /// A checkpoint's marks across the lanes: a tall flag behind the last lane, where it never hides a
    /// racer, and a short post at the front edge, standing on y = 0.
    /// </summary>
    public static Mesh CheckpointFlags(float depth, Color flag)
    {
        var b = new MeshBuilder();
        float h = depth * 0.5f;
        Color pole = ModelParts.Hex("#E8E8EC");
        b.Part(LowPoly.Tube(0.08f, 5f, 6), new Vector3(0f, 2.5f, h), pole);
        b.Part(Primitives.CreateBox(new Vector3(1.6f, 1f, 0.06f)), new Vector3(0.84f, 4.45f, h), flag);
        // Slightly thicker than the cloth, 0.07 against 0.06, so the white patch shows on both
        // faces instead of sharing their plane.
        b.Part(Primitives.CreateBox(new Vector3(0.5f, 0.3f, 0.07f)), new Vector3(0.84f, 4.45f, h), Color.White);
        b.Part(LowPoly.Tube(0.07f, 1.1f, 6), new Vector3(0f, 0.55f, -h), pole);
        b.Part(LowPoly.Ball(0.13f, 6, 3), new Vector3(0f, 1.15f, -h), flag);
        // A strip across the lanes on the ground marks the line itself.
        for (int i = 0; i < 12; i++)
        {
            // Adding 0.5 gives each tile's centre. With depth 12, the tiles are 1 deep and centred
            // from -5.5 to 5.5, filling the span edge to edge.
            float z = -h + depth * (i + 0.5f) / 12f;
            b.Part(Primitives.CreateBox(new Vector3(0.3f, 0.02f, depth / 12f)), new Vector3(0f, 0.01f, z), i % 2 == 0 ? flag : Color.White);
        }
        return b.Build("Checkpoint Flags");
    }

    /// <summary>
    /// A gate over every lane: two posts <paramref name="depth"/> apart along z, a bar at
    /// <paramref name="height"/>, standing on y = 0. A checkered bar marks the finish.
    /// </summary>
    public static Mesh Arch(float depth, float height, Color main, Color second, bool checkered)
    {
        var b = new MeshBuilder();
        float h = depth * 0.5f;
        Color post = ModelParts.Hex("#E8E8EC");
        b.Part(Primitives.CreateBox(new Vector3(0.16f, height, 0.16f)), new Vector3(0f, height * 0.5f, -h), post);
        b.Part(Primitives.CreateBox(new Vector3(0.16f, height, 0.16f)), new Vector3(0f, height * 0.5f, h), post);
        const int tiles = 12;
        for (int i = 0; i < tiles; i++)
        {
            float z = -h + depth * (i + 0.5f) / tiles;
            for (int row = 0; row < 2; row++)
            {
                // A checkered bar alternates along z and between rows; otherwise the upper row is
                // wholly main and the lower wholly second.
                bool dark = checkered ? (i + row) % 2 == 0 : row == 0;
                b.Part(Primitives.CreateBox(new Vector3(0.12f, 0.3f, depth / tiles)), new Vector3(0f, height - 0.15f - row * 0.3f, z), dark ? main : second);
            }
        }
        if (checkered)
        {
            for (int i = 0; i < tiles * 2; i++)
            {
                float z = -h + depth * (i + 0.5f) / (tiles * 2);
                // Two columns of squares on the ground swap colours at every slice. With depth 12,
                // the 24 slices are 0.5 deep, matching the 0.5 width.
                b.Part(Primitives.CreateBox(new Vector3(0.5f, 0.02f, depth / (tiles * 2))), new Vector3(i % 2 == 0 ? -0.25f : 0.25f, 0.01f, z), main);
                b.Part(Primitives.CreateBox(new Vector3(0.5f, 0.02f, depth / (tiles * 2))), new Vector3(i % 2 == 0 ? 0.25f : -0.25f, 0.01f, z), second);
            }
        }
        return b.Build(checkered ? "Finish Arch" : "Checkpoint Arch");
    }
}
