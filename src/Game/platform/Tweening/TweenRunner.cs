using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Advances one runtime's tweens at the start of each frame.</summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();

    public TweenRunner(Runtime runtime)
    {
        Runtime = runtime;
        runtime.FrameStarted += Tick;
    }

    public Runtime Runtime { get; }

    public int Count => _tweens.Count(t => t.IsActive) + _added.Count(t => t.IsActive);

    public void Add(Tween tween) => _added.Add(tween);

    public void KillAll(EngineObject owner)
    {
        foreach (Tween t in _tweens.Concat(_added))
        {
            if (ReferenceEquals(t.Owner, owner))
            {
                t.Kill();
            }
        }
    }

    public void Detach() => Runtime.FrameStarted -= Tick;

    private void Tick()
    {
        // Tweens started during this pass begin on the next frame, like components do.
        _tweens.AddRange(_added);
        _added.Clear();
        float dt = Runtime.Clock.FrameDeltaTime;
        _tweens.RemoveAll(t => !t.Advance(dt));
    }
}
