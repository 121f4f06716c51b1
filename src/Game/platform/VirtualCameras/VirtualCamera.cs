using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// A camera pose the camera brain can take: the object's position and rotation, and a field of view.
/// The live one with the highest priority wins; among equals, the one enabled last.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static long _enableCounter;

    // The enabled virtual cameras of each runtime, so the brain picks its winner without searching the scene every frame.
    private static readonly RuntimeLocal<List<VirtualCamera>> EnabledByRuntime = new(_ => new List<VirtualCamera>());

    public int Priority = 10;

    /// <summary>Vertical field of view in degrees; 0 keeps the real camera's own.</summary>
    public float FieldOfView;

    /// <summary>Order of the last enable, so the newest of equal priorities wins.</summary>
    internal long EnabledOrder { get; private set; }

    /// <summary>The enabled virtual cameras of a runtime, in the order they were enabled.</summary>
    internal static IReadOnlyList<VirtualCamera> EnabledIn(Runtime runtime) => EnabledByRuntime.For(runtime);

    protected override void OnEnable()
    {
        EnabledOrder = ++_enableCounter;
        List<VirtualCamera> enabled = EnabledByRuntime.For(SceneObject.Runtime);
        if (!enabled.Contains(this))
        {
            enabled.Add(this);
        }
    }

    protected override void OnDisable()
    {
        if (EnabledByRuntime.TryGet(SceneObject.Runtime, out List<VirtualCamera> enabled))
        {
            enabled.Remove(this);
        }
    }
}
