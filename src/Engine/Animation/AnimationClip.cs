namespace SummitSwing.Engine;

/// <summary>
/// A timed clip: curves that drive float values and events at given times. Its length is the one set,
/// or else the end of its last curve or event.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurveBinding> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name = "Clip")
    {
        Name = name ?? "";
    }

    public string Name { get; set; }

    /// <summary>Seconds; never negative.</summary>
    public float Length
    {
        get
        {
            if (_length is { } set)
            {
                return set;
            }
            float end = 0f;
            foreach (AnimationCurveBinding c in _curves)
            {
                end = MathF.Max(end, c.Curve.Duration);
            }
            foreach (AnimationEvent e in _events)
            {
                end = MathF.Max(end, e.Time);
            }
            return end;
        }
        set => _length = float.IsFinite(value) ? MathF.Max(0f, value) : null;
    }

    /// <summary>Playback starts over at the end instead of holding the last frame.</summary>
    public bool IsLooping { get; set; }

    public IReadOnlyList<AnimationCurveBinding> Curves => _curves;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip SetCurve(AnimationCurve curve, Action<float> setter)
    {
        _curves.Add(new AnimationCurveBinding(curve, setter));
        return this;
    }

    public AnimationClip SetCurve(string path, string componentType, string member, AnimationCurve curve)
    {
        _curves.Add(new AnimationCurveBinding(curve, path, componentType, member));
        return this;
    }

    public AnimationClip SetCurve(AnimationCurve curve, Func<SceneObject, Action<float>?> bind)
    {
        _curves.Add(new AnimationCurveBinding(curve, bind));
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent evt)
    {
        if (!float.IsFinite(evt.Time) || string.IsNullOrEmpty(evt.FunctionName))
        {
            Log.Warning($"AnimationClip {Name}: event '{evt.FunctionName}' at {evt.Time} is not valid and was skipped.");
            return this;
        }
        evt.Time = MathF.Max(0f, evt.Time);
        int index = _events.FindIndex(e => e.Time > evt.Time);
        _events.Insert(index < 0 ? _events.Count : index, evt);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public override string ToString() => $"{Name} ({Length:0.###} s{(IsLooping ? ", loop" : "")})";
}
