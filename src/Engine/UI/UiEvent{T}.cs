namespace SummitSwing.Engine;

/// <summary>
/// A list of listeners taking one value, raised in order, with the same add/remove-while-raising
/// rules as <see cref="UiEvent"/>.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes the most recently added occurrence of the listener, if any.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value) => _listeners.Raise(value, static (listener, v) => listener(v));
}
