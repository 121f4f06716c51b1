using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Spins a UI icon (a loading wheel, a coin) about its z axis, by degrees per frame.</summary>
public sealed class IconRotate : Component
{
    [SerializeField]
    public float RotateSpeed;

    protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0f, 0f, RotateSpeed));
}
