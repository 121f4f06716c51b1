using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Keeps the bots' rank labels readable from the race camera. Racers in neighbouring lanes stand one
/// behind the other on screen, so their labels would land on top of each other: every frame each bot
/// label goes back to its resting place over its racer, is grown to a readable size when far away,
/// and is moved, nearest first, just clear of any label it would cover. The player's label is never
/// moved; bot labels step around it. Only the labels move, so the race itself is untouched.
/// </summary>
public sealed class RankLabelSpacing : Component
{
    /// <summary>Screen pixels between two labels stacked by the spacing.</summary>
    public const float Gap = 4f;

    /// <summary>Fewest screen pixels per canvas unit for a bot label: its 24-unit name stays about 12 px tall.</summary>
    public const float MinPixelsPerUnit = 0.5f;

    /// <summary>At most this many times the label's own size when growing a far label.</summary>
    public const float MaxGrowth = 2.5f;

    public Transform? PlayerLabel;

    public List<Transform> BotLabels = new();

    private readonly List<(Vector3 Position, Vector3 Scale)> _rest = new();

    // Kept between frames, so the spacing allocates nothing once warm.
    private readonly List<Rect> _taken = new();
    private readonly List<(int Index, float Depth, Rect Rect, float PixelsPerUnit)> _shown = new();
    private readonly List<Rect> _labels = new();
    private readonly Scratch _scratch = new();
    private Vector2[] _shifts = [];

    protected override void Start()
    {
        foreach (Transform label in BotLabels)
        {
            _rest.Add((label.LocalPosition, label.LocalScale));
        }
    }

    protected override void LateUpdate()
    {
        Camera? camera = Camera.Main;
        if (camera is null || _rest.Count != BotLabels.Count)
        {
            return;
        }
        List<Rect> taken = _taken;
        taken.Clear();
        if (PlayerLabel is not null && ScreenRectOf(camera, PlayerLabel) is { } player)
        {
            taken.Add(player.Rect);
        }

        List<(int Index, float Depth, Rect Rect, float PixelsPerUnit)> shown = _shown;
        shown.Clear();
        for (int i = 0; i < BotLabels.Count; i++)
        {
            Transform label = BotLabels[i];
            if (!label.SceneObject.Exists())
            {
                continue;
            }
            // Only what differs is written: a label left where it rests (or as grown as it was) moves nothing.
            SetLocal(label, _rest[i].Position, _rest[i].Scale);
            if (!label.SceneObject.ActiveInHierarchy || ScreenRectOf(camera, label) is not { } at)
            {
                continue;
            }
            float grow = Math.Clamp(MinPixelsPerUnit / (at.PixelsPerUnit * label.LossyScale.Y), 1f, MaxGrowth);
            if (grow > 1f)
            {
                // Grown about its bottom edge, so a far label does not sink into its racer.
                SetLocal(label, label.LocalPosition, _rest[i].Scale * grow);
                Rect r = at.Rect;
                at = (new Rect(r.Center.X - r.Width * grow * 0.5f, r.Y, r.Width * grow, r.Height * grow), at.Depth, at.PixelsPerUnit);
                label.Position += camera.Transform.Up * (r.Height * (grow - 1f) * 0.5f / at.PixelsPerUnit);
            }
            shown.Add((i, at.Depth, at.Rect, at.PixelsPerUnit));
        }

        // Nearest first: a nearer label keeps its place and the one behind it climbs, so the farther
        // lane reads higher, as it does in the world.
        shown.Sort((a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index));
        _labels.Clear();
        foreach ((_, _, Rect rect, _) in shown)
        {
            _labels.Add(rect);
        }
        if (_shifts.Length < shown.Count)
        {
            _shifts = new Vector2[BotLabels.Count];
        }
        Vector2[] shifts = _shifts;
        Separate(_labels, taken, Gap, shifts, _scratch);
        for (int k = 0; k < shown.Count; k++)
        {
            if (shifts[k] != Vector2.Zero)
            {
                Vector3 move = camera.Transform.Up * shifts[k].Y + camera.Transform.Right * shifts[k].X;
                BotLabels[shown[k].Index].Position += move / shown[k].PixelsPerUnit;
            }
        }
    }

    /// <summary>
    /// Screen shifts, one per label in <paramref name="labels"/> (taken in that order), that leave no
    /// two labels, nor a label and any of <paramref name="fixedRects"/>, overlapping. Each label moves
    /// the shortest way clear of the rects already placed: up over them, or else sideways past them
    /// when that is shorter, so a crowd fans out instead of towering; <paramref name="gap"/> apart.
    /// </summary>
    public static Vector2[] Separate(IReadOnlyList<Rect> labels, IReadOnlyList<Rect> fixedRects, float gap)
    {
        var shifts = new Vector2[labels.Count];
        Separate(labels, fixedRects, gap, shifts, new Scratch());
        return shifts;
    }

