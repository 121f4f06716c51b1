namespace SummitSwing.Engine;

/// <summary>
/// The layout pass: every active layout controller under every canvas, parents before children, so a
/// group sizes its children before they place their own. It runs before UI input each frame and before
/// drawing; call <see cref="Run"/> after building UI when a test needs positions at once.
/// </summary>
public static class UiLayout
{
    [ThreadStatic]
    private static List<Canvas>? t_canvases;

    public static void Run(Runtime runtime)
    {
        // A snapshot, since a layout controller may add a canvas; reused, so a frame's layout allocates nothing.
        // Taken while in use, so a layout that runs the pass again gets a list of its own.
        List<Canvas> canvases = t_canvases ?? new List<Canvas>();
        t_canvases = null;
        canvases.AddRange(Canvas.CanvasesOf(runtime));
        try
        {
            foreach (Canvas canvas in canvases)
            {
                if (canvas.IsAlive && canvas.IsRootCanvas && canvas.SceneObject.ActiveInHierarchy)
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
}
