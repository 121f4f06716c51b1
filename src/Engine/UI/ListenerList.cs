namespace SummitSwing.Engine;

/// <summary>
/// The listener bookkeeping behind <see cref="UiEvent"/> and <see cref="UiEvent{T}"/>. A listener may
/// add or remove listeners (itself included) while the list is raised: listeners added then wait for
/// the next raise, removed ones that have not run yet are skipped. A throwing listener is logged and
/// the rest still run.
/// </summary>
internal sealed class ListenerList<TListener>
    where TListener : Delegate
{
    private readonly List<Entry> _entries = new();

    public int Count => _entries.Count;

    public void Add(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _entries.Add(new Entry(listener));
    }

    /// <summary>Removes the most recently added occurrence of the listener, if any.</summary>
    public void Remove(TListener listener)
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

    public void Clear()
    {
        foreach (Entry e in _entries)
        {
            e.Removed = true;
        }
        _entries.Clear();
    }

    /// <summary>Calls <paramref name="call"/> with each listener and <paramref name="arg"/>.</summary>
    public void Raise<TArg>(TArg arg, Action<TListener, TArg> call)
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
                call(e.Listener, arg);
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in a UI event listener ({e.Listener.Method.DeclaringType?.Name}.{e.Listener.Method.Name}): {ex}");
            }
        }
    }

    private sealed class Entry
    {
        public Entry(TListener listener)
        {
            Listener = listener;
        }

        public TListener Listener { get; }

        public bool Removed { get; set; }
    }
}
