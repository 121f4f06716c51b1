using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.Mediation;

namespace SummitSwing.Game;

/// <summary>
/// The advert surfaces of a race scene, placed by a rule on the course so every course (new ones
/// too) gets them: up to three billboards and two banners spread along the course, standing behind the
/// last lane and the scenery, clear of the checkpoint flags and the finish, their lower edge
/// above the highest ground they stand over. Nothing of them collides with anything.
/// </summary>
public static class InGameAdSpaces
{
    public static readonly Vector2 BillboardSize = new(7f, 3.5f);
    public static readonly Vector2 BannerSize = new(9f, 1.5f);

    /// <summary>Behind the last lane: past the course's own depth and the props line, so no racer is ever hidden.</summary>
    public const float BehindLastLane = 5.5f;

    /// <summary>Room kept between a face's edge and a checkpoint flag or the finish, along the course.</summary>
    public const float FlagBerth = 3.5f;

    /// <summary>How far behind the furthest prop the faces stand.</summary>
    public const float BehindProps = 2.5f;

    private static readonly (InGameAdKind Kind, float At)[] Slots =
    [
        (InGameAdKind.Billboard, 0.12f),
        (InGameAdKind.Banner, 0.32f),
        (InGameAdKind.Billboard, 0.5f),
        (InGameAdKind.Banner, 0.68f),
        (InGameAdKind.Billboard, 0.86f),
    ];

    /// <summary>Where the surfaces of <paramref name="course"/> go.</summary>
    public static List<InGameAdSpot> Plan(CourseFile course)
    {
        var profile = new CourseProfile(course);
        float from = course.start.X, to = MathF.Max(course.end.X, course.start.X + 1f);
        float z = course.LaneZ(Math.Max(course.lanes, 1) - 1) + BehindLastLane;
        if (course.props.Count > 0)
        {
            // Behind the scenery too, so no tree stands in front of a face.
            z = MathF.Max(z, course.props.Max(p => p.position.Z) + BehindProps);
        }
        // The tall checkpoint flags and the finish stand behind the lanes too: keep the faces off them.
        List<float> marks = course.checkpoints.Select(c => c.position.X).Append(course.finish.position.X).ToList();
        var spots = new List<InGameAdSpot>();
        foreach ((InGameAdKind kind, float at) in Slots)
        {
            Vector2 size = kind == InGameAdKind.Billboard ? BillboardSize : BannerSize;
            // A short course has room for fewer: a surface that finds no clear spot is left out.
            if (Clear(from + (to - from) * at, size.X * 0.5f, marks, spots, from, to) is not float x)
            {
                continue;
            }
            float ground = GroundUnder(profile, x, size.X, course.start.Y);
            // Billboards stand tall, above the racers' heads as the camera sees them; banners low along the ground.
            float lift = kind == InGameAdKind.Billboard ? 3.4f : 0.5f;
            spots.Add(new InGameAdSpot(kind, new Vector3(x, ground + lift + size.Y * 0.5f, z), size, ground));
        }
        return spots;
    }

    /// <summary>Builds the surfaces of a course under its root, and the tap forwarding on the race's HUD canvas.</summary>
    public static List<InGameAdPlacement> Build(BuiltCourse course, SceneObject? hud)
    {
        var root = new SceneObject("Ad Spaces");
        root.Transform.SetParent(course.Root.Transform, worldPositionStays: false);
        var placements = new List<InGameAdPlacement>();
        int number = 0;
        foreach (InGameAdSpot spot in Plan(course.Course))
        {
            number++;
            placements.Add(BuildSurface(spot, $"{course.Course.id}-{spot.Kind.ToString().ToLowerInvariant()}-{number}", root.Transform));
        }
        root.AddComponent<InGameAdCamera>();
        if (hud.Exists() && hud!.GetComponent<AW_GadsmeInteraction>() is null)
        {
            hud.AddComponent<AW_GadsmeInteraction>();
        }
        return placements;
    }

    private static InGameAdPlacement BuildSurface(InGameAdSpot spot, string id, Transform parent)
    {
        Color frame = Color.FromHex("#3A3F47");
        Color post = Color.FromHex("#5B5F66");
        SceneObject face = ModelParts.Drawn(spot.Kind + " " + id, parent, Primitives.CreateQuad(spot.Size.X, spot.Size.Y), spot.Centre, CourseLayers.Scenery);
        ModelParts.Drawn("Frame", face.Transform, Primitives.CreateBox(new Vector3(spot.Size.X + 0.24f, spot.Size.Y + 0.24f, 0.12f), frame), new Vector3(0f, 0f, 0.07f));
        float postHeight = spot.Centre.Y - spot.GroundY + 1f;
        float postX = spot.Size.X * 0.5f - MathF.Min(0.6f, spot.Size.X * 0.15f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            ModelParts.Drawn("Post", face.Transform, Primitives.CreateBox(new Vector3(0.18f, postHeight, 0.18f), post),
                new Vector3(side * postX, -postHeight * 0.5f, 0.2f));
        }
        return face.AddComponent<InGameAdPlacement>(p =>
        {
            p.Kind = spot.Kind;
            p.Size = spot.Size;
            p.PlacementId = id;
            p.Face = face.GetComponent<MeshRenderer>();
        });
    }

    // Moves a centre off the marks and the surfaces already placed, forward first, staying on the course.
    // A flag stands much nearer the camera than a face, so seen from the side it shifts across the
    // face: it keeps a wider berth than the face's own half width.
    private static float? Clear(float x, float halfWidth, List<float> marks, List<InGameAdSpot> placed, float from, float to)
    {
        bool Free(float at) =>
            marks.All(m => MathF.Abs(m - at) >= halfWidth + FlagBerth)
            && placed.All(s => MathF.Abs(s.Centre.X - at) >= halfWidth + s.Size.X * 0.5f + 0.5f);
        for (float step = 0f; step < to - from; step += 0.5f)
        {
            if (x + step <= to && Free(x + step))
            {
                return x + step;
            }
            if (x - step >= from && Free(x - step))
            {
                return x - step;
            }
        }
        return null;
    }

    private static float GroundUnder(CourseProfile profile, float x, float width, float fallback)
    {
        float? top = null;
        for (float at = x - width * 0.5f; at <= x + width * 0.5f; at += CourseProfile.SampleStep)
        {
            if (profile.HeightAt(at) is float h && (top is null || h > top))
            {
                top = h;
            }
        }
        return top ?? fallback;
    }
}
