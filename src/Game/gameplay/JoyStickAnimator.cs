using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Turns the ring around the on-screen joystick so it points the way the stick is pushed.</summary>
public sealed class JoyStickAnimator : Component
{
    public RectTransform? JoyStickRing;
    public float angle;

    /// <summary>Mirrors the rotation. Left false: the ring art is drawn for the mirrored turn.</summary>
    public bool flipRot;

    public float offsetAngle = 40f;
    public SceneObject? JoystickRingObj;

    protected override void Awake()
    {
        JoystickRingObj = JoyStickRing?.SceneObject;
    }

    public void RotateJoyStick(Vector3 dirVector)
    {
        if (dirVector.LengthSquared() < 9.9999994E-11f)
        {
            JoystickRingObj?.SetActive(false);
            return;
        }
        JoystickRingObj?.SetActive(true);
        float a = MathF.Atan2(dirVector.X, dirVector.Z) * 57.29578f;
        angle = flipRot ? a : -a;
        if (JoyStickRing is not null)
        {
            JoyStickRing.Transform.LocalRotation = Mathx.Euler(0f, 0f, angle + offsetAngle);
        }
    }
}
