namespace SummitSwing.Engine;

/// <summary>
/// A list of parameterless listeners raised in order. A listener may add or remove listeners (itself
/// included) while the event is raised: listeners added then wait for the next raise, removed ones that
/// have not run yet are skipped. A throwing listener is logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Entry> _entries = new();

    public int ListenerCount => _entries.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _entries.Add(new Entry(listener));
    }

    /// <summary>Removes the most recently added occurrence of the listener, if any.</summary>
    public void RemoveListener(Action listener)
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

    public void Invoke()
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
                e.Listener();
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in a UI event listener ({e.Listener.Method.DeclaringType?.Name}.{e.Listener.Method.Name}): {ex}");
            }
        }
    }

    private sealed class Entry
    {
        public Entry(Action listener)
        {
            Listener = listener;
        }

        public Action Listener { get; }

        public bool Removed { get; set; }
    }
}
