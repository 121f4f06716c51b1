using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Scrolls its object to the left at a steady speed, in its parent's space.</summary>
public sealed class SpriteMovement : Component
{
    public MovementSpeedType? movementSpeedType;

    /// <summary>Used only if no movement speed type is specified.</summary>
    public float speed = 1f;

    protected override void Awake()
    {
        if (movementSpeedType is not null)
        {
            speed = movementSpeedType.speed;
        }
    }

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { X = p.X - speed * Time.DeltaTime };
    }
}
