/*
 * Builds a canvas of sample widgets entirely from code. Build creates the canvas and hands its
 * root transform to one builder per widget group, and no builder depends on another. They place
 * objects through Rect and Label, then configure components in callbacks, creating child parts
 * before the control that refers to them. Disc and Gradient paint their textures pixel by pixel.
 * The class keeps no state of its own; the results live on in the scene objects.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.App.Showcase;

/// <summary>
/// The showcase's UI: rich text with a CJK line, a button, a progress bar, a radial timer on a round
/// sprite, a slider, a quality dropdown (it really switches the quality level), a clipped scroll
/// list behind a half-transparent canvas group, and a raw image of a generated texture.
/// </summary>
internal static class ShowcaseCanvas
{
    public static void Build()
    {
        // Sizes and offsets below are laid out against this 1920 by 1080 reference, not against
        // the window's own pixels.
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1920f, 1080f));
        Transform root = canvas.Transform;

        Label("Title", root, "<b>Summit Swing</b>  <color=#FFE27A>desktop</color>", 72, new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(1100f, 100f), TextAnchor.UpperLeft);
        Label("Dialog line", root, "好 · 取消 · 你确定要购买 <color=#FFB0C0>?</color>", 52, new Vector2(0f, 1f), new Vector2(40f, -130f), new Vector2(1100f, 80f), TextAnchor.UpperLeft);
        Label("Hint", root, "Arrow keys, a pad or the pointer roll the glass ball.", 34, new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(1200f, 50f), TextAnchor.LowerLeft);

        BuildButton(root);
        BuildMeters(root);
        BuildSlider(root);
        BuildDropdown(root);
        BuildScrollList(root);
        BuildRawImage(root);
    }

    private static void BuildButton(Transform root)
    {
        // The anchor picks the corner, here bottom right, and the offset's signs point inward from
        // it: -60 goes left, 60 goes up. Widgets at the top edge use a negative y for the same
        // reason.
        RectTransform button = Rect("PlayButton", root, new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(320f, 110f));
        button.SceneObject.AddComponent<Image>(i => i.Color = new Color(0.15f, 0.55f, 0.3f));
        button.SceneObject.AddComponent<Button>(b => b.OnClick.AddListener(() => Log.Info("Showcase: the button was pressed")));
        Label("Label", button.Transform, "<b>好</b>  OK", 54, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f), TextAnchor.MiddleCenter);
    }

    private static void BuildMeters(Transform root)
    {
        RectTransform barBack = Rect("Progress", root, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(520f, 44f));
        barBack.SceneObject.AddComponent<Image>(i => i.Color = new Color(0f, 0f, 0f, 0.45f));
        // 500 by 28 centred in 520 by 44 leaves a border of 10 at the sides and 8 above and below.
        // At 0.65 the fill covers 325 of its 500 units.
        RectTransform barFill = Rect("Fill", barBack.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 28f));
        barFill.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(1f, 0.8f, 0.2f);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0.65f;
        });

        // One sprite serves both the dark backing and the coloured timer, so the two circles match
        // and the texture is painted once.
        Sprite disc = Sprite.Create(Disc(128), 100f);
        RectTransform dial = Rect("Timer back", root, new Vector2(1f, 1f), new Vector2(-60f, -130f), new Vector2(130f, 130f));
        dial.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = disc;
            i.Color = new Color(0f, 0f, 0f, 0.4f);
        });
        RectTransform timer = Rect("Timer", dial.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f));
        timer.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = disc;
            i.Color = new Color(0.3f, 0.85f, 1f);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillOrigin = 2;
            i.FillAmount = 0.7f;
        });
        // The digit is fixed text, not computed from the fill amount of 0.7, so change the two
        // together.
        Label("Seconds", timer.Transform, "<b>7</b>", 56, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f), TextAnchor.MiddleCenter);
    }

    private static void BuildSlider(Transform root)
    {
        Label("Volume label", root, "Volume", 36, new Vector2(1f, 1f), new Vector2(-420f, -300f), new Vector2(200f, 50f), TextAnchor.MiddleLeft);
        RectTransform track = Rect("Volume", root, new Vector2(1f, 1f), new Vector2(-60f, -310f), new Vector2(340f, 30f));
        track.SceneObject.AddComponent<Image>(i => i.Color = new Color(0f, 0f, 0f, 0.45f));
        RectTransform fill = RectTransform.Create("Fill", track.Transform);
        fill.Stretch();
        fill.SceneObject.AddComponent<Image>(i => i.Color = new Color(0.35f, 0.75f, 0.4f));
        RectTransform area = RectTransform.Create("Handle area", track.Transform);
        area.Stretch();
        RectTransform handle = RectTransform.Create("Handle", area.Transform);
        handle.SizeDelta = new Vector2(36f, 52f);
        handle.SceneObject.AddComponent<Image>(i => i.Color = Color.White);
        // The slider comes last because its callback needs the fill, the handle and the handle's
        // Image, which GetComponent can only find once it has been added.
        track.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
            s.TargetGraphic = handle.SceneObject.GetComponent<Image>();
            s.Value = 0.6f;
        });
    }

    private static void BuildDropdown(Transform root)
    {
        RectTransform box = Rect("Quality", root, new Vector2(1f, 1f), new Vector2(-60f, -380f), new Vector2(340f, 70f));
        box.SceneObject.AddComponent<Image>(i => i.Color = new Color(0.2f, 0.22f, 0.3f, 0.9f));
        Text caption = Label("Caption", box.Transform, "", 36, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 60f), TextAnchor.MiddleLeft);
        // The order matters: options go in before one is selected, and the current level is set
        // without notifying and before the listener is attached, so building the scene does not
        // set the quality again. The selected index goes straight to SetQualityLevel, so the
        // options must keep the order of the levels.
        box.SceneObject.AddComponent<Dropdown>(d =>
        {
            d.CaptionText = caption;
            d.AddOptions(QualitySettings.Names);
            d.SetValueWithoutNotify(QualitySettings.GetQualityLevel());
            d.OnValueChanged.AddListener(QualitySettings.SetQualityLevel);
        });
    }

    private static void BuildScrollList(Transform root)
    {
        RectTransform panel = Rect("Levels", root, new Vector2(0f, 0f), new Vector2(40f, 120f), new Vector2(360f, 300f));
        panel.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.85f);
        panel.SceneObject.AddComponent<Image>(i => i.Color = new Color(0.1f, 0.12f, 0.2f, 0.75f));
        panel.SceneObject.AddComponent<Mask>();
        RectTransform content = RectTransform.Create("Content", panel.Transform);
        // The anchors span the panel's top edge, so a width delta of 0 means as wide as the panel,
        // and the top pivot makes the height extend downwards. Twelve rows of 60 give 720 against
        // the panel's 300, leaving 420 to scroll.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 12 * 60f);
        for (int i = 0; i < 12; i++)
        {
            // Rows step down by 60 and are 52 high, which leaves a gap of 8: row 0 starts 10 below
            // the content's top, row 1 at 70. The row count also appears in the content height
            // above, so change both.
            RectTransform row = Rect($"Level {i + 1}", content.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -10f - i * 60f), new Vector2(330f, 52f));
            row.Pivot = new Vector2(0.5f, 1f);
            // The lambda captures the loop's single i, so the striping relies on the callback
            // running before the next pass.
            row.SceneObject.AddComponent<Image>(img => img.Color = i % 2 == 0 ? new Color(0.25f, 0.3f, 0.45f) : new Color(0.3f, 0.36f, 0.52f));
            Label("Name", row.Transform, i < 3 ? $"Level {i + 1}  <color=#FFD24A>★★★</color>" : $"Level {i + 1}", 34, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 50f), TextAnchor.MiddleLeft);
        }
        panel.SceneObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Horizontal = false;
        });
    }

    private static void BuildRawImage(Transform root)
    {
        // 220 by 124 nearly keeps the 128 by 72 texture's proportions, so the picture is not
        // visibly stretched.
        RectTransform frame = Rect("Preview", root, new Vector2(0f, 0f), new Vector2(440f, 120f), new Vector2(220f, 124f));
        frame.SceneObject.AddComponent<RawImage>(r => r.Texture = Gradient(128, 72));
    }

    /// <summary>A white disc with a soft edge, for round images.</summary>
    private static Texture2D Disc(int size)
    {
        var texture = new Texture2D(size, size, "Disc");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Adding 0.5 measures from the pixel's centre, which keeps the disc symmetric
                // within the texture.
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                // Alpha falls from 1 to 0 over the last pixel of the radius. For size 128, r is
                // 64: pixel (127, 64) has d of about 63.5 and gets about 0.5, while the corners
                // lie beyond r and get 0.
                float a = Mathx.Clamp01(r - d);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A sunset gradient with a checker, standing in for a picture or a video frame.</summary>
    private static Texture2D Gradient(int width, int height)
    {
        var texture = new Texture2D(width, height, "Preview");
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Runs from 0 on row 0 to exactly 1 on the last row; height must be at least 2, or
                // this divides zero by zero.
                float t = (float)y / (height - 1);
                var sky = Color.Lerp(new Color(1f, 0.55f, 0.3f), new Color(0.35f, 0.3f, 0.75f), t);
                // Squares of 8 pixels alternate in the first third of the rows, 0 to 23 when the
                // height is 72. Pixel (0, 0) gives 0 and is darkened, (8, 0) gives 1 and stays
                // plain, (8, 8) gives 2 and is darkened.
                bool check = ((x / 8) + (y / 8)) % 2 == 0 && y < height / 3;
                texture.SetPixel(x, y, check ? Color.Lerp(sky, Color.Black, 0.35f) : sky);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Takes position before size, while Place takes size before position. All are Vector2, so a
    /// swapped pair still compiles.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Place(anchor, size, position);
        return rt;
    }

    /// <summary>
    /// Labels ignore raycasts so that text lying over a button or dropdown does not take the
    /// pointer from it. White is the base colour, which colour tags in the value override for their
    /// span. The Text is returned for callers such as the dropdown, which uses it as its caption.
    /// </summary>
    private static Text Label(string name, Transform parent, string value, int size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment)
    {
        RectTransform rt = Rect(name, parent, anchor, position, box);
        return rt.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Alignment = alignment;
            t.Color = Color.White;
            t.RaycastTarget = false;
        });
    }
}
