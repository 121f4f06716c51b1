namespace SummitSwing.Engine;

/// <summary>
/// The components one of the runtime's passes walks, in creation order, with the part of them it can call now:
/// alive, started, enabled and on an active object (and passing the pass's own test). Most of a race scene's
/// components sit idle (the wardrobe's unworn models, closed screens), so the pass walks the callable part, which
/// stays valid until the runtime's structure changes or a component starts.
/// </summary>
internal sealed class PassList
{
    private readonly Func<Component, bool>? _callable;
    private Component[] _live = [];
    private int[] _liveAt = [];
    private long _liveStructure = -1;
    private long _liveStarts = -1;

    public PassList(Func<Component, bool>? callable = null)
    {
        _callable = callable;
    }

    /// <summary>Every component of the pass, callable or not, in creation order.</summary>
    public List<Component> All { get; } = new();

    public int LiveCount { get; private set; }

    /// <summary>The callable components, in creation order.</summary>
    public Component[] Live => _live;

    /// <summary>Where each callable component stands in <see cref="All"/>.</summary>
    public int[] LiveAt => _liveAt;

    /// <summary>Forgets the callable part (the full list was rebuilt).</summary>
    public void Invalidate() => _liveStructure = -1;

    /// <summary>Brings the callable part up to date with the runtime's structure and starts.</summary>
    public void Refresh(long structure, long starts)
    {
        if (_liveStructure == structure && _liveStarts == starts)
        {
            return;
        }
        _liveStructure = structure;
        _liveStarts = starts;
        if (_live.Length < All.Count)
        {
            _live = new Component[All.Count];
            _liveAt = new int[All.Count];
        }
        int n = 0;
        for (int i = 0; i < All.Count; i++)
        {
            Component c = All[i];
            if (c.IsAlive && c.Started && c.IsActiveAndEnabled && (_callable is null || _callable(c)))
            {
                _live[n] = c;
                _liveAt[n] = i;
                n++;
            }
        }
        // Nothing kept alive by a stale slot past the end.
        Array.Clear(_live, n, LiveCount > n ? LiveCount - n : 0);
        LiveCount = n;
    }
}
