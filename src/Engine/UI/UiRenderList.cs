using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// The order UI is drawn in, which is also the reverse of the order pointer hits are tried in:
/// world-space canvases first (farthest first), then screen canvases by sort order (creation order among
/// equals); inside a canvas, depth first through the hierarchy, so later siblings draw over earlier ones.
/// A nested canvas with its own sorting is taken out of its parent's pass and drawn as a layer of its own.
/// </summary>
public static class UiRenderList
{
    // Scratch lists of the per-frame passes, so drawing and hit testing allocate nothing once warm.
    [ThreadStatic]
    private static List<Canvas>? t_layers;
    [ThreadStatic]
    private static List<(Canvas Canvas, float Depth)>? t_world;
    [ThreadStatic]
    private static List<(Canvas Canvas, int Order)>? t_screen;

    public static List<UiDrawItem> Build(Runtime runtime)
    {
        var items = new List<UiDrawItem>();
        Build(runtime, items);
        return items;
    }

    /// <summary>Fills <paramref name="items"/> (cleared first) with the draw list; a caller keeping the list allocates nothing.</summary>
    public static void Build(Runtime runtime, List<UiDrawItem> items)
    {
        items.Clear();
        List<Canvas> layers = TakeLayers(runtime);
        for (int layer = 0; layer < layers.Count; layer++)
        {
            Canvas canvas = layers[layer];
            (GroupState state, Rect? clip) = Inherited(canvas);
            Visit(canvas.SceneObject, canvas, state, clip, layer, items, isLayerRoot: true);
        }
        GiveBack(layers);
    }

    /// <summary>
    /// The topmost graphic that takes a pointer hit at a screen point: the draw list walked from the top down
    /// without being built, skipping layers that take no pointer (labels over racers) and whatever a mask clips away.
    /// </summary>
    public static Graphic? Raycast(Runtime runtime, Vector2 screen) => Raycast(runtime, screen, out _);

    /// <summary>
    /// <see cref="Raycast(Runtime, Vector2)"/>, telling whether a world-space canvas takes the pointer: its place
    /// on the screen follows a camera, so only then can the same question get another answer with nothing in
    /// the UI changed.
    /// </summary>
    internal static Graphic? Raycast(Runtime runtime, Vector2 screen, out bool followsCamera)
    {
        List<Canvas> layers = t_layers ?? new List<Canvas>();
        t_layers = null;
        followsCamera = LayersInto(runtime, layers, pointerOnly: true);
        Graphic? hit = null;
        for (int layer = layers.Count - 1; layer >= 0 && hit is null; layer--)
        {
            Canvas canvas = layers[layer];
            (GroupState state, Rect? clip) = Inherited(canvas);
            hit = HitIn(canvas.SceneObject, canvas, state, clip, screen, isLayerRoot: true);
        }
        GiveBack(layers);
        return hit;
    }

    private static List<Canvas> TakeLayers(Runtime runtime)
    {
        List<Canvas> layers = t_layers ?? new List<Canvas>();
        t_layers = null;
        LayersInto(runtime, layers);
        return layers;
    }

    private static void GiveBack(List<Canvas> layers)
    {
        layers.Clear();
        t_layers = layers;
    }

    /// <summary>The canvases that draw as layers of their own, in drawing order.</summary>
    public static List<Canvas> Layers(Runtime runtime)
    {
        var layers = new List<Canvas>();
        LayersInto(runtime, layers);
        return layers;
    }

