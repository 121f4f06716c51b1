using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Ui;

/// <summary>
/// Builds the menus' widgets the way a designer lays them out: canvases for the 1920x1080 reference,
/// rounded panels, labels with a drop shadow, big buttons with a focus ring, the coins counter.
/// Positions are canvas units from the anchor; y is up.
/// </summary>
public static class MenuUi
{
    // The same anchor points as the game's other screens.
    public static readonly Vector2 Centre = UiFactory.Center;
    public static readonly Vector2 Top = UiFactory.Top;
    public static readonly Vector2 Bottom = UiFactory.Bottom;
    public static readonly Vector2 TopLeft = UiFactory.TopLeft;
    public static readonly Vector2 TopRight = UiFactory.TopRight;
    public static readonly Vector2 BottomLeft = UiFactory.BottomLeft;
    public static readonly Vector2 BottomRight = UiFactory.BottomRight;
    public static readonly Vector2 Left = UiFactory.Left;
    public static readonly Vector2 Right = UiFactory.Right;

    /// <summary>A screen canvas scaled from the 1920x1080 reference; higher sort orders draw on top.</summary>
    public static Canvas Canvas(string name, int sortOrder, Transform? parent = null) => UiFactory.ScreenCanvas(name, sortOrder, parent);

    /// <summary>A fixed-size rect placed at an anchor point of its parent.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position) =>
        UiFactory.Rect(name, parent, anchor, size, position);

    /// <summary>A rect that fills its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent) => UiFactory.Stretch(name, parent);

