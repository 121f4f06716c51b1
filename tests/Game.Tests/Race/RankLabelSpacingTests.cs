/*
 * Checks that RankLabelSpacing moves crowded rank labels apart on screen while the player's label
 * stays put. Separate is tested on plain rectangles, first against shifts worked out by hand, then
 * on random crowds against PlainSeparate, a slow and simple version of the same rule built on
 * PlainSlide. The last test runs the component in a scene with a camera and measures the labels
 * with ScreenRect. Labels are handled in array order: each keeps clear of the fixed rects and of
 * those placed before it, so order is part of the result.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class RankLabelSpacingTests
{
    private const float Gap = 4f;

    private static Rect Box(float x, float y) => new(x, y, 100f, 50f);

    /// <summary>
    /// Each row holds a name, the labels, the fixed rects and the expected shifts. In the second
    /// row the first box ends at 50, so with the gap of 4 the other must start at 54; it stands at
    /// 5 and climbs 49. Left and right would take 114 and 94.
    /// </summary>
    public static TheoryData<string, Rect[], Rect[], Vector2[]> Crowds => new()
    {
        { "apart labels stay put", [Box(0f, 0f), Box(200f, 0f)], [], [Vector2.Zero, Vector2.Zero] },
        { "the one behind climbs over", [Box(0f, 0f), Box(10f, 5f)], [], [Vector2.Zero, new(0f, 49f)] },
        // Climbing over two would take 108, stepping aside 104: a crowd fans out.
        { "a third steps aside", [Box(0f, 0f), Box(0f, 0f), Box(0f, 0f)], [], [Vector2.Zero, new(0f, 54f), new(-104f, 0f)] },
        // Up and right both take 74: up wins the tie, keeping the label over its racer.
        { "the player's label is stepped over", [Box(30f, -20f)], [Box(0f, 0f)], [new(0f, 74f)] },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Labels_end_clear_of_each_other_and_of_the_player(string crowd, Rect[] labels, Rect[] fixedRects, Vector2[] expected)
    {
        Vector2[] shifts = RankLabelSpacing.Separate(labels, fixedRects, Gap);

        Assert.Equal(expected, shifts);
        var placed = labels.Select((r, i) => r with { X = r.X + shifts[i].X, Y = r.Y + shifts[i].Y }).ToList();
        for (int i = 0; i < placed.Count; i++)
        {
            // Each label is checked against the later ones and the fixed rects, so every pair is
            // met once.
            Assert.All(placed.Skip(i + 1).Concat(fixedRects), other => Assert.False(placed[i].Overlaps(other), crowd));
        }
    }

    /// <summary>
    /// The spacing prunes its slides (rects it is past, sideways slides that cannot win), so it is held to the plain
    /// form: every slide walks every placed rect until nothing is in the way. Crowds of every kind: stacked columns,
    /// rows, scatter, equal rects, the player's label among them.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 0f)]
    [InlineData(2, 32, 0f)]
    [InlineData(3, 32, 40f)]
    [InlineData(4, 32, 400f)]
    [InlineData(5, 64, 120f)]
    [InlineData(6, 16, 1f)]
    [InlineData(7, 24, -1f)]
    public void Spacing_places_every_label_as_the_plain_slide_does(int seed, int count, float spread)
    {
        // A fixed seed makes each run draw the same crowds, so a failure can be repeated from the
        // crowd and label numbers in its message.
        var random = new Random(seed);
        for (int crowd = 0; crowd < 200; crowd++)
        {
            // A negative spread lays equal labels on a grid a gap apart, so edges meet exactly.
            Rect[] labels = Enumerable.Range(0, count).Select(i => spread < 0f
                ? new Rect(random.Next(-3, 4) * (100f + Gap), random.Next(-3, 4) * (50f + Gap) * 0.5f, 100f, 50f)
                : new Rect(
                    Round(random.NextSingle() * spread + (i % 3) * 0.5f),
                    Round(random.NextSingle() * spread * 0.5f - i * (crowd % 4)),
                    60f + Round(random.NextSingle() * 80f),
                    20f + Round(random.NextSingle() * 40f))).ToArray();
            // Every other crowd also has a player's label to avoid. The negative spread that
            // selects the grid counts as 0 here, which puts that label at the origin.
            Rect[] player = crowd % 2 == 0 ? [new Rect(MathF.Max(spread, 0f) * 0.3f, MathF.Max(spread, 0f) * 0.2f, 100f, 50f)] : [];

            Vector2[] shifts = RankLabelSpacing.Separate(labels, player, Gap);

            Vector2[] plain = PlainSeparate(labels, player, Gap);
            for (int i = 0; i < count; i++)
            {
                Assert.True(SameBits(plain[i], shifts[i]), $"crowd {crowd}, label {i}: {shifts[i]}, plainly {plain[i]}");
            }
        }

        // Sizes from a camera are seldom round; some crowds keep exact ties, some do not.
        float Round(float v) => seed % 2 == 0 ? MathF.Round(v) : v;
    }

    /// <summary>
    /// Comparing bits is stricter than ==, which takes 0 and -0 as equal. The shifts must match to
    /// the last bit, not within a tolerance.
    /// </summary>
    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    /// <summary>
    /// Fixed rects count as placed from the start, and each label joins the list once shifted.
    /// Later labels avoid it there, and it is not moved again.
    /// </summary>
    private static Vector2[] PlainSeparate(Rect[] labels, Rect[] fixedRects, float gap)
    {
        var placed = new List<Rect>(fixedRects);
        var shifts = new Vector2[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            Rect r = labels[i];
            var up = new Vector2(0f, PlainSlide(r, placed, gap, Vector2.UnitY));
            var left = new Vector2(-PlainSlide(r, placed, gap, -Vector2.UnitX), 0f);
            var right = new Vector2(PlainSlide(r, placed, gap, Vector2.UnitX), 0f);
            // Up is the starting choice and the others must be strictly shorter, so up wins a tie,
            // and left beats right when those two are equal. Three equal boxes show the latter:
            // left and right both take 104, and the third goes left.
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
        return shifts;
    }

    /// <summary>
    /// Returns how far r must travel in the given direction, as a length of zero or more; the
    /// caller puts in the sign for left. With boxes at heights 0 and 54, a label at 0 is pushed to
    /// 54, then to 108, and the third pass finds nothing in the way.
    /// </summary>
    private static float PlainSlide(Rect r, List<Rect> placed, float gap, Vector2 direction)
    {
        float distance = 0f;
        // A pass that moves the label puts at least one more rect behind it for good, so one pass
        // per rect and a last one to confirm are enough.
        for (int pass = 0; pass <= placed.Count; pass++)
        {
            var at = new Rect(r.X + direction.X * distance, r.Y + direction.Y * distance, r.Width, r.Height);
            float needed = distance;
            foreach (Rect p in placed)
            {
                // The comparisons are strict, so rects exactly one gap apart do not count as being
                // in the way. Otherwise a label that had just been moved clear would still be hit.
                if (p.XMax + gap > at.X && p.X < at.XMax + gap && p.YMax + gap > at.Y && p.Y < at.YMax + gap)
                {
                    // The distance is measured from where r started, not from where it is now, so
                    // it can replace the old distance instead of being added to it.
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

    [Fact]
    public void Bots_in_neighbouring_lanes_get_apart_on_screen_and_the_player_label_stays()
    {
        using var fx = new GameFixture();
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 2f, -8f);
        Transform player = Label("YOU", new Vector3(-1.5f, 0f, 0f));
        // Two bots one lane behind the other, seen almost end on.
        Transform near = Label("Near Bot", new Vector3(0.5f, 0f, 2f));
        Transform far = Label("Far Bot", new Vector3(0.6f, 0f, 4f));
        // The labels must overlap to begin with, or the checks after the steps would hold without
        // any spacing being done.
        Assert.True(ScreenRect(camera, near).Overlaps(ScreenRect(camera, far)));
        Vector3 playerAt = player.Position;
        Vector3 nearAt = near.Position;
        new SceneObject("Spacing").AddComponent<RankLabelSpacing>(s =>
        {
            s.PlayerLabel = player;
            s.BotLabels = [near, far];
        });

        fx.Host.Step(3);

        Assert.False(ScreenRect(camera, near).Overlaps(ScreenRect(camera, far)));
        Assert.True(ScreenRect(camera, far).Y > ScreenRect(camera, near).YMax, "the farther lane's label reads above");
        Assert.Equal(playerAt, player.Position);
        // The nearer label keeps its place and the farther one carries the whole shift.
        Assert.Equal(nearAt, near.Position);
        Vector3 farAt = far.Position;
        fx.Host.Step(3);
        Assert.Equal(farAt, far.Position);   // placed afresh each frame, never drifting
    }

    private static Transform Label(string racerName, Vector3 at)
    {
        var racer = new SceneObject(racerName);
        racer.Transform.Position = at;
        var label = new SceneObject("Rank Label");
        // The label is parented first and placed afterwards in local units, so it hangs at
        // LabelHeight above its racer. The scale of 0.01 makes the 172 by 100 rect 1.72 by 1 world
        // units.
        label.Transform.SetParent(racer.Transform, worldPositionStays: false);
        label.Transform.LocalPosition = new Vector3(0f, RaceSetup.LabelHeight, 0f);
        label.Transform.LocalScale = new Vector3(0.01f);
        RectTransform.Of(label).SizeDelta = new Vector2(172f, 100f);
        return label.Transform;
    }

    /// <summary>
    /// Works out the label's screen box apart from the code under test. The label's position is its
    /// centre, so half the size is taken off to get the corner. The size must match the one set in
    /// Label, and one scale serves both sides because that scale is uniform.
    /// </summary>
    private static Rect ScreenRect(Camera camera, Transform label)
    {
        Vector3 c = camera.WorldToScreenPoint(label.Position);
        Vector2 size = new Vector2(172f, 100f) * label.LossyScale.Y * camera.PixelsPerUnitAt(c.Z);
        return new Rect(c.X - size.X / 2f, c.Y - size.Y / 2f, size.X, size.Y);
    }
}
