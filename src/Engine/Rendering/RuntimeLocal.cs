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
    private readonly Func<Runtime, T> _create;

    public RuntimeLocal(Func<Runtime, T> create)
    {
        _create = create;
    }

    public T For(Runtime runtime) => _table.GetValue(runtime, r => _create(r));

    public T Current => For(Runtime.Current);

    public bool TryGet(Runtime runtime, out T value) => _table.TryGetValue(runtime, out value!);
}
