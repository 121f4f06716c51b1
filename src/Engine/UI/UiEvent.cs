namespace SummitSwing.Engine;

/// <summary>
/// A list of parameterless listeners raised in order. A listener may add or remove listeners (itself
/// included) while the event is raised: listeners added then wait for the next raise, removed ones that
/// have not run yet are skipped. A throwing listener is logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the most recently added occurrence of the listener, if any.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke() => _listeners.Raise(0, static (listener, _) => listener());
}
