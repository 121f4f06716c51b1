namespace SummitSwing.Engine;

/// <summary>
/// A float over time through keys with Hermite segments; before the first key and after the last the
/// end values hold. Keys are kept sorted by time.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (Keyframe k in keys)
        {
            AddKey(k);
        }
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float Duration => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>A smooth start and stop from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>One value for all time.</summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>Adds a key (a key at the same time is replaced); non-finite times are ignored.</summary>
    public void AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || float.IsNaN(key.Value))
        {
            Log.Warning($"AnimationCurve: key ({key.Time}, {key.Value}) is not valid and was skipped.");
            return;
        }
        int index = _keys.FindIndex(k => k.Time >= key.Time);
        if (index < 0)
        {
            _keys.Add(key);
        }
        else if (_keys[index].Time == key.Time)
        {
            _keys[index] = key;
        }
        else
        {
            _keys.Insert(index, key);
        }
    }

    public void AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public float Evaluate(float time)
    {
        int count = _keys.Count;
        if (count == 0)
        {
            return 0f;
        }
        if (count == 1 || float.IsNaN(time) || time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }
        if (time >= _keys[^1].Time)
        {
            return _keys[^1].Value;
        }
        int hi = 1;
        while (_keys[hi].Time < time)
        {
            hi++;
        }
        Keyframe a = _keys[hi - 1];
        Keyframe b = _keys[hi];
        float span = b.Time - a.Time;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }
        float t = (time - a.Time) / span;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
