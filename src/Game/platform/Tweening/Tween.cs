using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// One running float tween: from the value it had when started to an end value over a duration of
/// game time, written through a setter every frame. Made by <see cref="Tweener.To"/>.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _setter;
    private Action? _onComplete;

    internal Tween(float from, float to, float duration, Action<float> setter, EngineObject? owner, Ease ease)
    {
        From = from;
        To = to;
        Duration = duration;
        _setter = setter;
        Owner = owner;
        Ease = ease;
    }

    public float From { get; }

    public float To { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; }

    public float Elapsed { get; private set; }

    /// <summary>Still running: neither complete nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>The object whose lifetime bounds the tween; once it is gone the tween stops silently.</summary>
    public EngineObject? Owner { get; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Stops the tween where it is; the setter is not called again.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Advances by <paramref name="dt"/> seconds; false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
        {
            return false;
        }
        if (Owner is not null && !Owner.Exists())
        {
            IsActive = false;
            return false;
        }
        Elapsed += dt;
        float t = Duration <= 0f ? 1f : Elapsed / Duration;
        bool done = t >= 1f;
        float value = done ? To : From + (To - From) * EaseCurves.Evaluate(Ease, t);
        try
        {
            _setter(value);
            if (done)
            {
                IsActive = false;
                _onComplete?.Invoke();
            }
        }
        catch (Exception e)
        {
            IsActive = false;
            Log.Error($"Exception in a tween: {e}");
        }
        return IsActive;
    }
}
