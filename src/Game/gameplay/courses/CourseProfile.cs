namespace SummitSwing.Game;

/// <summary>
/// The walkable top of a course sampled along x: at every sample the highest solid surface.
/// Used to check that a course can be climbed and to place markers on the ground.
/// </summary>
public sealed class CourseProfile
{
    public const float SampleStep = 0.05f;

    /// <summary>A dip that takes longer than this to climb back out of is ground to walk on, not a gap.</summary>
    public const float MaxPitSpan = 2.75f;

    private readonly List<CourseSection> _sections;

    public CourseProfile(CourseFile course)
    {
        _sections = course.pieces.Where(p => p.solid).Select(CourseSection.Of).ToList();
        From = course.start.X - 2f;
        To = MathF.Max(course.end.X, course.start.X) + 2f;
        int count = (int)MathF.Ceiling((To - From) / SampleStep) + 1;
        Heights = new float?[count];
        for (int i = 0; i < count; i++)
        {
            Heights[i] = HeightAt(XAt(i));
        }
    }

    public float From { get; }

    public float To { get; }

    /// <summary>Surface height at each sample; null where nothing solid is below.</summary>
    public float?[] Heights { get; }

    public IReadOnlyList<CourseSection> Sections => _sections;

    public float XAt(int index) => From + index * SampleStep;

    /// <summary>The highest solid surface at <paramref name="x"/>, or null over open air.</summary>
    public float? HeightAt(float x)
    {
        float? best = null;
        foreach (CourseSection s in _sections)
        {
            float? top = s.TopAt(x);
            if (top is not null && (best is null || top.Value > best.Value))
            {
                best = top;
            }
        }
        return best;
    }

    /// <summary>
    /// Climbs steeper than 45 degrees, each summed into one ledge: (x where it starts, height climbed).
    /// </summary>
    public List<(float X, float Height)> Ledges()
    {
        var ledges = new List<(float, float)>();
        float rise = 0f;
        float startX = 0f;
        float slope = 0f;
        for (int i = 0; i + 1 < Heights.Length; i++)
        {
            float? a = Heights[i], b = Heights[i + 1];
            float step = a is not null && b is not null ? b.Value - a.Value : 0f;
            if (step > SampleStep * 1.0001f)
            {
                if (rise == 0f)
                {
                    startX = XAt(i);
                    // The sample before the face still climbs the slope leading up to it.
                    step -= MathF.Max(slope, 0f);
                }
                rise += step;
            }
            else
            {
                if (rise > 0f)
                {
                    ledges.Add((startX, rise));
                    rise = 0f;
                }
                slope = step;
            }
        }
        if (rise > 0f)
        {
            ledges.Add((startX, rise));
        }
        return ledges;
    }

    /// <summary>Stretches with nothing solid below: (x where open air begins, width).</summary>
    public List<(float X, float Width)> OpenAir()
    {
        var open = new List<(float, float)>();
        int first = -1;
        for (int i = 0; i <= Heights.Length; i++)
        {
            bool air = i < Heights.Length && Heights[i] is null;
            if (air && first < 0)
            {
                first = i;
            }
            else if (!air && first >= 0)
            {
                open.Add((XAt(first), (i - first) * SampleStep));
                first = -1;
            }
        }
        return open;
    }

    /// <summary>
    /// Pits: a drop of at least <paramref name="minDepth"/> that climbs back to within 0.25 of its rim
    /// before <paramref name="maxSpan"/>. Returns (rim x, width at rim level, depth, rim height).
    /// </summary>
    public List<(float X, float Width, float Depth, float Rim)> Pits(float minDepth = 1f, float maxSpan = MaxPitSpan)
    {
        var pits = new List<(float, float, float, float)>();
        int i = 0;
        while (i + 1 < Heights.Length)
        {
            float? rim = Heights[i];
            float? next = Heights[i + 1];
            if (rim is null || next is null || rim.Value - next.Value <= SampleStep * 1.0001f)
            {
                i++;
                continue;
            }
            // A steep drop begins after sample i; look for the way back up.
            float deepest = rim.Value;
            int j = i + 1;
            int limit = Math.Min(Heights.Length - 1, i + (int)(maxSpan / SampleStep));
            int back = -1;
            for (; j <= limit; j++)
            {
                float? h = Heights[j];
                if (h is null)
                {
                    continue;
                }
                deepest = MathF.Min(deepest, h.Value);
                if (h.Value >= rim.Value - 0.25f)
                {
                    back = j;
                    break;
                }
            }
            float depth = rim.Value - deepest;
            if (back > 0 && depth >= minDepth)
            {
                pits.Add((XAt(i), (back - i) * SampleStep, depth, rim.Value));
                i = back;
            }
            else
            {
                i++;
            }
        }
        return pits;
    }

    /// <summary>Horizontal distance from the start marker to the end marker.</summary>
    public float Length => To - From - 4f;
}
