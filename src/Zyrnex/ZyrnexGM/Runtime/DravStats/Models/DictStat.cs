using ZyrnexUtils;

namespace ZyrnexGM.DravStats;

/// <summary>
/// A statistic holding a live <see cref="ObservableDict{TKey,TValue}"/>, whose text is the dictionary's stored
/// form ({"_keys":[...],"_values":[...]}).
/// </summary>
public class DictStat<TKey, TValue> : CollectionStat<ObservableDict<TKey, TValue>, KeyValuePair<TKey, TValue>>
    where TKey : notnull
{
    /// <summary>Builds the statistic from the dictionary's text, empty for an empty dictionary.</summary>
    public DictStat(string? current)
        : base(current, string.IsNullOrEmpty(current) ? new ObservableDict<TKey, TValue>() : Read(current))
    {
    }

    protected override ObservableDict<TKey, TValue> Copy(ObservableDict<TKey, TValue> source) => new(source);
}
