using System.Collections;
using Curbside.Engine.Serialization;
using ZyrnexLog;

namespace ZyrnexUtils.SerializableDictionary;

/// <summary>
/// A dictionary that is stored as two parallel arrays, "m_keys" and "m_values", and works on an ordinary hash
/// dictionary while the program runs. The arrays are filled just before the object is stored and turned back
/// into the dictionary just after it is loaded; <typeparamref name="TValueStorage"/> is the element type of the
/// stored value array, converted by <see cref="SetValue"/> and <see cref="GetValue"/>.
/// </summary>
[Serializable]
public abstract class SerializableDictionaryBase<TKey, TValue, TValueStorage> : SerializableDictionaryBase,
    IDictionary<TKey, TValue>, IDictionary, ISerializationCallbackReceiver
    where TKey : notnull
{
    private readonly SerializableDictionaryBase.Dictionary<TKey, TValue> m_dict;

    [SerializeField] private TKey[]? m_keys;
    [SerializeField] private TValueStorage[]? m_values;

    protected SerializableDictionaryBase()
    {
        m_dict = new SerializableDictionaryBase.Dictionary<TKey, TValue>();
    }

    /// <summary>Converts <paramref name="value"/> into the storage element at <paramref name="index"/>.</summary>
    protected abstract void SetValue(TValueStorage[] storage, int index, TValue value);

    /// <summary>Converts the storage element at <paramref name="index"/> back into a value.</summary>
    protected abstract TValue GetValue(TValueStorage[] storage, int index);

    // ---- the stored form ----

    /// <summary>Flattens the live dictionary into fresh key and value arrays, in enumeration order.</summary>
    public void OnBeforeSerialize()
    {
        BeforeWholeRead();
        var n = m_dict.Count;
        m_keys = new TKey[n];
        m_values = new TValueStorage[n];

        var i = 0;
        foreach (var pair in m_dict)
        {
            m_keys[i] = pair.Key;
            SetValue(m_values, i, pair.Value);
            i++;
        }
    }

    /// <summary>
    /// Rebuilds the live dictionary from the loaded arrays (a repeated key keeps its last value at the place of
    /// its first occurrence) and drops the arrays. Missing arrays leave everything as it is.
    /// </summary>
    public void OnAfterDeserialize()
    {
        if (m_keys == null || m_values == null) return;

        var count = m_keys.Length;
        if (m_values.Length != count)
        {
            // A damaged stored form. Keeping the live dictionary empty would let the next store overwrite the
            // saved data with nothing, so the pairs that both arrays hold survive.
            count = Math.Min(m_keys.Length, m_values.Length);
            new ZyrLog("SerializableDictionary", DebugLevels.Error).Error(
                "Stored keys and values differ in count (" + m_keys.Length + " keys, " + m_values.Length +
                " values); only the first " + count + " pairs were kept.", nameof(OnAfterDeserialize));
        }

        m_dict.Clear();
        for (var i = 0; i < count; i++)
            m_dict[m_keys[i]] = GetValue(m_values, i);

        m_keys = null;
        m_values = null;
    }

    // ---- the typed dictionary ----

    public TValue this[TKey key]
    {
        get
        {
            BeforeLookup(key);
            return m_dict[key];
        }
        set
        {
            BeforeLookup(key);
            m_dict[key] = value;
        }
    }

    public ICollection<TKey> Keys => Whole.Keys;

    public ICollection<TValue> Values => Whole.Values;

    public int Count => Whole.Count;

    public bool IsReadOnly => false;

    public void Add(TKey key, TValue value)
    {
        BeforeLookup(key);
        m_dict.Add(key, value);
    }

    public bool ContainsKey(TKey key) => m_dict.ContainsKey(key) || HasPendingEntry(key);

    public bool Remove(TKey key)
    {
        BeforeLookup(key);
        return m_dict.Remove(key);
    }

    public bool TryGetValue(TKey key, out TValue value)
    {
        BeforeLookup(key);
        return m_dict.TryGetValue(key, out value!);
    }

    public void Add(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)Whole).Add(item);

    public bool Contains(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)Whole).Contains(item);

    public bool Remove(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)Whole).Remove(item);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)Whole).CopyTo(array, arrayIndex);

    public void Clear() => Whole.Clear();

    /// <summary>Enumerates the pairs without allocating.</summary>
    public System.Collections.Generic.Dictionary<TKey, TValue>.Enumerator GetEnumerator() => Whole.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => Whole.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => Whole.GetEnumerator();

    // ---- entries made on demand ----

    /// <summary>
    /// Runs before a key is read, written or removed: a dictionary whose entries are made on first use makes the
    /// key's entry here (through <see cref="Entries"/>). Nothing by default.
    /// </summary>
    protected virtual void BeforeLookup(TKey key)
    {
    }

    /// <summary>Runs before the whole dictionary is read or changed (its count, keys, values, pairs or stored form).</summary>
    protected virtual void BeforeWholeRead()
    {
    }

    /// <summary>Whether the key has an entry that is still to be made; it counts as contained.</summary>
    protected virtual bool HasPendingEntry(TKey key) => false;

    /// <summary>The live entries as they stand, with no entry made on demand.</summary>
    protected System.Collections.Generic.Dictionary<TKey, TValue> Entries => m_dict;

    private System.Collections.Generic.Dictionary<TKey, TValue> Whole
    {
        get
        {
            BeforeWholeRead();
            return m_dict;
        }
    }

    // ---- the untyped face: every member forwards to the live dictionary ----

    private IDictionary Untyped => Whole;

    object? IDictionary.this[object key]
    {
        get => Untyped[key];
        set => Untyped[key] = value;
    }

    ICollection IDictionary.Keys => Untyped.Keys;

    ICollection IDictionary.Values => Untyped.Values;

    bool IDictionary.IsFixedSize => Untyped.IsFixedSize;

    bool IDictionary.IsReadOnly => Untyped.IsReadOnly;

    bool ICollection.IsSynchronized => Untyped.IsSynchronized;

    object ICollection.SyncRoot => Untyped.SyncRoot;

    void IDictionary.Add(object key, object? value) => Untyped.Add(key, value);

    bool IDictionary.Contains(object key) => Untyped.Contains(key);

    void IDictionary.Remove(object key) => Untyped.Remove(key);

    IDictionaryEnumerator IDictionary.GetEnumerator() => Untyped.GetEnumerator();

    void ICollection.CopyTo(Array array, int index) => Untyped.CopyTo(array, index);
}
