namespace Curbside.Engine.Objects;

/// <summary>
/// A list whose items know their slot, so removal is O(1): a removed slot is left empty and the
/// list is compacted between frames. Iterating up to <see cref="Capacity"/> taken before a loop
/// gives that loop a snapshot: items added meanwhile land after it, removed ones read as null.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    private T?[] _items = new T?[16];
    private int _used;
    private int _holes;
    // The item last taken out and its slot: a pass that finds its current slot emptied by the call it made can
    // still name what it called, without keeping a reference to every item it visits.
    private T? _lastRemoved;
    private int _lastRemovedSlot = -1;

    public int Count => _used - _holes;
    public int Capacity => _used;
    public T? this[int index] => _items[index];

    /// <summary>The item in the slot, or the one last removed from it if that was the latest removal.</summary>
    public T? ItemOrLastRemovedAt(int index) => _items[index] ?? (index == _lastRemovedSlot ? _lastRemoved : null);

    public void Add(T item, ref int slot)
    {
        if (slot >= 0) return;
        if (_used == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _used;
        _items[_used++] = item;
    }

    public void Remove(T item, ref int slot)
    {
        if (slot < 0) return;
        if (slot < _used && ReferenceEquals(_items[slot], item))
        {
            _items[slot] = null;
            _holes++;
            _lastRemoved = item;
            _lastRemovedSlot = slot;
        }
        slot = -1;
    }

    /// <summary>Closes the holes, telling each moved item its new slot. Never call during iteration.</summary>
    public void Compact(Action<T, int> setSlot)
    {
        _lastRemoved = null;
        _lastRemovedSlot = -1;
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _used; read++)
        {
            var item = _items[read];
            if (item == null) continue;
            if (write != read)
            {
                _items[write] = item;
                setSlot(item, write);
            }
            write++;
        }
        Array.Clear(_items, write, _used - write);
        _used = write;
        _holes = 0;
    }
}
