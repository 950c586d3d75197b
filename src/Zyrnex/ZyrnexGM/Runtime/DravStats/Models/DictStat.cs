using Curbside.Engine.Serialization;
using ZyrnexUtils;

namespace ZyrnexGM.DravStats;

/// <summary>
/// A statistic holding a live <see cref="ObservableDict{TKey,TValue}"/>, whose text
/// <see cref="StringStat.Current"/> is the dictionary's stored form ({"_keys":[...],"_values":[...]}). Changes
/// made through the live dictionary re-store the text and mark the statistic dirty.
/// </summary>
public class DictStat<TKey, TValue> : StringStat
    where TKey : notnull
{
    private ObservableDict<TKey, TValue> _observableDict;

    /// <summary>Builds the statistic from the dictionary's text, empty for an empty dictionary.</summary>
    public DictStat(string? current) : base(current, true)
    {
        _observableDict = string.IsNullOrEmpty(current) ? new ObservableDict<TKey, TValue>() : Read(current);

        // Even an empty statistic holds the dictionary's full text form.
        Current = JsonUtility.ToJson(_observableDict);
        _observableDict.Changed += ObservableDictOnChanged;
    }

    /// <summary>The live dictionary when <typeparamref name="T"/> is exactly <see cref="ObservableDict{TKey,TValue}"/>.</summary>
    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return (T)Convert.ChangeType(_observableDict, typeof(T));
    }

    /// <summary>
    /// Replaces the contents of the live dictionary (the same object) with those of the text. The clearing and
    /// every added entry each raise <see cref="BaseStat.Changed"/>, and the end raises it once more.
    /// </summary>
    public override bool Set<T>(T value)
    {
        if (typeof(T) != typeof(string)) throw StatErrors.InvalidCast();

        var text = (string?)(object?)value ?? string.Empty;
        if (string.Equals(text, Current, StringComparison.Ordinal)) return false;

        // Read before anything changes, so an unreadable text leaves the statistic as it was.
        var read = Read(text);
        Current = text;

        _observableDict.Clear();
        foreach (var pair in read) _observableDict.Add(pair.Key, pair.Value);

        IsDirty = true;
        return true;
    }

    public override Type GetStatType() => typeof(ObservableDict<TKey, TValue>);

    protected override void ValidateType(Type type)
    {
        if (!type.Name.Contains("ObservableDict", StringComparison.Ordinal)) throw StatErrors.InvalidCast();
    }

    /// <summary>
    /// Takes a stored text in: the text is kept exactly as given and a new live dictionary, relaying the records
    /// it holds, replaces the old one. Neither <see cref="BaseStat.IsDirty"/> nor <see cref="BaseStat.Changed"/>
    /// is touched; a dictionary obtained earlier no longer reaches the statistic.
    /// </summary>
    public override void Reconstruct(string? value, bool syncRemote)
    {
        var copy = new ObservableDict<TKey, TValue>(Read(value));

        base.Reconstruct(value, syncRemote);
        Current = value;
        _observableDict.Changed -= ObservableDictOnChanged;
        _observableDict = copy;
        _observableDict.Changed += ObservableDictOnChanged;
    }

    // Marked dirty before re-storing, so a handler of Changed still reads the text from before the change.
    private void ObservableDictOnChanged()
    {
        IsDirty = true;
        Current = JsonUtility.ToJson(_observableDict);
    }

    // The live dictionary is never absent: a text that yields no object gives an empty dictionary.
    private static ObservableDict<TKey, TValue> Read(string? text) =>
        JsonUtility.FromJson<ObservableDict<TKey, TValue>>(text) ?? new ObservableDict<TKey, TValue>();
}
