namespace SummitSwing.Engine;

/// <summary>
/// State that belongs to one runtime (render settings, the camera list, the event system, the game's
/// virtual cameras), so a fresh runtime in a test starts clean without anyone resetting statics by hand.
/// Each kind of state has its own slot in the runtime, so a look-up is an array read: the UI and the
/// cameras ask many times a frame. Made once per kind, as a static.
/// </summary>
public sealed class RuntimeLocal<T>
    where T : class
{
    private readonly Func<Runtime, T> _create;
    private readonly int _slot = Runtime.NewLocalSlot();

    public RuntimeLocal(Func<Runtime, T> create)
    {
        _create = create;
    }

    public T For(Runtime runtime)
    {
        object?[] slots = runtime.LocalSlots;
        return (uint)_slot < (uint)slots.Length && slots[_slot] is T value ? value : Create(runtime);
    }

    public T Current => For(Runtime.Current);

    public bool TryGet(Runtime runtime, out T value)
    {
        object?[] slots = runtime.LocalSlots;
        value = ((uint)_slot < (uint)slots.Length ? slots[_slot] as T : null)!;
        return value is not null;
    }

    private T Create(Runtime runtime)
    {
        T made = _create(runtime);
        // Making it may have asked for it already (a constructor that registers itself): the first one stays.
        if (TryGet(runtime, out T existing))
        {
            return existing;
        }
        object?[] slots = runtime.LocalSlots;
        if (_slot >= slots.Length)
        {
            Array.Resize(ref slots, Math.Max(_slot + 1, slots.Length * 2));
            runtime.LocalSlots = slots;
        }
        slots[_slot] = made;
        return made;
    }
}
