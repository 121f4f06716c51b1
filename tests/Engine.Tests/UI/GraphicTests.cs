/*
 * Checks what UI graphics draw and what the pointer can hit, by building small scenes and reading
 * the results back. The image tests read a property straight after setting it. The label and mask
 * tests go on to the draw side: `UiRenderList` is asked for layers or draw items, and `UiRaycast`
 * for hits at screen points. The fixture's screen is 1280x720 against a 1920x1080 reference, so
 * canvas units shrink by 2/3 on their way to pixels.
 */
using System.Numerics;

namespace SummitSwing.Engine.Tests.UI;

public class GraphicTests
{
    private readonly UiFixture _ui = new(1280, 720);

    /// <summary>
    /// NaN has its own row because it compares false with both 0 and 1, so two plain comparisons
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.4f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped_so_a_negative_progress_shows_empty(float set, float shown)
    {
        Image bar = _ui.Rect("Bar", Vector2.Zero, new Vector2(300f, 20f)).SceneObject.AddComponent<Image>(i => i.Type = ImageType.Filled);
        bar.FillAmount = set;
        Assert.Equal(shown, bar.FillAmount);
    }

    [Theory]
    [InlineData(200f, 100f, 100f, 50f)]   // wide sprite in a square: full width, centred band
    [InlineData(50f, 100f, 50f, 100f)]    // tall sprite: full height, centred column
    public void Preserve_aspect_fits_the_sprite_inside_the_rect(float spriteW, float spriteH, float w, float h)
    {
        var texture = new Texture2D((int)spriteW, (int)spriteH);
        Image logo = _ui.Rect("Logo", Vector2.Zero, new Vector2(100f, 100f)).SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = Sprite.Create(texture);
            i.PreserveAspect = true;
        });
        // The expected sizes are canvas units, not pixels: the 100-unit square covers about 67
        // pixels here. The smaller of the two ratios wins, so 200x100 is scaled by min(100/200,
        // 100/100) = 0.5 to 100x50.
        Rect r = logo.DrawRect;
        Assert.Equal(new Vector2(w, h), r.Size);
        Assert.Equal(Vector2.Zero, r.Center);
    }

    [Fact]
    public void A_world_space_label_follows_its_object_and_hides_behind_the_camera()
    {
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera cam = camObj.AddComponent<Camera>();
        var racer = new SceneObject("Racer");
        var label = new SceneObject("Rank");
        label.Transform.SetParent(racer.Transform, false);
        label.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        label.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        Canvas canvas = label.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        RectTransform.Of(label).SizeDelta = new Vector2(200f, 100f);
        RectTransform text = RectTransform.Create("Label", label.Transform);
        text.Stretch();
        Text t = text.SceneObject.AddComponent<Text>(x => x.Value = "1st");

        racer.Transform.Position = new Vector3(3f, 0f, 5f);
        // The racer's (3, 0, 5) plus the label's local (0, 2, 0) gives (3, 2, 5). The parent has
        // no turn or scale, so the offset is simply added.
        Vector3 expected = cam.WorldToScreenPoint(new Vector3(3f, 2f, 5f));
        Assert.Equal(expected.X, t.RectTransform.ScreenCenter.X, 2);
        Assert.Equal(expected.Y, t.RectTransform.ScreenCenter.Y, 2);
        // 200 canvas units at 0.01 world units each: 2 world units wide at its distance.
        Assert.Equal(2f * cam.PixelsPerUnitAt(15f), t.RectTransform.ScreenRect.Width, 1);
        Assert.Contains(canvas, UiRenderList.Layers(_ui.Host.Runtime));

        // The camera sits at z = -10 and looks towards +z, so z = -20 is behind it.
        racer.Transform.Position = new Vector3(0f, 0f, -20f);
        Assert.False(canvas.IsVisible);
        Assert.DoesNotContain(canvas, UiRenderList.Layers(_ui.Host.Runtime));
    }

    [Fact]
    public void Hidden_or_disabled_graphics_are_not_drawn_and_a_mask_clips_its_children()
    {
        RectTransform panel = _ui.Rect("Panel", Vector2.Zero, new Vector2(200f, 200f));
        panel.SceneObject.AddComponent<Image>();
        panel.SceneObject.AddComponent<Mask>(m => m.ShowMaskGraphic = false);
        // The child spans x 50 to 250 from the panel's centre and the mask ends at 100, so only 50
        // to 100 is left to see or hit.
        Image child = _ui.Rect("Child", new Vector2(150f, 0f), new Vector2(200f, 200f), panel.Transform).SceneObject.AddComponent<Image>();
        Image off = _ui.Rect("Off", Vector2.Zero, new Vector2(10f, 10f)).SceneObject.AddComponent<Image>(i => i.Enabled = false);
        List<UiDrawItem> items = UiRenderList.Build(_ui.Host.Runtime);
        // A mask with its graphic turned off keeps its draw item, merely marked not visible, while
        // a disabled image has no item at all.
        Assert.False(items.Single(i => i.Graphic.SceneObject == panel.SceneObject).Visible);
        UiDrawItem clipped = items.Single(i => i.Graphic == child);
        Assert.Equal(panel.ScreenRect, clipped.Clip);
        Assert.DoesNotContain(items, i => i.Graphic == off);
        // Only the part inside the mask takes hits.
        Vector2 inside = panel.ScreenCenter + new Vector2(80f * 720f / 1080f, 0f);
        // This is the child's own centre, so only the mask can explain a miss. The factor 720/1080
        // turns canvas units into pixels.
        Vector2 outside = panel.ScreenCenter + new Vector2(150f * 720f / 1080f, 0f);
        Assert.Same(child, UiRaycast.RaycastAll(inside)[0]);
        Assert.Empty(UiRaycast.RaycastAll(outside));
    }
}
