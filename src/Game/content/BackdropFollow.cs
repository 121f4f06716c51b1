using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Keeps a backdrop layer in view as the camera climbs: its height follows the camera's by
/// <see cref="verticalEffect"/> (1 stays with the camera). Sideways motion is the parallax layer's.
/// </summary>
public sealed class BackdropFollow : Component
{
    public Transform? cam;
    public float verticalEffect = 1f;

    private float _offset;
    private bool _started;

    protected override void Start()
    {
        if (cam is not null)
        {
            _offset = Transform.Position.Y - cam.Position.Y * verticalEffect;
            _started = true;
        }
    }

    protected override void LateUpdate()
    {
        if (!_started || cam is null || !cam.SceneObject.IsAlive)
        {
            return;
        }
        var p = Transform.Position;
        Transform.Position = p with { Y = _offset + cam.Position.Y * verticalEffect };
    }
}
