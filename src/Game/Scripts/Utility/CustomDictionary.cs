using System.Collections;
using Curbside.Engine.Serialization;
using ZyrnexUtils;

namespace Curbside.Game.Utility;

/// <summary>
/// A dictionary that answers a configured default for a missing key, raises <see cref="Changed"/> after every
/// change, passes on the changes of observable values it holds, and is stored as two parallel arrays.
/// </summary>
[Serializable]
public class CustomDictionary<TKey, TValue> : IDictionary<TKey, TValue>, ISerializationCallbackReceiver where TKey : notnull
{
    private readonly TValue _defaultValue = default!;
    private Dictionary<TKey, TValue> _dict = [];

    public TKey[]? _keys;
    public TValue[]? _values;

    // One delegate for attaching and detaching, so a detach always finds what was attached.
    private Action? _changedRelay;

    public CustomDictionary() { }

    public CustomDictionary(TValue defaultValue) => _defaultValue = defaultValue;

    public CustomDictionary(IDictionary<TKey, TValue> other) : this(other, default!) { }

    public CustomDictionary(IDictionary<TKey, TValue> other, TValue defaultValue)
    {
        _defaultValue = defaultValue;
        foreach (var key in other.Keys)
        {
            var value = other[key];
            _dict[key] = value;
            Attach(value);
        }
    }

    public event Action? Changed;

    public TValue this[TKey key]
    {
        get => _dict.TryGetValue(key, out var value) ? value : _defaultValue;
        set
        {
            _dict[key] = value;
            RaiseChanged();
        }
    }

    public ICollection<TKey> Keys => _dict.Keys;
    public ICollection<TValue> Values => _dict.Values;
    public int Count => _dict.Count;
    public bool IsReadOnly => false;

    public bool ContainsKey(TKey key) => _dict.ContainsKey(key);

    public void Add(TKey key, TValue value)
    {
        _dict.Add(key, value);
        RaiseChanged();
        Attach(value);
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public bool Remove(TKey key)
    {
        if (!_dict.TryGetValue(key, out var value)) return false;
        Detach(value);
        _dict.Remove(key);
        RaiseChanged();
        return true;
    }

    public bool TryGetValue(TKey key, out TValue value) => _dict.TryGetValue(key, out value!);

    public void Clear()
    {
        foreach (var value in _dict.Values) Detach(value);
        _dict.Clear();
        RaiseChanged();
    }

    public bool Contains(KeyValuePair<TKey, TValue> item) =>
        _dict.TryGetValue(item.Key, out var value) && (value?.Equals(item.Value) ?? item.Value == null);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) => throw new NotImplementedException();

    public bool Remove(KeyValuePair<TKey, TValue> item) => throw new NotImplementedException();

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => _dict.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _dict.GetEnumerator();

    public void OnBeforeSerialize()
    {
        if (_dict.Count == 0)
        {
            _keys = null;
            _values = null;
            return;
        }
        _keys = new TKey[_dict.Count];
        _values = new TValue[_dict.Count];
        var i = 0;
        foreach (var (key, value) in _dict)
        {
            _keys[i] = key;
            _values[i] = value;
            i++;
        }
    }

    public void OnAfterDeserialize()
    {
        if (_keys != null && _values != null)
        {
            if (_dict == null!) _dict = new Dictionary<TKey, TValue>(_keys.Length);
            else _dict.Clear();
            for (var i = 0; i < _keys.Length; i++) _dict[_keys[i]] = i < _values.Length ? _values[i] : default!;
        }
        _keys = null;
        _values = null;
    }

    private void RaiseChanged() => Changed?.Invoke();

    private void Attach(TValue value)
    {
        if (value is IObservableModel model) model.PropertyChanged += _changedRelay ??= RaiseChanged;
    }

    private void Detach(TValue value)
    {
        if (value is IObservableModel model && _changedRelay != null) model.PropertyChanged -= _changedRelay;
    }
}
