/*
 * Calls methods by name when their game time comes, once or repeatedly. Schedule finds the method
 * by reflection and stores an entry with its due time; RunPass collects the due entries, sorts
 * them, and moves or removes each before calling it. A called method may schedule or cancel
 * entries during the pass, so the pass walks a separate due list and checks the live list before
 * each call.
 */
using System.Reflection;

namespace SummitSwing.Engine;

/// <summary>Delayed and repeating calls of parameterless methods by name, in game time.</summary>
public sealed class InvokeScheduler
{
    private const int MaxCatchUpPerPass = 1000;
    /// <summary>
    /// Shared by all instances, hence the lock in Resolve; a null value records a failed search so
    /// it is not repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _sequence;

    internal InvokeScheduler(Runtime runtime)
    {
        _runtime = runtime;
    }

    public int Count => _entries.Count;

    /// <summary>
    /// A negative delay counts as 0, and a period of 0 or less means a single call.
    /// </summary>
    internal void Schedule(Component owner, string methodName, float delay, float period)
    {
        MethodInfo? method = Resolve(owner.GetType(), methodName);
        if (method is null)
        {
            Log.Error($"Trying to invoke method {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        _entries.Add(new Entry(owner, methodName, method, _runtime.Clock.GameTime + Math.Max(0f, delay), period, _sequence++));
    }

    internal void Cancel(Component owner, string? methodName) =>
        _entries.RemoveAll(e => e.Owner == owner && (methodName is null || e.MethodName == methodName));

    internal bool IsPending(Component owner, string? methodName) =>
        _entries.Exists(e => e.Owner == owner && (methodName is null || e.MethodName == methodName));

    internal void CancelAllOf(Component owner) => Cancel(owner, null);

    /// <summary>Runs every call that is due by the current game time, oldest due first.</summary>
    internal void RunPass()
    {
        double now = _runtime.Clock.GameTime + 1e-9;
        // Each round runs an entry at most once, so a long frame takes several: due at 1.0 with
        // period 0.5 and game time 2.2, it runs for 1.0, 1.5 and 2.0, then moves to 2.5. At the
        // round limit, calls still due are left for the next pass.
        for (int round = 0; round < MaxCatchUpPerPass; round++)
        {
            _due.Clear();
            foreach (Entry e in _entries)
            {
                if (e.Due <= now)
                {
                    _due.Add(e);
                }
            }
            if (_due.Count == 0)
            {
                return;
            }
            // List.Sort is not stable, so the sequence number keeps equal due times in scheduling
            // order.
            _due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
            foreach (Entry e in _due)
            {
                if (!_entries.Contains(e))
                {
                    continue; // cancelled by an earlier call in this pass
                }
                // Updated before the call, so a method that cancels its own repetition also
                // cancels the next one.
                if (e.Period > 0f)
                {
                    e.Due += e.Period;
                }
                else
                {
                    _entries.Remove(e);
                }
                Call(e);
            }
            if (_due.TrueForAll(e => e.Period <= 0f))
            {
                return;
            }
        }
    }

    private void Call(Entry e)
    {
        if (!e.Owner.IsAlive)
        {
            _entries.Remove(e);
            return;
        }
        // Catching here lets the remaining due calls run, and a repeating entry that threw stays
        // scheduled.
        try
        {
            e.Method.Invoke(e.Owner, null);
        }
        catch (TargetInvocationException ex)
        {
            Log.Error($"Exception in {e.Owner.SceneObject.Name} ({e.Owner.GetType().Name}).{e.MethodName}: {ex.InnerException}");
        }
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue((type, name), out MethodInfo? method))
            {
                // Reflection does not return a base class's private methods through the derived
                // type, so each level is searched, most derived first.
                for (Type? t = type; t is not null && method is null; t = t.BaseType)
                {
                    method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                }
                MethodCache[(type, name)] = method;
            }
            return method;
        }
    }

    private sealed class Entry
    {
        public Entry(Component owner, string methodName, MethodInfo method, double due, float period, long sequence)
        {
            Owner = owner;
            MethodName = methodName;
            Method = method;
            Due = due;
            Period = period;
            Sequence = sequence;
        }

        public Component Owner { get; }

        public string MethodName { get; }

        public MethodInfo Method { get; }

        public double Due { get; set; }

        public float Period { get; }

        public long Sequence { get; }
    }
}