    /// <summary>A plain image in a rect.</summary>
    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, Sprite? sprite = null)
    {
        RectTransform rt = Rect(name, parent, anchor, size, position);
        return rt.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
        });
    }

    /// <summary>A rounded panel with a faint rim.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color? color = null, int radius = 32)
    {
        Sprite sprite = UiSprites.RoundedRect((int)size.X, (int)size.Y, radius, border: 3, shade: 0.1f);
        return Image(name, parent, anchor, size, position, color ?? UiTheme.Panel, sprite);
    }

    /// <summary>A full-screen dimmer that also catches every press meant for what lies behind it.</summary>
    public static Image Dimmer(string name, Transform parent) => UiFactory.Overlay(name, parent, UiTheme.Dimmer);

    /// <summary>A text label; it never takes the pointer, so the button under it gets the press.</summary>
    public static Text Label(string name, Transform parent, string text, int fontSize, Color color, TextAnchor alignment,
        Vector2 anchor, Vector2 size, Vector2 position, bool bold = false) =>
        AddText(Rect(name, parent, anchor, size, position), text, fontSize, color, alignment, bold);

    /// <summary>A label that fills its parent.</summary>
    public static Text FillLabel(string name, Transform parent, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        AddText(Stretch(name, parent), text, fontSize, color, alignment, bold);

    private static Text AddText(RectTransform rt, string text, int fontSize, Color color, TextAnchor alignment, bool bold) =>
        rt.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
            t.Bold = bold;
            t.RaycastTarget = false;
            t.SupportRichText = true;
        });

    /// <summary>A heading with a soft drop shadow behind it; returns the front text.</summary>
    public static Text Heading(string name, Transform parent, string text, int fontSize, Vector2 anchor, Vector2 size, Vector2 position,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        float drop = MathF.Max(2f, fontSize * 0.06f);
        Label(name + " Shadow", parent, text, fontSize, UiTheme.Shadow, alignment, anchor, size, position + new Vector2(drop, -drop), bold: true);
        return Label(name, parent, text, fontSize, color ?? UiTheme.TextLight, alignment, anchor, size, position, bold: true);
    }

    /// <summary>
    /// A rounded button with a caption and a focus ring. The object carries <paramref name="name"/>, which
    /// is how tests and scripts press it.
    /// </summary>
    public static Button Button(string name, Transform parent, string caption, ButtonStyle style, Vector2 anchor, Vector2 size, Vector2 position,
        Action? onClick = null, int fontSize = UiTheme.ButtonSize)
    {
        RectTransform rt = Rect(name, parent, anchor, size, position);
        SceneObject obj = rt.SceneObject;
        int radius = (int)MathF.Min(size.Y * 0.32f, 36f);
        obj.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.Fill(style);
            i.Sprite = UiSprites.RoundedRect((int)size.X, (int)size.Y, radius, border: 4);
        });
        Button button = obj.AddComponent<Button>(b => b.Colors = UiTheme.ButtonColors);
        if (caption.Length > 0)
        {
            Text text = FillLabel("Label", obj.Transform, caption, fontSize, UiTheme.TextOn(style), TextAnchor.MiddleCenter, bold: true);
            text.RectTransform.OffsetMin = new Vector2(12f, 4f);
            text.RectTransform.OffsetMax = new Vector2(-12f, -4f);
        }
        AddFocusRing(button, size, radius);
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button;
    }

    /// <summary>Adds the focus frame to any selectable of the given size.</summary>
    public static void AddFocusRing(Selectable target, Vector2 size, int radius)
    {
        const float grow = 14f;
        RectTransform ringRect = RectTransform.Create("Focus", target.Transform);
        ringRect.Stretch();
        ringRect.OffsetMin = new Vector2(-grow, -grow);
        ringRect.OffsetMax = new Vector2(grow, grow);
        Image ring = ringRect.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = UiSprites.Ring((int)(size.X + grow * 2f), (int)(size.Y + grow * 2f), radius + (int)grow, 6);
            i.Color = UiTheme.Focus;
            i.RaycastTarget = false;
            i.Enabled = false;
        });
        target.SceneObject.AddComponent<FocusRing>(f =>
        {
            f.Target = target;
            f.Ring = ring;
        });
    }

    /// <summary>The coins counter: a pill with the coin and the balance. Returns the balance label.</summary>
    public static Text CoinCounter(Transform parent, Vector2 anchor, Vector2 position, string name = "Coins")
    {
        var size = new Vector2(300f, 84f);
        Image pill = Image(name, parent, anchor, size, position, new Color(0.06f, 0.09f, 0.18f, 0.82f),
            UiSprites.RoundedRect((int)size.X, (int)size.Y, 42, border: 3, shade: 0.05f));
        pill.RaycastTarget = false;
        Image(name + " Icon", pill.Transform, Left, new Vector2(64f, 64f), new Vector2(12f, 0f), Color.White, UiSprites.Coin(64)).RaycastTarget = false;
        return Label(name + " Amount", pill.Transform, "0", 42, UiTheme.Gold, TextAnchor.MiddleRight, Right, new Vector2(200f, 70f), new Vector2(-24f, 0f), bold: true);
    }

    /// <summary>The menus' backdrop: sky gradient, two mountain ranges and foothills.</summary>
    public static void Backdrop(Transform parent)
    {
        RectTransform sky = Stretch("Sky", parent);
        sky.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = UiSprites.VerticalGradient(UiTheme.SkyTop, UiTheme.SkyBottom);
            i.RaycastTarget = false;
        });
        Ridge("Far Range", parent, 11, 560f, 0.26f, UiTheme.FarRidge, snow: true);
        Ridge("Near Range", parent, 23, 380f, 0.3f, UiTheme.NearRidge, snow: true);
        Ridge("Foothills", parent, 37, 200f, 0.16f, UiTheme.Foothills, snow: false);
    }

    private static void Ridge(string name, Transform parent, int seed, float height, float roughness, Color color, bool snow)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(0f, height);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = UiSprites.Ridge(seed, 960, (int)(height / 2f), roughness, snow);
            i.Color = color;
            i.RaycastTarget = false;
        });
    }

    /// <summary>Adds a back action to an object: what Escape or the gamepad's Back does while it is shown.</summary>
    public static BackAction OnBack(SceneObject obj, int priority, Action action) =>
        obj.AddComponent<BackAction>(b =>
        {
            b.Priority = priority;
            b.OnBack = action;
        });
}
