namespace SummitSwing.Game.Ui;

/// <summary>A closed polygon in pixel coordinates, for drawing generated shapes.</summary>
internal sealed class Vector2Points
{
    private readonly (float X, float Y)[] _points;

    public Vector2Points(int count) => _points = new (float, float)[count];

    public (float X, float Y) this[int index]
    {
        get => _points[index];
        set => _points[index] = value;
    }

    /// <summary>Even-odd rule: whether a point lies inside the polygon.</summary>
    public bool Contains(float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = _points.Length - 1; i < _points.Length; j = i++)
        {
            (float xi, float yi) = _points[i];
            (float xj, float yj) = _points[j];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
