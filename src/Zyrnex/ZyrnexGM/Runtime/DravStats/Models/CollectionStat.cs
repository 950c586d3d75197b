using Curbside.Engine.Serialization;
using ZyrnexUtils;

namespace ZyrnexGM.DravStats;

/// <summary>
/// A statistic holding a live observable collection, whose text <see cref="StringStat.Current"/> is the
/// collection's stored form. Changes made through the live collection re-store the text and mark the statistic
/// dirty. Read and written only as the collection's own type (any closed form of it passes the type check).
/// </summary>
public abstract class CollectionStat<TCollection, TItem> : StringStat
    where TCollection : class, IObservableCollection<TItem>, new()
{
    // The collection's type name without its generic arity, e.g. "ObservableList".
    private static readonly string KindName = typeof(TCollection).Name.Split('`')[0];

    private TCollection _collection;

    // Set when the live collection changed after its text was last made: the text is made again only when read,
    // so a burst of changes (or one change per second) does not write the whole collection each time.
    private bool _textStale;

    /// <summary>Builds the statistic around <paramref name="collection"/>, read from <paramref name="current"/>.</summary>
    protected CollectionStat(string? current, TCollection collection) : base(current, true)
    {
        _collection = collection;

        // Even an empty statistic holds the collection's full text form.
        Current = JsonUtility.ToJson(_collection);
        _collection.Changed += CollectionOnChanged;
    }

    /// <summary>The collection's stored form, made from the live collection when it changed since last read.</summary>
    public override string? Current
    {
        get
        {
            if (_textStale)
            {
                base.Current = JsonUtility.ToJson(_collection);
                _textStale = false;
            }
            return base.Current;
        }
        protected set
        {
            _textStale = false;
            base.Current = value;
        }
    }

    /// <summary>The live collection when the type asked for is the collection's own.</summary>
    public override T Get<T>()
    {
        ValidateType(typeof(T));
        return (T)Convert.ChangeType(_collection, typeof(T));
    }

    /// <summary>
    /// Replaces the contents of the live collection (the same object) with those of the text. The clearing and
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

        _collection.Clear();
        foreach (var item in read) _collection.Add(item);

        IsDirty = true;
        return true;
    }

    public override Type GetStatType() => typeof(TCollection);

    protected override void ValidateType(Type type)
    {
        if (!type.Name.Contains(KindName, StringComparison.Ordinal)) throw StatErrors.InvalidCast();
    }

    /// <summary>
    /// Takes a stored text in: the text is kept exactly as given and a new live collection, relaying the records
    /// it holds, replaces the old one. Neither <see cref="BaseStat.IsDirty"/> nor <see cref="BaseStat.Changed"/>
    /// is touched; a collection obtained earlier no longer reaches the statistic.
    /// </summary>
    public override void Reconstruct(string? value, bool syncRemote)
    {
        var copy = Copy(Read(value));

        base.Reconstruct(value, syncRemote);
        Current = value;
        _collection.Changed -= CollectionOnChanged;
        _collection = copy;
        _collection.Changed += CollectionOnChanged;
    }

    /// <summary>A copy of <paramref name="source"/> in its order, relaying the records it holds.</summary>
    protected abstract TCollection Copy(TCollection source);

    // The live collection is never absent: a text that yields no object gives an empty collection.
    protected static TCollection Read(string? text) => JsonUtility.FromJson<TCollection>(text) ?? new TCollection();

    // Marked dirty first: a handler of Changed reads the text as it was last made (the text from before the change
    // unless an earlier change was not read yet); the new text is made when next read (see Current).
    private void CollectionOnChanged()
    {
        IsDirty = true;
        _textStale = true;
    }
}
