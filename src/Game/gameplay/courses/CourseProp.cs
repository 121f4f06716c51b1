using System.Numerics;

namespace SummitSwing.Game;

/// <summary>Scenery beside the lanes: never collided with, only drawn.</summary>
public sealed class CourseProp
{
    public PropKind kind = PropKind.Tree;

    /// <summary>Where the prop stands: the middle of its foot.</summary>
    public Vector3 position;

    public float scale = 1f;

    /// <summary>Turn about y, degrees.</summary>
    public float turn;
}
