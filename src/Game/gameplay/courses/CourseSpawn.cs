using System.Numerics;

namespace SummitSwing.Game;

/// <summary>Where the racer of one lane starts. Lane 0 is the player's, nearest the camera.</summary>
public sealed class CourseSpawn
{
    public int lane;
    public Vector3 position;
}
