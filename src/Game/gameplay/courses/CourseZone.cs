using System.Numerics;

namespace SummitSwing.Game;

/// <summary>A box-shaped trigger region (catch zone or finish line); a size z of 0 spans every lane, centred on them.</summary>
public sealed class CourseZone
{
    public Vector3 position;
    public Vector3 size = new(1f, 1f, 0f);
}
