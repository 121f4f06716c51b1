namespace SummitSwing.Engine;

/// <summary>
/// The order UI is drawn in, which is also the reverse of the order pointer hits are tried in:
/// world-space canvases first (farthest first), then screen canvases by sort order (creation order among
/// equals); inside a canvas, depth first through the hierarchy, so later siblings draw over earlier ones.
/// A nested canvas with its own sorting is taken out of its parent's pass and drawn as a layer of its own.
/// </summary>
public static class UiRenderList
{
    public static List<UiDrawItem> Build(Runtime runtime)
    {
        var items = new List<UiDrawItem>();
        int layer = 0;
        foreach (Canvas canvas in Layers(runtime))
        {
            (GroupState state, Rect? clip) = Inherited(canvas);
            Visit(canvas.SceneObject, canvas, state, clip, layer, items, isLayerRoot: true);
            layer++;
        }
        return items;
    }

    /// <summary>The canvases that draw as layers of their own, in drawing order.</summary>
    public static List<Canvas> Layers(Runtime runtime)
    {
        var world = new List<(Canvas Canvas, float Depth, int Index)>();
        var screen = new List<(Canvas Canvas, int Order, int Index)>();
        IReadOnlyList<Canvas> all = Canvas.CanvasesOf(runtime);
        for (int i = 0; i < all.Count; i++)
        {
            Canvas c = all[i];
            if (!c.IsAlive || c.IsDestroying || !c.IsActiveAndEnabled)
            {
                continue;
            }
            if (c.IsRootCanvas)
            {
                if (c.RenderMode == CanvasRenderMode.WorldSpace)
                {
                    if (!c.IsVisible)
                    {
                        continue;
                    }
                    Camera? cam = c.WorldCamera.Exists() ? c.WorldCamera : Camera.Main;
                    float depth = cam?.WorldToScreenPoint(c.Transform.Position).Z ?? 0f;
                    world.Add((c, depth, i));
                }
                else
                {
                    screen.Add((c, c.SortOrder, i));
                }
            }
            else if (c.OverrideSorting)
            {
                Canvas root = c.RootCanvas;
                if (root.RenderMode == CanvasRenderMode.WorldSpace)
                {
                    continue; // drawn inline with its world-space root
                }
                screen.Add((c, c.SortOrder, i));
            }
        }
        var result = new List<Canvas>(world.Count + screen.Count);
        result.AddRange(world.OrderByDescending(w => w.Depth).ThenBy(w => w.Index).Select(w => w.Canvas));
        result.AddRange(screen.OrderBy(s => s.Order).ThenBy(s => s.Index).Select(s => s.Canvas));
        return result;
    }

    /// <summary>Whether an object belongs to the pass of the given layer canvas (not to a nested sorted one).</summary>
    internal static Canvas? LayerOf(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            Canvas? c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.Enabled && (c.IsRootCanvas || (c.OverrideSorting && c.RootCanvas.RenderMode != CanvasRenderMode.WorldSpace)))
            {
                return c;
            }
        }
        return null;
    }

    private static (GroupState, Rect?) Inherited(Canvas canvas)
    {
        Transform? parent = canvas.Transform.Parent;
        if (parent is null)
        {
            return (GroupState.Default, null);
        }
        GroupState state = CanvasGroup.EffectiveFor(parent.SceneObject);
        Rect? clip = null;
        for (Transform? t = parent; t is not null; t = t.Parent)
        {
            Mask? mask = t.SceneObject.GetComponent<Mask>();
            if (mask is not null && mask.Enabled)
            {
                Rect r = RectTransform.Of(t.SceneObject).ScreenRect;
                clip = clip is { } c ? c.Intersect(r) : r;
            }
        }
        return (state, clip);
    }

    private static void Visit(SceneObject obj, Canvas canvas, GroupState inherited, Rect? clip, int layer, List<UiDrawItem> items, bool isLayerRoot)
    {
        if (!obj.ActiveSelf || !obj.IsAlive || obj.IsDestroying)
        {
            return;
        }
        Canvas? own = obj.GetComponent<Canvas>();
        if (!isLayerRoot && own is not null && own.Enabled && own.OverrideSorting && canvas.RootCanvas.RenderMode != CanvasRenderMode.WorldSpace)
        {
            return; // drawn in its own layer
        }
        if (own is not null && own.Enabled && !isLayerRoot)
        {
            canvas = own;
        }
        GroupState state = CanvasGroup.Apply(obj, inherited);
        Mask? mask = obj.GetComponent<Mask>();
        bool masking = mask is not null && mask.Enabled;
        foreach (Component c in obj.Components)
        {
            if (c is Graphic g && g.IsAlive && g.Enabled && !g.IsDestroying)
            {
                items.Add(new UiDrawItem(g, canvas, state.Alpha, state.BlocksRaycasts, state.Interactable, clip, layer)
                {
                    Visible = !masking || mask!.ShowMaskGraphic,
                });
            }
        }
        if (masking)
        {
            Rect r = RectTransform.Of(obj).ScreenRect;
            clip = clip is { } existing ? existing.Intersect(r) : r;
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject, canvas, state, clip, layer, items, isLayerRoot: false);
        }
    }
}
