namespace ZyrnexUtils.SerializableDictionary;

/// <summary>
/// The serializable dictionary whose stored value array holds the values themselves (records by value,
/// objects as references). The program's named dictionaries derive from it with fixed type arguments.
/// </summary>
[Serializable]
public class SerializableDictionary<TKey, TValue> : SerializableDictionaryBase<TKey, TValue, TValue>
    where TKey : notnull
{
    public SerializableDictionary()
    {
    }

    protected override TValue GetValue(TValue[] storage, int index) => storage[index];

    protected override void SetValue(TValue[] storage, int index, TValue value) => storage[index] = value;
}
