using System.Collections;

namespace ZyrnexNavigation.Models;

/// <summary>
/// The managers' wait list: one sequence used as a stack at its front and a queue at its back.
/// Urgent entries are pushed at the front, others appended at the back; the managers take from the front.
/// </summary>
public class StackQueue<T> : IEnumerable<T>
{
    private readonly LinkedList<T> _linkedList;

    public StackQueue() => _linkedList = new LinkedList<T>();

    /// <summary>A list holding the sequence in its order (first element at the front); used to copy a wait list.</summary>
    public StackQueue(IEnumerable<T> collection) => _linkedList = new LinkedList<T>(collection);

    public int Count => _linkedList.Count;

    public void Push(T item) => _linkedList.AddFirst(item);

    public void Enqueue(T item) => _linkedList.AddLast(item);

    /// <summary>Removes and returns the front element; default when empty.</summary>
    public T? Pop()
    {
        var first = _linkedList.First;
        if (first == null) return default;
        _linkedList.RemoveFirst();
        return first.Value;
    }

    /// <summary>Removes and returns the back element (the newest appended one); default when empty.</summary>
    public T? Dequeue()
    {
        var last = _linkedList.Last;
        if (last == null) return default;
        _linkedList.RemoveLast();
        return last.Value;
    }

    public T? PeekStack() => _linkedList.First is { } first ? first.Value : default;

    public T? PeekQueue() => _linkedList.Last is { } last ? last.Value : default;

    public bool CheckIfExists(T item) => _linkedList.Contains(item);

    public void Clear() => _linkedList.Clear();

    public LinkedList<T>.Enumerator GetEnumerator() => _linkedList.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _linkedList.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _linkedList.GetEnumerator();
}
