namespace ZyrnexGM.DravStats;

/// <summary>
/// One typed piece of the player's saved state. A statistic is read and written only as its kind's own value
/// type; it knows whether it changed since it was last persisted, and raises <see cref="Changed"/> whenever it
/// is marked dirty.
/// </summary>
public abstract class BaseStat
{
    /// <summary>Raised synchronously on every write of true to <see cref="IsDirty"/>.</summary>
    public event Action? Changed;

    private bool _isDirty;

    protected BaseStat(bool syncRemote)
    {
        SyncRemote = syncRemote;
    }

    /// <summary>True when the statistic belongs to the set that is exported to and filled from the backend.</summary>
    public bool SyncRemote { get; private protected set; }

    /// <summary>
    /// Whether the statistic changed since it was last persisted. Writing true raises <see cref="Changed"/>
    /// every time, also when it was already true, so callers can force a statistic into the next save; writing
    /// false raises nothing.
    /// </summary>
    public bool IsDirty
    {
        get => _isDirty;
        set
        {
            _isDirty = value;
            if (value) Changed?.Invoke();
        }
    }

    /// <summary>The current value as text.</summary>
    public abstract string? StringValue { get; }

    /// <summary>The current value; <typeparamref name="T"/> must be the kind's own value type.</summary>
    public abstract T Get<T>();

    /// <summary>
    /// Writes the value; returns true when the stored value changed. The kinds store the value first and then
    /// come here to mark the statistic dirty.
    /// </summary>
    public virtual bool Set<T>(T value)
    {
        IsDirty = true;
        return true;
    }

    // The writes of the commonest value types. Callers holding such a value reach these rather than the generic
    // form (the compiler prefers a method that is not generic), and the kinds of that value answer them without a
    // generic virtual call, which costs more than the write. Each does exactly what the generic form does.
    public virtual bool Set(int value) => Set<int>(value);
    public virtual bool Set(float value) => Set<float>(value);
    public virtual bool Set(bool value) => Set<bool>(value);
    public virtual bool Set(string? value) => Set<string?>(value);

    /// <summary>The type of the kind's value; the store picks the stored form by it.</summary>
    public abstract Type GetStatType();

    /// <summary>Fails with the invalid-cast error unless <paramref name="type"/> is exactly the kind's value type.</summary>
    protected virtual void ValidateType(Type type)
    {
        if (type != GetStatType()) throw StatErrors.InvalidCast();
    }
}
