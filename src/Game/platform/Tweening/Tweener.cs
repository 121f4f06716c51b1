using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The game's small tweening layer: float tweens through a setter, advanced once a frame in game
/// time (a time scale of 0 holds them). Each runtime has its own set, so tests start clean.
/// </summary>
public static class Tweener
{
    private static TweenRunner? _runner;

    /// <summary>The curve used when a tween is not told otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Tweens from the getter's current value to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, EngineObject? owner = null)
    {
        var tween = new Tween(getter(), endValue, duration, setter, owner, DefaultEase);
        Runner.Add(tween);
        return tween;
    }

    /// <summary>Kills every running tween bound to <paramref name="owner"/>.</summary>
    public static void KillAll(EngineObject owner) => Runner.KillAll(owner);

    /// <summary>Tweens running in the current runtime.</summary>
    public static int ActiveCount => Runner.Count;

    private static TweenRunner Runner
    {
        get
        {
            Runtime runtime = Runtime.Current;
            if (_runner is null || _runner.Runtime != runtime)
            {
                _runner?.Detach();
                _runner = new TweenRunner(runtime);
            }
            return _runner;
        }
    }
}
