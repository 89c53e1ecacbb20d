using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// A list of live items with O(1) add and remove (the last item takes the removed one's place).
/// Order is not kept; drawing sorts what needs sorting.
/// </summary>
internal sealed class RenderList<T> where T : class, IRenderListItem
{
    readonly List<T> _items;

    public RenderList(int capacity = 0) => _items = new List<T>(capacity);

    public int Count => _items.Count;
    public ReadOnlySpan<T> Span => CollectionsMarshal.AsSpan(_items);
    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.RenderSlot >= 0) return;
        item.RenderSlot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.RenderSlot;
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], item)) return;
        int last = _items.Count - 1;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            moved.RenderSlot = slot;
        }
        _items.RemoveAt(last);
        item.RenderSlot = -1;
    }
}
