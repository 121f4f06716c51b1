namespace SummitSwing.Engine;

/// <summary>
/// A list of listeners taking one value, raised in order, with the same add/remove-while-raising
/// rules as <see cref="UiEvent"/>.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly List<Entry> _entries = new();

    public int ListenerCount => _entries.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _entries.Add(new Entry(listener));
    }

    public void RemoveListener(Action<T> listener)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Listener == listener)
            {
                _entries[i].Removed = true;
                _entries.RemoveAt(i);
                return;
            }
        }
    }

    public void RemoveAllListeners()
    {
        foreach (Entry e in _entries)
        {
            e.Removed = true;
        }
        _entries.Clear();
    }

    public void Invoke(T value)
    {
        if (_entries.Count == 0)
        {
            return;
        }
        Entry[] snapshot = _entries.ToArray();
        foreach (Entry e in snapshot)
        {
            if (e.Removed)
            {
                continue;
            }
            try
            {
                e.Listener(value);
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in a UI event listener ({e.Listener.Method.DeclaringType?.Name}.{e.Listener.Method.Name}): {ex}");
            }
        }
    }

    private sealed class Entry
    {
        public Entry(Action<T> listener)
        {
            Listener = listener;
        }

        public Action<T> Listener { get; }

        public bool Removed { get; set; }
    }
}
