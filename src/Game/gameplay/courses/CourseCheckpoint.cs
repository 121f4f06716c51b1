using System.Numerics;

namespace SummitSwing.Game;

/// <summary>A checkpoint gate and the point the player is put back at after a fall.</summary>
public sealed class CourseCheckpoint
{
    /// <summary>Centre of the trigger gate (a size z of 0 spans every lane, centred on them).</summary>
    public Vector3 position;

    public Vector3 size = new(1f, 4f, 0f);

    /// <summary>Where the player's body is placed on a respawn (lane 0); at or before the gate.</summary>
    public Vector3 respawn;
}
