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
    private readonly List<Rect> _placed = new();
    private readonly List<Rect> _inLine = new();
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
        Separate(_labels, taken, Gap, shifts, _placed, _inLine);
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
        Separate(labels, fixedRects, gap, shifts, new List<Rect>(), new List<Rect>());
        return shifts;
    }

    /// <summary><see cref="Separate(IReadOnlyList{Rect}, IReadOnlyList{Rect}, float)"/> into the caller's arrays.</summary>
    private static void Separate(IReadOnlyList<Rect> labels, IReadOnlyList<Rect> fixedRects, float gap, Vector2[] shifts, List<Rect> placed, List<Rect> inLine)
    {
        placed.Clear();
        for (int i = 0; i < fixedRects.Count; i++)
        {
            placed.Add(fixedRects[i]);
        }
        for (int i = 0; i < labels.Count; i++)
        {
            Rect r = labels[i];
            var up = new Vector2(0f, Slide(r, placed, gap, Vector2.UnitY, inLine));
            var left = new Vector2(-Slide(r, placed, gap, -Vector2.UnitX, inLine), 0f);
            var right = new Vector2(Slide(r, placed, gap, Vector2.UnitX, inLine), 0f);
            Vector2 best = up;
            if (left.Length() < best.Length())
            {
                best = left;
            }
            if (right.Length() < best.Length())
            {
                best = right;
            }
            shifts[i] = best;
            placed.Add(new Rect(r.X + best.X, r.Y + best.Y, r.Width, r.Height));
        }
    }

    /// <summary>How far <paramref name="r"/> must slide along <paramref name="direction"/> (up, left or right) to clear every placed rect by <paramref name="gap"/>.</summary>
    private static float Slide(Rect r, List<Rect> placed, float gap, Vector2 direction, List<Rect> inLine)
    {
        // Sliding along one axis never changes the overlap across the other, so only the rects in line
        // with the slide can ever be in the way (a crowd of labels makes most of them not).
        inLine.Clear();
        foreach (Rect p in placed)
        {
            bool across = direction.Y > 0f
                ? p.XMax + gap > r.X && p.X < r.XMax + gap
                : p.YMax + gap > r.Y && p.Y < r.YMax + gap;
            if (across)
            {
                inLine.Add(p);
            }
        }
        float distance = 0f;
        // Each pass carries the rect past one more placed rect and never back, so it settles within
        // as many passes as there are placed rects.
        for (int pass = 0; pass <= placed.Count; pass++)
        {
            var at = new Rect(r.X + direction.X * distance, r.Y + direction.Y * distance, r.Width, r.Height);
            float needed = distance;
            foreach (Rect p in inLine)
            {
                if (p.XMax + gap > at.X && p.X < at.XMax + gap && p.YMax + gap > at.Y && p.Y < at.YMax + gap)
                {
                    float past = direction.Y > 0f ? p.YMax + gap - r.Y
                        : direction.X > 0f ? p.XMax + gap - r.X
                        : r.XMax - (p.X - gap);
                    needed = MathF.Max(needed, past);
                }
            }
            if (needed <= distance)
            {
                break;
            }
            distance = needed;
        }
        return distance;
    }

    private static void SetLocal(Transform t, Vector3 position, Vector3 scale)
    {
        if (!SameBits(t.LocalPosition, position))
        {
            t.LocalPosition = position;
        }
        if (!SameBits(t.LocalScale, scale))
        {
            t.LocalScale = scale;
        }
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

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
