using Curbside.Engine.Serialization;
using ZyrnexUtils;

namespace ZyrnexGM.DravStats;

/// <summary>
/// A statistic holding a live <see cref="ObservableList{T}"/>, whose text <see cref="StringStat.Current"/> is
/// the list's stored form ({"_list":[...]}). Changes made through the live list re-store the text and mark the
/// statistic dirty.
/// </summary>
public class ListStat<T> : StringStat
{
    private const string ListMember = "_list";

    private ObservableList<T> _observableList;

    /// <summary>
    /// Builds the statistic from the list's text, empty for an empty list; a bare JSON array (a text without
    /// "_list") is taken as the list's elements.
    /// </summary>
    public ListStat(string? current) : base(current, true)
    {
        if (string.IsNullOrEmpty(current))
        {
            _observableList = new ObservableList<T>();
        }
        else
        {
            var text = current.Contains(ListMember, StringComparison.Ordinal)
                ? current
                : "{\"" + ListMember + "\" : " + current + "}";
            _observableList = Read(text);
        }

        // Even an empty statistic holds the list's full text form.
        Current = JsonUtility.ToJson(_observableList);
        _observableList.Changed += ObservableListOnChanged;
    }

    /// <summary>The live list when <typeparamref name="TValue"/> is exactly <see cref="ObservableList{T}"/>.</summary>
    public override TValue Get<TValue>()
    {
        ValidateType(typeof(TValue));
        return (TValue)Convert.ChangeType(_observableList, typeof(TValue));
    }

    /// <summary>
    /// Replaces the contents of the live list (the same object) with those of the text. The clearing and every
    /// added element each raise <see cref="BaseStat.Changed"/>, and the end raises it once more.
    /// </summary>
    public override bool Set<TValue>(TValue value)
    {
        if (typeof(TValue) != typeof(string)) throw StatErrors.InvalidCast();

        var text = (string?)(object?)value ?? string.Empty;
        if (string.Equals(text, Current, StringComparison.Ordinal)) return false;

        // Read before anything changes, so an unreadable text leaves the statistic as it was.
        var read = Read(text);
        Current = text;

        _observableList.Clear();
        foreach (var item in read) _observableList.Add(item);

        IsDirty = true;
        return true;
    }

    public override Type GetStatType() => typeof(ObservableList<T>);

    protected override void ValidateType(Type type)
    {
        if (!type.Name.Contains("ObservableList", StringComparison.Ordinal)) throw StatErrors.InvalidCast();
    }

    /// <summary>
    /// Takes a stored text in: the text is kept exactly as given and a new live list, relaying the records it
    /// holds, replaces the old one. Neither <see cref="BaseStat.IsDirty"/> nor <see cref="BaseStat.Changed"/>
    /// is touched; a list obtained earlier no longer reaches the statistic.
    /// </summary>
    public override void Reconstruct(string? value, bool syncRemote)
    {
        var copy = new ObservableList<T>(Read(value));

        base.Reconstruct(value, syncRemote);
        Current = value;
        _observableList.Changed -= ObservableListOnChanged;
        _observableList = copy;
        _observableList.Changed += ObservableListOnChanged;
    }

    // Marked dirty before re-storing, so a handler of Changed still reads the text from before the change.
    private void ObservableListOnChanged()
    {
        IsDirty = true;
        Current = JsonUtility.ToJson(_observableList);
    }

    // The live list is never absent: a text that yields no object gives an empty list.
    private static ObservableList<T> Read(string? text) =>
        JsonUtility.FromJson<ObservableList<T>>(text) ?? new ObservableList<T>();
}
