namespace SummitSwing.Engine;

/// <summary>
/// The layout pass: every active layout controller under every canvas, parents before children, so a
/// group sizes its children before they place their own. It runs before UI input each frame and before
/// drawing; call <see cref="Run"/> after building UI when a test needs positions at once. Only the trees
/// that hold a layout controller are walked (a race's HUD and labels hold none), found again whenever
/// the runtime's structure changes.
/// </summary>
public static class UiLayout
{
    private static readonly RuntimeLocal<LayoutRoots> Roots = new(_ => new LayoutRoots());

    [ThreadStatic]
    private static List<Canvas>? t_canvases;

    public static void Run(Runtime runtime)
    {
        LayoutRoots roots = Roots.For(runtime);
        if (!roots.Any(runtime))
        {
            return;
        }
        // A snapshot, since a layout controller may add a canvas; reused, so a frame's layout allocates nothing.
        // Taken while in use, so a layout that runs the pass again gets a list of its own.
        List<Canvas> canvases = t_canvases ?? new List<Canvas>();
        t_canvases = null;
        canvases.AddRange(Canvas.CanvasesOf(runtime));
        try
        {
            foreach (Canvas canvas in canvases)
            {
                if (roots.Holds(runtime, canvas) && canvas.IsAlive && canvas.IsRootCanvas && canvas.SceneObject.ActiveInHierarchy)
                {
                    Visit(canvas.SceneObject);
                }
            }
        }
        finally
        {
            canvases.Clear();
            t_canvases = canvases;
        }
    }

    private static void Visit(SceneObject obj)
    {
        if (!obj.ActiveSelf || !obj.IsAlive || obj.IsDestroying)
        {
            return;
        }
        // Size fitters first, so a group on the same object places its children inside the new size.
        // Two passes over the components as they stand now: a controller that adds one does not see it run.
        ComponentList components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is ContentSizeFitter)
            {
                Apply(obj, components[i]);
            }
        }
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not ContentSizeFitter)
            {
                Apply(obj, components[i]);
            }
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject);
        }
    }

    private static void Apply(SceneObject obj, Component c)
    {
        if (c is ILayoutController controller && c.IsAlive && c.Enabled)
        {
            try
            {
                controller.ApplyLayout();
            }
            catch (Exception e)
            {
                Log.Error($"Exception in the layout of {obj.Name} ({c.GetType().Name}): {e}");
            }
        }
    }

    /// <summary>
    /// The top canvases with an active layout controller somewhere below them, as of a structure version:
    /// nothing can put an active controller under a canvas without moving it (adding one, activating or moving
    /// an object), so while it stands the walk skips every other tree, which would call nothing (the walk
    /// reaches only active objects).
    /// </summary>
    private sealed class LayoutRoots
    {
        private readonly HashSet<Canvas> _holding = new();
        private long _foundAt = -1;

        public bool Any(Runtime runtime)
        {
            if (_foundAt != runtime.StructureVersion)
            {
                Find(runtime);
            }
            return _holding.Count > 0;
        }

        public bool Holds(Runtime runtime, Canvas canvas) => Any(runtime) && _holding.Contains(canvas);

        private void Find(Runtime runtime)
        {
            _holding.Clear();
            IReadOnlyList<Component> controllers = runtime.ComponentsOf(typeof(ILayoutController));
            for (int i = 0; i < controllers.Count; i++)
            {
                if (!controllers[i].SceneObject.ActiveInHierarchy)
                {
                    continue;
                }
                Canvas? top = null;
                for (Transform? t = controllers[i].Transform; t is not null; t = t.Parent)
                {
                    top = t.SceneObject.GetComponent<Canvas>() ?? top;
                }
                if (top is not null)
                {
                    _holding.Add(top);
                }
            }
            _foundAt = runtime.StructureVersion;
        }
    }
}
