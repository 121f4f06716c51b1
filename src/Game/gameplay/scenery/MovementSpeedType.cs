namespace SummitSwing.Game;

/// <summary>A speed shared by several scrolling sprites (one asset, many layers).</summary>
public sealed class MovementSpeedType
{
    public float speed = 1f;
}
