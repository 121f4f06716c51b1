using System.Collections;

namespace SummitSwing.Engine;

/// <summary>
/// A read-only view of an object's components. A struct with a struct enumerator, so the many
/// <c>foreach</c> loops over components each frame (UI passes, handlers, callbacks) allocate nothing.
/// </summary>
public readonly struct ComponentList : IReadOnlyList<Component>
{
    private readonly List<Component> _items;

    internal ComponentList(List<Component> items)
    {
        _items = items;
    }

    public int Count => _items.Count;

    public Component this[int index] => _items[index];

    public List<Component>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
