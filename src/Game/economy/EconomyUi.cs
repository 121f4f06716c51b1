using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// Builds the pieces of the calendar and store screens: canvases laid out for 1920×1080, rounded
/// panels (painted at their own size, since the UI does not nine-slice), labels and buttons.
/// Positions are canvas units from the given anchor of the parent.
/// </summary>
internal static class EconomyUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);

    public static readonly Color Window = Color.FromHex("#1D2B45");
    public static readonly Color Inset = Color.FromHex("#2A3B5C");
    public static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.72f);
    public static readonly Color Gold = Color.FromHex("#FFD54A");
    public static readonly Color Primary = Color.FromHex("#FFB21E");
    public static readonly Color Secondary = Color.FromHex("#3D8BFF");
    public static readonly Color Success = Color.FromHex("#35C46A");
    public static readonly Color Neutral = Color.FromHex("#5B6B88");
    public static readonly Color TextLight = Color.White;
    public static readonly Color TextMuted = Color.FromHex("#C6D3EA");
    public static readonly Color TextDark = Color.FromHex("#2B1A00");

    private static readonly Dictionary<string, Sprite> Rounded = new();

    /// <summary>A screen canvas on its own root object, scaled from 1920×1080 to the window.</summary>
    public static SceneObject CanvasRoot(string name, int sortOrder)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
            c.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            c.ReferenceResolution = new Vector2(1920f, 1080f);
            c.MatchWidthOrHeight = 0.5f;
            c.SortOrder = sortOrder;
        });
        return obj;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Place(anchor, size, position);
        return rt;
    }

    public static RectTransform Stretch(string name, Transform parent)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>A full-screen see-through cover that also keeps clicks from reaching what lies under it.</summary>
    public static SceneObject Dimmer(string name, Transform parent)
    {
        RectTransform rt = Stretch(name, parent);
        rt.SceneObject.AddComponent<Image>(i => i.Color = Dim);
        return rt.SceneObject;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, int radius = 28)
    {
        RectTransform rt = Rect(name, parent, anchor, size, position);
        return rt.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = RoundedSprite((int)size.X, (int)size.Y, radius);
            i.Color = color;
        });
    }

    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position)
    {
        RectTransform rt = Rect(name, parent, anchor, size, position);
        return rt.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
    }

    public static Text Label(string name, Transform parent, string text, int fontSize, Color color, TextAnchor alignment,
        Vector2 anchor, Vector2 size, Vector2 position, bool bold = false)
    {
        RectTransform rt = Rect(name, parent, anchor, size, position);
        return rt.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
            t.Bold = bold;
            t.RaycastTarget = false;
        });
    }

    public static Button Button(string name, Transform parent, string caption, Color fill, Color ink, Vector2 anchor, Vector2 size, Vector2 position,
        int fontSize = 34, Action? onClick = null)
    {
        Image back = Panel(name, parent, anchor, size, position, fill, radius: (int)Math.Min(24f, size.Y / 2f));
        Button button = back.SceneObject.AddComponent<Button>(b => b.TargetGraphic = back);
        if (caption.Length > 0)
        {
            RectTransform captionRect = Stretch("Caption", back.Transform);
            captionRect.SceneObject.AddComponent<Text>(t =>
            {
                t.Value = caption;
                t.FontSize = fontSize;
                t.Color = ink;
                t.Alignment = TextAnchor.MiddleCenter;
                t.Bold = true;
                t.RaycastTarget = false;
            });
        }
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button;
    }

    /// <summary>A white rounded rectangle of that size (tinted by the image colour), painted at half size once per size.</summary>
    public static Sprite RoundedSprite(int width, int height, int radius)
    {
        width = Math.Clamp(width, 4, 4096);
        height = Math.Clamp(height, 4, 4096);
        string key = $"{width}x{height}:{radius}";
        lock (Rounded)
        {
            if (Rounded.TryGetValue(key, out Sprite? cached))
            {
                return cached;
            }
        }
        // Half size keeps the painting cheap; the corners stay smooth when drawn twice as large.
        int w = Math.Max(2, width / 2);
        int h = Math.Max(2, height / 2);
        var painter = new PixelPainter(w, h);
        float rx = Math.Min(0.5f, radius / (float)width);
        float ry = Math.Min(0.5f, radius / (float)height);
        painter.Shape(p =>
        {
            float cx = Math.Clamp(p.X, rx, 1f - rx);
            float cy = Math.Clamp(p.Y, ry, 1f - ry);
            float dx = (p.X - cx) / rx;
            float dy = (p.Y - cy) / ry;
            return rx <= 0f || ry <= 0f || dx * dx + dy * dy <= 1f;
        }, Color.White);
        Sprite sprite = painter.ToSprite("Rounded " + key);
        lock (Rounded)
        {
            Rounded[key] = sprite;
        }
        return sprite;
    }
}