    /// <summary><see cref="Separate(IReadOnlyList{Rect}, IReadOnlyList{Rect}, float)"/> into the caller's arrays.</summary>
    private static void Separate(IReadOnlyList<Rect> labels, IReadOnlyList<Rect> fixedRects, float gap, Vector2[] shifts, Scratch scratch)
    {
        scratch.Reserve(fixedRects.Count + labels.Count);
        Placed[] placed = scratch.Placed;
        Edges[] upLine = scratch.UpLine;
        Edges[] sideLine = scratch.SideLine;
        Edges[] leftLine = scratch.LeftLine;
        int placedCount = 0;
        for (int i = 0; i < fixedRects.Count; i++)
        {
            placed[placedCount++] = new Placed(fixedRects[i], gap);
        }
        for (int i = 0; i < labels.Count; i++)
        {
            Rect r = labels[i];
            // Sliding along one axis never changes the overlap across the other, so only the rects in line
            // with a slide can ever be in its way (a crowd of labels makes most of them not), and of those
            // only the edges along the slide matter. Left and right share their line. Every rect is written
            // and only those in line are counted: a crowd's in-line tests follow no pattern a branch could guess.
            float rightGap = r.XMax + gap;
            float topGap = r.YMax + gap;
            int up = 0;
            int side = 0;
            for (int j = 0; j < placedCount; j++)
            {
                Placed p = placed[j];
                upLine[up] = new Edges(p.Y, p.TopGap);
                up += p.RightGap > r.X & p.X < rightGap ? 1 : 0;
                sideLine[side] = new Edges(p.X, p.RightGap);
                side += p.TopGap > r.Y & p.Y < topGap ? 1 : 0;
            }
            var best = new Vector2(0f, Slide(r.Y, r.Height, upLine, up, placedCount, gap, backwards: false, float.PositiveInfinity));
            // A label that need not climb is clear of everything where it stands: no sideways step is shorter.
            if (best.Y != 0f)
            {
                // A sideways slide gives up once it is no shorter than the best so far: it could not be chosen.
                Array.Copy(sideLine, leftLine, side);
                var left = new Vector2(-Slide(r.X, r.Width, leftLine, side, placedCount, gap, backwards: true, best.Length()), 0f);
                if (left.Length() < best.Length())
                {
                    best = left;
                }
                var right = new Vector2(Slide(r.X, r.Width, sideLine, side, placedCount, gap, backwards: false, best.Length()), 0f);
                if (right.Length() < best.Length())
                {
                    best = right;
                }
            }
            shifts[i] = best;
            placed[placedCount++] = new Placed(new Rect(r.X + best.X, r.Y + best.Y, r.Width, r.Height), gap);
        }
    }

    /// <summary>
    /// How far a rect spanning <paramref name="start"/> to <paramref name="start"/> + <paramref name="size"/> along one
    /// axis must slide along it (towards lower values when <paramref name="backwards"/>) to clear by
    /// <paramref name="gap"/> every rect of the first <paramref name="count"/> of <paramref name="inLine"/> (the placed
    /// rects in line with the slide, by their edges on that axis; they are used up). Once the slide is
    /// <paramref name="giveUpAt"/> long or longer it stops there, short of the answer.
    /// </summary>
    private static float Slide(float start, float size, Edges[] inLine, int count, int placedCount, float gap, bool backwards, float giveUpAt)
    {
        float end = start + size;
        float sign = backwards ? -1f : 1f;
        float distance = 0f;
        // Each pass carries the rect past one more placed rect and never back, so it settles within
        // as many passes as there are placed rects. A rect it is already past can never carry it
        // further (the slide only grows), so that one leaves the line.
        for (int pass = 0; pass <= placedCount; pass++)
        {
            float at = start + sign * distance;
            float atEndGap = at + size + gap;
            float needed = distance;
            int kept = 0;
            for (int k = 0; k < count; k++)
            {
                Edges p = inLine[k];
                float past = backwards ? end - (p.Low - gap) : p.HighGap - start;
                inLine[kept] = p;
                kept += past <= distance ? 0 : 1;
                // A rect in the way is one the slide is not past, so its distance is never zero nor NaN
                // and a plain comparison picks the farthest.
                bool further = p.HighGap > at & p.Low < atEndGap & past > needed;
                needed = further ? past : needed;
            }
            count = kept;
            if (needed <= distance)
            {
                break;
            }
            distance = needed;
            if (new Vector2(distance, 0f).Length() >= giveUpAt)
            {
                break;
            }
        }
        return distance;
    }

    /// <summary>A placed rect with the edges the slides compare, its far ones widened by the gap once.</summary>
    private readonly struct Placed(Rect r, float gap)
    {
        public readonly float X = r.X;
        public readonly float Y = r.Y;
        public readonly float RightGap = r.XMax + gap;
        public readonly float TopGap = r.YMax + gap;
    }

    /// <summary>A placed rect's near edge and its far edge widened by the gap, along one axis.</summary>
    private readonly struct Edges(float low, float highGap)
    {
        public readonly float Low = low;
        public readonly float HighGap = highGap;
    }

    /// <summary>Arrays kept between frames, so the spacing allocates nothing once warm.</summary>
    private sealed class Scratch
    {
        public Placed[] Placed = [];
        public Edges[] UpLine = [];
        public Edges[] SideLine = [];
        public Edges[] LeftLine = [];

        public void Reserve(int rects)
        {
            if (Placed.Length < rects)
            {
                Placed = new Placed[rects];
                UpLine = new Edges[rects];
                SideLine = new Edges[rects];
                LeftLine = new Edges[rects];
            }
        }
    }

    private static void SetLocal(Transform t, Vector3 position, Vector3 scale)
    {
        if (!Mathx.SameBits(t.LocalPosition, position))
        {
            t.LocalPosition = position;
        }
        if (!Mathx.SameBits(t.LocalScale, scale))
        {
            t.LocalScale = scale;
        }
    }

    /// <summary>A label's rectangle on screen (y up), its depth and the screen pixels per world unit there; null behind the camera.</summary>
    private static (Rect Rect, float Depth, float PixelsPerUnit)? ScreenRectOf(Camera camera, Transform label)
    {
        Vector3 centre = camera.WorldToScreenPoint(label.Position);
        if (centre.Z <= camera.NearClip)
        {
            return null;
        }
        float ppu = camera.PixelsPerUnitAt(centre.Z);
        Vector2 size = (label.SceneObject.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero) * new Vector2(label.LossyScale.X, label.LossyScale.Y) * ppu;
        return (new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y), centre.Z, ppu);
    }
}
