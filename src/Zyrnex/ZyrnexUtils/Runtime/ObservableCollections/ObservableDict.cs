using System.Collections;
using Curbside.Engine.Serialization;

namespace ZyrnexUtils;

/// <summary>
/// A dictionary that raises <see cref="Changed"/> after every mutation, and also when an
/// <see cref="IObservableModel"/> value added with <see cref="Add(TKey, TValue)"/> changes in place.
/// Stored by the engine's JSON utility as {"_keys":[...],"_values":[...]}, two parallel arrays that exist only
/// around storing and loading.
/// </summary>
public class ObservableDict<TKey, TValue> : IDictionary<TKey, TValue>, IObservableCollection<KeyValuePair<TKey, TValue>>, ISerializationCallbackReceiver
    where TKey : notnull
{
    public event Action? Changed;

    // Not stored (the utility skips framework dictionaries); the two arrays below carry its contents.
    private Dictionary<TKey, TValue> _dict = new();

    // Protected so that a subclass can show them under the same stored names.
    [SerializeField] protected TKey[]? _keys;
    [SerializeField] protected TValue[]? _values;

    public ObservableDict()
    {
    }

    /// <summary>A copy of <paramref name="other"/> in its key order, relaying the record values it holds.</summary>
    public ObservableDict(IDictionary<TKey, TValue> other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var key in other.Keys)
        {
            var value = other[key];
            _dict.Add(key, value);
            Subscribe(value);
        }
    }

    /// <summary>
    /// Reading a missing key answers <see cref="ValueForMissingKey"/>, which fails by default. Writing adds or replaces and raises <see cref="Changed"/>, also for the
    /// same value; a record stored this way is not relayed, and a replaced record keeps its relay.
    /// </summary>
    public TValue this[TKey key]
    {
        get => _dict.TryGetValue(key, out var value) ? value : ValueForMissingKey(key);
        set
        {
            _dict[key] = value;
            RaiseChangedEvent();
        }
    }

    /// <summary>What reading a missing key answers: here the dictionary's own key-not-found failure.</summary>
    protected virtual TValue ValueForMissingKey(TKey key) => _dict[key];

    public ICollection<TKey> Keys => _dict.Keys;

    public ICollection<TValue> Values => _dict.Values;

    public int Count => _dict.Count;

    public bool IsReadOnly => false;

    /// <summary>Adds the pair; an existing key fails and changes nothing.</summary>
    public void Add(TKey key, TValue value)
    {
        _dict.Add(key, value);
        RaiseChangedEvent();
        Subscribe(value);
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public bool Remove(TKey key)
    {
        if (!_dict.TryGetValue(key, out var value)) return false;
        Unsubscribe(value);
        _dict.Remove(key);
        RaiseChangedEvent();
        return true;
    }

    /// <summary>Empties the dictionary; raises <see cref="Changed"/> once, also when it was empty.</summary>
    public void Clear()
    {
        foreach (var value in _dict.Values) Unsubscribe(value);
        _dict.Clear();
        RaiseChangedEvent();
    }

    public bool ContainsKey(TKey key) => _dict.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value) => _dict.TryGetValue(key, out value!);

    public bool Contains(KeyValuePair<TKey, TValue> item) =>
        _dict.TryGetValue(item.Key, out var value) && EqualityComparer<TValue>.Default.Equals(value, item.Value);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) => throw new NotImplementedException();

    public bool Remove(KeyValuePair<TKey, TValue> item) => throw new NotImplementedException();

    /// <summary>Enumerates the pairs without allocating.</summary>
    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => _dict.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => _dict.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _dict.GetEnumerator();

    /// <summary>Flattens the dictionary into the two stored arrays, pair i at index i.</summary>
    public void OnBeforeSerialize()
    {
        // Missing arrays are written as empty ones, so an empty dictionary needs none.
        if (_dict == null || _dict.Count == 0)
        {
            _keys = null;
            _values = null;
            return;
        }

        _keys = new TKey[_dict.Count];
        _values = new TValue[_dict.Count];
        var i = 0;
        foreach (var pair in _dict)
        {
            _keys[i] = pair.Key;
            _values[i] = pair.Value;
            i++;
        }
    }

    /// <summary>
    /// Rebuilds the dictionary from the stored arrays: a key without a value gets the default value, a repeated
    /// key keeps its later value, surplus values are dropped. Nothing is relayed and nothing is raised.
    /// </summary>
    public void OnAfterDeserialize()
    {
        if (_keys != null && _values != null)
        {
            if (_dict == null) _dict = new Dictionary<TKey, TValue>(_keys.Length);
            else _dict.Clear();

            for (var i = 0; i < _keys.Length; i++)
                _dict[_keys[i]] = i < _values.Length ? _values[i] : default!;
        }

        _keys = null;
        _values = null;
    }

    private void Subscribe(TValue value)
    {
        if (value is IObservableModel model) model.PropertyChanged += RaiseChangedEvent;
    }

    private void Unsubscribe(TValue value)
    {
        if (value is IObservableModel model) model.PropertyChanged -= RaiseChangedEvent;
    }

    private void RaiseChangedEvent() => Changed?.Invoke();
}
