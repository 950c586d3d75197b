namespace Curbside.Engine.Objects;

/// <summary>
/// A list whose items know their slot, so removal is O(1): a removed slot is left empty and the
/// list is compacted between frames. Iterating up to <see cref="Capacity"/> taken before a loop
/// gives that loop a snapshot: items added meanwhile land after it, removed ones read as null (or the hole).
/// An item can also keep its slot while hidden (it reads as null until shown), so a pass skips it
/// with the null test it makes anyway instead of reading a flag on every item. A list made with a
/// hole item shows that item instead of null in empty and hidden slots: a pass that calls every item
/// then needs no test at all, when calling the hole does nothing.
/// </summary>
internal sealed class SlotList<T>(T? hole = null) where T : class
{
    // Who owns each slot, and what a pass sees there (the owner, or the hole while it is hidden or gone).
    private T?[] _owners = new T?[16];
    private T?[] _visible = new T?[16];
    private readonly T? _hole = hole;
    private int _used;
    private int _holes;
    // The item last taken out and its slot: a pass that finds its current slot emptied by the call it made can
    // still name what it called, without keeping a reference to every item it visits.
    private T? _lastRemoved;
    private int _lastRemovedSlot = -1;
    // The array a pass walks. An add during the pass may replace the list's arrays; what is taken out, hidden or
    // shown meanwhile is so in this one too, so the pass can hold its array in a register and still never call
    // an item that left it.
    private T?[]? _passItems;

    public int Count => _used - _holes;
    public int Capacity => _used;
    /// <summary>The item in the slot, or the hole (null by default) when the slot is empty or its item hidden.</summary>
    public T? this[int index] => _visible[index];

    /// <summary>The item owning the slot, or the one last removed from it if that was the latest removal.</summary>
    public T? ItemOrLastRemovedAt(int index) => _owners[index] ?? (index == _lastRemovedSlot ? _lastRemoved : null);

    /// <summary>
    /// The array a pass walks, up to the <see cref="Capacity"/> taken with it: until <see cref="EndPass"/>, an item
    /// removed or hidden reads as the hole in it (and one shown, as itself) even when adds have grown the list meanwhile.
    /// </summary>
    public T?[] BeginPass() => _passItems = _visible;

    public void EndPass() => _passItems = null;

    public void Add(T item, ref int slot, bool visible = true)
    {
        if (slot >= 0) return;
        if (_used == _owners.Length)
        {
            Array.Resize(ref _owners, _owners.Length * 2);
            Array.Resize(ref _visible, _owners.Length);
        }
        slot = _used;
        _owners[_used] = item;
        _visible[_used++] = visible ? item : _hole;
    }

    /// <summary>Shows or hides an item in its slot; nothing when it has none.</summary>
    public void SetVisible(T item, int slot, bool visible)
    {
        if (slot < 0 || slot >= _used || !ReferenceEquals(_owners[slot], item)) return;
        _visible[slot] = visible ? item : _hole;
        SetInPass(slot, _visible[slot]);
    }

    // Only an array the list has since replaced needs it: the pass's own array is the list's otherwise.
    private void SetInPass(int slot, T? value)
    {
        var pass = _passItems;
        if (pass != null && !ReferenceEquals(pass, _visible) && slot < pass.Length) pass[slot] = value;
    }

    public void Remove(T item, ref int slot)
    {
        if (slot < 0) return;
        if (slot < _used && ReferenceEquals(_owners[slot], item))
        {
            _owners[slot] = null;
            _visible[slot] = _hole;
            SetInPass(slot, _hole);
            _holes++;
            _lastRemoved = item;
            _lastRemovedSlot = slot;
        }
        slot = -1;
    }

    /// <summary>
    /// As <see cref="Compact"/>, but only once the holes are at least one slot in <paramref name="oneIn"/>: closing one
    /// early hole moves every item after it, so a long list that loses an item now and then keeps its few holes
    /// (readers skip them) instead of being rewritten each time.
    /// </summary>
    public void CompactWhenSparse(Action<T, int> setSlot, int oneIn)
    {
        if (_holes == 0 || _holes * oneIn < _used)
        {
            _lastRemoved = null;
            _lastRemovedSlot = -1;
            return;
        }
        Compact(setSlot);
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
            var item = _owners[read];
            if (item == null) continue;
            if (write != read)
            {
                _owners[write] = item;
                _visible[write] = _visible[read];
                setSlot(item, write);
            }
            write++;
        }
        Array.Clear(_owners, write, _used - write);
        Array.Clear(_visible, write, _used - write);
        _used = write;
        _holes = 0;
    }
}
