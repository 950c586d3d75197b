using ZyrnexUtils;

namespace ZyrnexGM.DravStats;

/// <summary>
/// A statistic holding a live <see cref="ObservableList{T}"/>, whose text is the list's stored form
/// ({"_list":[...]}).
/// </summary>
public class ListStat<T> : CollectionStat<ObservableList<T>, T>
{
    private const string ListMember = "_list";

    /// <summary>
    /// Builds the statistic from the list's text, empty for an empty list; a bare JSON array (a text without
    /// "_list") is taken as the list's elements.
    /// </summary>
    public ListStat(string? current) : base(current, ReadFirst(current))
    {
    }

    protected override ObservableList<T> Copy(ObservableList<T> source) => new(source);

    private static ObservableList<T> ReadFirst(string? current)
    {
        if (string.IsNullOrEmpty(current)) return new ObservableList<T>();
        var text = current.Contains(ListMember, StringComparison.Ordinal)
            ? current
            : "{\"" + ListMember + "\" : " + current + "}";
        return Read(text);
    }
}