    /// <summary>
    /// With <paramref name="pointerOnly"/>, only the layers whose root takes the pointer, still in drawing
    /// order: a hit test skips the rest, and the sorts are stable, so dropping them first changes no order
    /// among those left (and spares the camera projection of every racer's label).
    /// </summary>
    /// <returns>Whether a world-space canvas passed the pointer filter (visible or not).</returns>
    private static bool LayersInto(Runtime runtime, List<Canvas> result, bool pointerOnly = false)
    {
        bool followsCamera = false;
        List<(Canvas Canvas, float Depth)> world = t_world ??= new List<(Canvas, float)>();
        List<(Canvas Canvas, int Order)> screen = t_screen ??= new List<(Canvas, int)>();
        world.Clear();
        screen.Clear();
        result.Clear();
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
                if (pointerOnly && !c.AcceptsPointer)
                {
                    continue;
                }
                if (c.RenderMode == CanvasRenderMode.WorldSpace)
                {
                    followsCamera = true;
                    if (!c.IsVisible)
                    {
                        continue;
                    }
                    Camera? cam = c.WorldCamera.Exists() ? c.WorldCamera : Camera.Main;
                    float depth = cam?.WorldToScreenPoint(c.Transform.Position).Z ?? 0f;
                    world.Add((c, depth));
                }
                else
                {
                    screen.Add((c, c.SortOrder));
                }
            }
            else if (c.OverrideSorting)
            {
                Canvas root = c.RootCanvas;
                if (root.RenderMode == CanvasRenderMode.WorldSpace)
                {
                    continue; // drawn inline with its world-space root
                }
                if (pointerOnly && !root.AcceptsPointer)
                {
                    continue;
                }
                screen.Add((c, c.SortOrder));
            }
        }
        // Stable insertion sorts (the lists come in creation order, which breaks ties): far to near, then by sort order.
        for (int i = 1; i < world.Count; i++)
        {
            (Canvas Canvas, float Depth) item = world[i];
            int j = i - 1;
            for (; j >= 0 && world[j].Depth < item.Depth; j--)
            {
                world[j + 1] = world[j];
            }
            world[j + 1] = item;
        }
        for (int i = 1; i < screen.Count; i++)
        {
            (Canvas Canvas, int Order) item = screen[i];
            int j = i - 1;
            for (; j >= 0 && screen[j].Order > item.Order; j--)
            {
                screen[j + 1] = screen[j];
            }
            screen[j + 1] = item;
        }
        foreach ((Canvas canvas, _) in world)
        {
            result.Add(canvas);
        }
        foreach ((Canvas canvas, _) in screen)
        {
            result.Add(canvas);
        }
        world.Clear();
        screen.Clear();
        return followsCamera;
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

    /// <summary>The hit test of <see cref="Visit"/>'s subtree, top first: children last to first, then the object's own graphics.</summary>
    private static Graphic? HitIn(SceneObject obj, Canvas canvas, GroupState inherited, Rect? clip, Vector2 screen, bool isLayerRoot)
    {
        if (!obj.ActiveSelf || !obj.IsAlive || obj.IsDestroying)
        {
            return null;
        }
        // One look through the components finds the canvas, the mask and the groups (this runs for every
        // UI object each frame).
        Canvas? own = null;
        Mask? mask = null;
        GroupState state = inherited;
        ComponentList components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (component is CanvasGroup group)
            {
                state = group.ApplyTo(state);
            }
            else if (own is null && component is Canvas canvasHere && component.IsAlive)
            {
                own = canvasHere;
            }
            else if (mask is null && component is Mask maskHere && component.IsAlive)
            {
                mask = maskHere;
            }
        }
        if (!isLayerRoot && own is not null && own.Enabled && own.OverrideSorting && canvas.RootCanvas.RenderMode != CanvasRenderMode.WorldSpace)
        {
            return null; // hit in its own layer
        }
        if (own is not null && own.Enabled && !isLayerRoot)
        {
            canvas = own;
        }
        Rect? inner = clip;
        if (mask is not null && mask.Enabled)
        {
            Rect r = RectTransform.Of(obj).ScreenRect;
            inner = clip is { } existing ? existing.Intersect(r) : r;
        }
        // Everything below lies inside the inner clip: outside it nothing there can be hit.
        if (inner is not { } innerClip || innerClip.Contains(screen))
        {
            IReadOnlyList<Transform> children = obj.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                if (HitIn(children[i].SceneObject, canvas, state, inner, screen, isLayerRoot: false) is { } hit)
                {
                    return hit;
                }
            }
        }
        if (!state.BlocksRaycasts || (clip is { } c && !c.Contains(screen)))
        {
            return null;
        }
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic g && g.IsAlive && g.Enabled && !g.IsDestroying && g.RaycastTarget && g.HitTest(screen))
            {
                return g;
            }
        }
        return null;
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
