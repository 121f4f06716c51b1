using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// The pieces of the calendar and store screens, in the menus' look: canvases laid out for 1920×1080,
/// rounded panels, labels and focusable buttons. Positions are canvas units from the given anchor of
/// the parent.
/// </summary>
internal static class EconomyUi
{
    public static readonly Vector2 Centre = MenuUi.Centre;
    public static readonly Vector2 Top = MenuUi.Top;
    public static readonly Vector2 Bottom = MenuUi.Bottom;
    public static readonly Vector2 TopLeft = MenuUi.TopLeft;
    public static readonly Vector2 TopRight = MenuUi.TopRight;
    public static readonly Vector2 BottomLeft = MenuUi.BottomLeft;
    public static readonly Vector2 Left = MenuUi.Left;

    public static Color Window => UiTheme.Panel;
    public static Color Inset => UiTheme.PanelInset;
    public static Color Gold => UiTheme.Gold;
    public static Color Primary => UiTheme.Primary;
    public static Color Success => UiTheme.Success;
    public static Color TextLight => UiTheme.TextLight;
    public static Color TextMuted => UiTheme.TextMuted;
    public static Color TextDark => UiTheme.TextDark;

    /// <summary>A screen canvas on its own root object, scaled from 1920×1080 to the window.</summary>
    public static SceneObject CanvasRoot(string name, int sortOrder) => MenuUi.Canvas(name, sortOrder).SceneObject;

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position) =>
        MenuUi.Rect(name, parent, anchor, size, position);

    /// <summary>A full-screen see-through cover that also keeps clicks from reaching what lies under it.</summary>
    public static SceneObject Dimmer(string name, Transform parent) => MenuUi.Dimmer(name, parent).SceneObject;

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, int radius = 28) =>
        MenuUi.Panel(name, parent, anchor, size, position, color, radius);

    /// <summary>A rounded shape without a rim (frames, ribbons and overlays inside a tile).</summary>
    public static Image Shape(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, int radius)
    {
        Image image = MenuUi.Image(name, parent, anchor, size, position, color, UiSprites.RoundedRect((int)size.X, (int)size.Y, radius, shade: 0f));
        image.RaycastTarget = false;
        return image;
    }

    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position)
    {
        Image image = MenuUi.Image(name, parent, anchor, size, position, Color.White, sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(string name, Transform parent, string text, int fontSize, Color color, TextAnchor alignment,
        Vector2 anchor, Vector2 size, Vector2 position, bool bold = false) =>
        MenuUi.Label(name, parent, text, fontSize, color, alignment, anchor, size, position, bold);

    public static Button Button(string name, Transform parent, string caption, ButtonStyle style, Vector2 anchor, Vector2 size, Vector2 position,
        int fontSize = UiTheme.ButtonSize, Action? onClick = null) =>
        MenuUi.Button(name, parent, caption, style, anchor, size, position, onClick, fontSize);

    /// <summary>Escape (or Back) closes what this object shows while it is on screen.</summary>
    public static void OnBack(SceneObject obj, Action close) => MenuUi.OnBack(obj, BackAction.OverlayPriority, close);
}
