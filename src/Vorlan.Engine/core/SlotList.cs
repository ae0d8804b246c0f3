using System.Collections;

namespace Vorlan.Engine;

/// <summary>
/// An unordered list with constant-time add and remove: each member remembers its place, and removal moves
/// the last member into the gap. For the per-world sets that thousands of nodes join and leave.
/// </summary>
internal sealed class SlotList<T> : IReadOnlyList<T> where T : class, ISlotted
{
    readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.Slot >= 0) return;
        item.Slot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        var index = item.Slot;
        if (index < 0) return;
        var last = _items[^1];
        _items[index] = last;
        last.Slot = index;
        _items.RemoveAt(_items.Count - 1);
        item.Slot = -1;
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
