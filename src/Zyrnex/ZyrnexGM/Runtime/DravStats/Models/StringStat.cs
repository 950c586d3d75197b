using System.Runtime.CompilerServices;

namespace ZyrnexGM.DravStats;

/// <summary>
/// A statistic holding a text, compared exactly (ordinal, case-sensitive). It is also the base of the
/// composite statistics, whose text is the stored form of a live object.
/// </summary>
public class StringStat : BaseStat
{
    /// <summary>Builds the statistic holding <paramref name="current"/> unchanged, also when it is none.</summary>
    public StringStat(string? current, bool syncRemote) : base(syncRemote)
    {
        Current = current;
    }

    public virtual string? Current { get; protected set; }

    public override string? StringValue => Current;

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        var current = Current;
        return Unsafe.As<string?, T>(ref current);
    }

    /// <summary>Writes the text; no text counts as the empty text.</summary>
    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        var text = Unsafe.As<T, string?>(ref value) ?? string.Empty;
        // A statistic that holds no text differs from every text, the empty one included.
        if (Current != null && string.Equals(text, Current, StringComparison.Ordinal)) return false;
        Current = text;
        return base.Set(value);
    }

    // As the generic write with T = string; the composite kinds (and any subclass) write through their own generic write.
    public override bool Set(string? value)
    {
        if (GetType() != typeof(StringStat)) return Set<string?>(value);
        ValidateType(typeof(string));
        var text = value ?? string.Empty;
        if (Current != null && string.Equals(text, Current, StringComparison.Ordinal)) return false;
        Current = text;
        return base.Set<string?>(value); // the generic form: the typed one would come back here
    }

    public override Type GetStatType() => typeof(string);

    /// <summary>
    /// Takes the stored form back in. A plain text statistic only takes <paramref name="syncRemote"/> and keeps its
    /// text (the store builds a new one for a stored text); the composite kinds rebuild their live object too.
    /// </summary>
    public virtual void Reconstruct(string? value, bool syncRemote)
    {
        SyncRemote = syncRemote;
    }
}
