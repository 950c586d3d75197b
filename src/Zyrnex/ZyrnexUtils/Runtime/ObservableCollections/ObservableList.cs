using System.Collections;
using Curbside.Engine.Serialization;

namespace ZyrnexUtils;

/// <summary>
/// A list without index access that raises <see cref="Changed"/> after every mutation, and also when an
/// <see cref="IObservableModel"/> element changes in place. Stored by the engine's JSON utility as
/// {"_list":[...]}.
/// </summary>
/// <remarks>
/// Elements read from text are not relayed (the utility fills <c>_list</c> directly); copy such a list with
/// <see cref="ObservableList{T}(ObservableList{T})"/> to get the relay.
/// </remarks>
public class ObservableList<T> : IObservableCollection<T>
{
    public event Action? Changed;

    // The stored form: the one member "_list".
    [SerializeField] private List<T> _list = new();

    public ObservableList()
    {
    }

    /// <summary>A copy of <paramref name="newList"/> in its order, relaying the records it holds.</summary>
    public ObservableList(ObservableList<T> newList)
    {
        ArgumentNullException.ThrowIfNull(newList);
        foreach (var item in newList._list)
        {
            _list.Add(item);
            Subscribe(item);
        }
    }

    public int Count => _list.Count;

    public bool IsReadOnly => false;

    public void Add(T item)
    {
        _list.Add(item);
        RaiseChangedEvent();
        Subscribe(item);
    }

    /// <summary>Removes the first element equal to <paramref name="item"/>; false when there is none.</summary>
    public bool Remove(T item)
    {
        var index = _list.IndexOf(item);
        if (index < 0) return false;

        // The relay belongs to the element that leaves, which may be another instance equal to item.
        var removed = _list[index];
        _list.RemoveAt(index);
        RaiseChangedEvent();
        Unsubscribe(removed);
        return true;
    }

    /// <summary>Empties the list; raises <see cref="Changed"/> once, also when it was empty.</summary>
    public void Clear()
    {
        for (var i = _list.Count - 1; i >= 0; i--)
        {
            Unsubscribe(_list[i]);
            _list.RemoveAt(i);
        }
        RaiseChangedEvent();
    }

    public bool Contains(T item) => _list.Contains(item);

    public void CopyTo(T[] array, int arrayIndex) => _list.CopyTo(array, arrayIndex);

    /// <summary>Enumerates in list order without allocating.</summary>
    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();

    private void Subscribe(T item)
    {
        if (item is IObservableModel model) model.PropertyChanged += RaiseChangedEvent;
    }

    private void Unsubscribe(T item)
    {
        if (item is IObservableModel model) model.PropertyChanged -= RaiseChangedEvent;
    }

    private void RaiseChangedEvent() => Changed?.Invoke();
}
