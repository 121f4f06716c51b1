using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Builds the pieces of the game's screens: canvases laid out for 1920×1080 and scaled to the
/// window, panels, labels, buttons with captions and progress bars. Positions are canvas units
/// from the given anchor of the parent.
/// </summary>
public static class UiFactory
{
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>Text that reads on any of the game's backgrounds.</summary>
    public static readonly Color Ink = new(1f, 1f, 1f, 1f);

    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.88f);
    public static readonly Color ButtonColor = new(0.16f, 0.45f, 0.85f, 1f);
    public static readonly Color GoodButtonColor = new(0.16f, 0.66f, 0.3f, 1f);
    public static readonly Color QuietButtonColor = new(0.35f, 0.38f, 0.45f, 1f);
    public static readonly Color Gold = new(1f, 0.84f, 0.25f, 1f);

    /// <summary>A screen canvas scaled from 1920×1080 to the window so the whole 1920×1080 layout stays on screen at any shape.</summary>
    public static Canvas ScreenCanvas(string name, int sortOrder, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, false);
        }
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
            c.ScaleMode = CanvasScaleMode.Expand;
            c.ReferenceResolution = ReferenceResolution;
            c.SortOrder = sortOrder;
        });
    }

    /// <summary>A rect of fixed size placed at <paramref name="anchor"/> of its parent, offset by <paramref name="position"/>.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Place(anchor, size, position);
        return rt;
    }

    /// <summary>A rect that fills its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>A coloured panel; it catches the pointer so what lies under it is not pressed by mistake.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color? color = null)
    {
        RectTransform rt = Rect(name, parent, anchor, size, position);
        return rt.SceneObject.AddComponent<Image>(i => i.Color = color ?? PanelColor);
    }

    /// <summary>A full-screen panel, dimming what is behind it.</summary>
    public static Image Overlay(string name, Transform parent, Color color)
    {
        RectTransform rt = Stretch(name, parent);
        return rt.SceneObject.AddComponent<Image>(i => i.Color = color);
    }

    public static Text Label(string name, Transform parent, string text, int fontSize, Vector2 anchor, Vector2 size, Vector2 position,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        RectTransform rt = Rect(name, parent, anchor, size, position);
        return rt.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            t.Color = color ?? Ink;
            t.Bold = bold;
            t.RaycastTarget = false;
            t.HorizontalOverflow = HorizontalWrapMode.Wrap;
            t.VerticalOverflow = VerticalWrapMode.Overflow;
        });
    }

    /// <summary>A button with a centred caption; <paramref name="onClick"/> is added as its listener when given.</summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 size, Vector2 position,
        Action? onClick = null, Color? color = null, int fontSize = 40)
    {
        Image background = Panel(name, parent, anchor, size, position, color ?? ButtonColor);
        Button button = background.SceneObject.AddComponent<Button>(b => b.TargetGraphic = background);
        Label("Caption", background.Transform, caption, fontSize, Center, size, Vector2.Zero, bold: true);
        // Keyboard and gamepad players see where Enter or A goes, as on the menus.
        Ui.MenuUi.AddFocusRing(button, size, 10);
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button;
    }

    /// <summary>A bar that fills from the left with its value; not a control the player drags.</summary>
    public static Slider ProgressBar(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color fill)
    {
        Image track = Panel(name, parent, anchor, size, position, new Color(0f, 0f, 0f, 0.55f));
        track.RaycastTarget = false;
        RectTransform area = Stretch("Fill Area", track.Transform);
        area.OffsetMin = new Vector2(6f, 6f);
        area.OffsetMax = new Vector2(-6f, -6f);
        RectTransform fillRect = Stretch("Fill", area.Transform);
        fillRect.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = fill;
            i.RaycastTarget = false;
        });
        return track.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fillRect;
            s.Interactable = false;
            s.Transition = SelectableTransition.None;
            s.Navigation = NavigationMode.None;
        });
    }
}
