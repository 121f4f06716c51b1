using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Sits on the real camera and puts it where the winning virtual camera is. When another virtual
/// camera takes over, the camera blends from where it was to the new one over <see cref="BlendTime"/>
/// seconds of game time, easing in and out, while following the new camera as it moves.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>Seconds a switch takes; 0 cuts at once.</summary>
    public float BlendTime = 1.5f;

    private VirtualCamera? _live;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFov;
    private float _blendElapsed;
    private bool _blending;

    /// <summary>The virtual camera the real one follows now (null when none is live).</summary>
    public VirtualCamera? Live => _live;

    public bool IsBlending => _blending;

    /// <summary>The live virtual camera with the highest priority, the newest among equals.</summary>
    public static VirtualCamera? Winner()
    {
        VirtualCamera? best = null;
        IReadOnlyList<VirtualCamera> enabled = VirtualCamera.EnabledIn(Runtime.Current);
        for (int i = 0; i < enabled.Count; i++)
        {
            VirtualCamera cam = enabled[i];
            if (!cam.IsActiveAndEnabled || cam.IsDestroying || cam.SceneObject.IsDestroying)
            {
                continue;
            }
            if (best is null || cam.Priority > best.Priority || (cam.Priority == best.Priority && cam.EnabledOrder > best.EnabledOrder))
            {
                best = cam;
            }
        }
        return best;
    }

    protected override void LateUpdate() => Apply(Time.DeltaTime);

    /// <summary>Chooses the winner and moves the camera; the blend advances by <paramref name="deltaTime"/>.</summary>
    internal void Apply(float deltaTime)
    {
        VirtualCamera? winner = Winner();
        if (winner is null)
        {
            _live = null;
            _blending = false;
            return;
        }
        if (winner != _live)
        {
            bool first = _live is null;
            _live = winner;
            _fromPosition = Transform.Position;
            _fromRotation = Transform.Rotation;
            _fromFov = CurrentFov();
            _blendElapsed = 0f;
            // The very first camera is taken as it is: there is nothing to blend from.
            _blending = !first && BlendTime > 0f;
        }
        Vector3 toPosition = winner.Transform.Position;
        Quaternion toRotation = winner.Transform.Rotation;
        float toFov = winner.FieldOfView > 0f ? winner.FieldOfView : CurrentFov();
        if (_blending)
        {
            _blendElapsed += Math.Max(0f, deltaTime);
            float t = Math.Clamp(_blendElapsed / BlendTime, 0f, 1f);
            float eased = t * t * (3f - 2f * t);
            Transform.Position = Vector3.Lerp(_fromPosition, toPosition, eased);
            Transform.Rotation = Quaternion.Slerp(_fromRotation, toRotation, eased);
            SetFov(_fromFov + (toFov - _fromFov) * eased);
            if (t >= 1f)
            {
                _blending = false;
            }
            return;
        }
        Transform.Position = toPosition;
        Transform.Rotation = toRotation;
        SetFov(toFov);
    }

    // The lens is the real camera's when it has one; a brain on a bare object only moves it.
    private float CurrentFov() => GetComponent<Camera>()?.FieldOfView ?? 60f;

    private void SetFov(float fov)
    {
        if (GetComponent<Camera>() is { } camera && fov > 0f)
        {
            camera.FieldOfView = fov;
        }
    }
}
