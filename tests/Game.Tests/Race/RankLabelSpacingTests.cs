using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class RankLabelSpacingTests
{
    private const float Gap = 4f;

    private static Rect Box(float x, float y) => new(x, y, 100f, 50f);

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
            Assert.All(placed.Skip(i + 1).Concat(fixedRects), other => Assert.False(placed[i].Overlaps(other), crowd));
        }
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
        label.Transform.SetParent(racer.Transform, worldPositionStays: false);
        label.Transform.LocalPosition = new Vector3(0f, RaceSetup.LabelHeight, 0f);
        label.Transform.LocalScale = new Vector3(0.01f);
        RectTransform.Of(label).SizeDelta = new Vector2(172f, 100f);
        return label.Transform;
    }

    private static Rect ScreenRect(Camera camera, Transform label)
    {
        Vector3 c = camera.WorldToScreenPoint(label.Position);
        Vector2 size = new Vector2(172f, 100f) * label.LossyScale.Y * camera.PixelsPerUnitAt(c.Z);
        return new Rect(c.X - size.X / 2f, c.Y - size.Y / 2f, size.X, size.Y);
    }
}
