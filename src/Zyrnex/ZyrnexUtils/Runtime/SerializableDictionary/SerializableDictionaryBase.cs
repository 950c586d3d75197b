namespace ZyrnexUtils.SerializableDictionary;

/// <summary>
/// Non-generic root of the serializable dictionaries; it holds the live dictionary type they share.
/// </summary>
public abstract class SerializableDictionaryBase
{
    protected SerializableDictionaryBase()
    {
    }

    /// <summary>
    /// The live hash dictionary of a serializable dictionary. Keys use their type's default equality (text keys
    /// are case-sensitive); no comparer is ever given.
    /// </summary>
    protected class Dictionary<TKey, TValue> : System.Collections.Generic.Dictionary<TKey, TValue>
        where TKey : notnull
    {
        public Dictionary()
        {
        }
    }
}
