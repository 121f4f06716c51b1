using System.Numerics;

namespace SummitSwing.Game;

/// <summary>
/// One piece of a course. <see cref="position"/> is the centre of its bounding box, <see cref="size"/>
/// its full extents. A size z of 0 spans every lane: the piece then takes the course's depth and is
/// centred on the lanes, whatever its position z.
/// </summary>
public sealed class CoursePiece
{
    public PieceShape shape = PieceShape.Box;
    public Vector3 position;
    public Vector3 size = new(1f, 1f, 0f);

    /// <summary>Euler degrees; solid pieces turn only about z (or by 180 about y to flip a ramp).</summary>
    public Vector3 rotation;

    /// <summary>"Hurdle" for obstacles the hammer hooks on; anything else is plain ground.</summary>
    public string tag = "Untagged";

    /// <summary>Physics layer; 0 means the course layer.</summary>
    public int layer;

    /// <summary>Look of the piece: a style name of the course theme ("ground", "rock", "wood", ...).</summary>
    public string style = "ground";

    /// <summary>Optional colour "#RRGGBB" that overrides the style's colour.</summary>
    public string color = "";

    /// <summary>False for decoration: drawn, never collided with.</summary>
    public bool solid = true;
}
