using System.Runtime.CompilerServices;

namespace SummitSwing.Engine;

/// <summary>
/// State that belongs to one runtime (render settings, the camera list, the event system), so a fresh
/// runtime in a test starts clean without anyone resetting statics by hand.
/// </summary>
internal sealed class RuntimeLocal<T>
    where T : class
{
    private readonly ConditionalWeakTable<Runtime, T> _table = new();
    private readonly ConditionalWeakTable<Runtime, T>.CreateValueCallback _create;

    public RuntimeLocal(Func<Runtime, T> create)
    {
        // Made once: a lambda built in For would be a new delegate on every call, many times a frame.
        _create = r => create(r);
    }

    public T For(Runtime runtime) => _table.TryGetValue(runtime, out T? value) ? value : _table.GetValue(runtime, _create);

    public T Current => For(Runtime.Current);

    public bool TryGet(Runtime runtime, out T value) => _table.TryGetValue(runtime, out value!);
}
