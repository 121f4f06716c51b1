using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// A camera pose the camera brain can take: the object's position and rotation, and a field of view.
/// The live one with the highest priority wins; among equals, the one enabled last.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static long _enableCounter;

    public int Priority = 10;

    /// <summary>Vertical field of view in degrees; 0 keeps the real camera's own.</summary>
    public float FieldOfView;

    /// <summary>Order of the last enable, so the newest of equal priorities wins.</summary>
    internal long EnabledOrder { get; private set; }

    protected override void OnEnable() => EnabledOrder = ++_enableCounter;
}
