using Curbside.Engine.Serialization;
using ZyrnexUtils;

namespace ZyrnexGM.DravStats;

/// <summary>
/// A statistic holding one observable record, whose text <see cref="StringStat.Current"/> is the record's JSON.
/// A change announced by the record re-stores the text and marks the statistic dirty.
/// </summary>
public class ObjectStat<T> : StringStat
    where T : class, IObservableModel, new()
{
    private T _objectModel;

    /// <summary>
    /// Builds the statistic from the record's JSON; an empty text gives a new default record, and
    /// <see cref="StringStat.Current"/> stays the text given.
    /// </summary>
    public ObjectStat(string? current, bool syncR) : base(current, syncR)
    {
        _objectModel = ReadOrDefault(current);
        _objectModel.PropertyChanged += OnPropertyChanged;
    }

    // Moving the handler with the record keeps exactly one record attached.
    private T ObjectModel
    {
        get => _objectModel;
        set
        {
            _objectModel.PropertyChanged -= OnPropertyChanged;
            _objectModel = value;
            _objectModel.PropertyChanged += OnPropertyChanged;
        }
    }

    /// <summary>The held record when <typeparamref name="TValue"/> is exactly the record type.</summary>
    public override TValue Get<TValue>()
    {
        if (typeof(TValue) != typeof(T)) throw StatErrors.InvalidCast();
        // A held record of a derived class fails this conversion.
        return (TValue)Convert.ChangeType(ObjectModel, typeof(TValue));
    }

    /// <summary>Takes a record (kept as the live record) or its JSON text; returns false when it equals the current one.</summary>
    public override bool Set<TValue>(TValue value)
    {
        if (typeof(TValue) == typeof(T)) return SerializeObject(value);
        if (typeof(TValue) == typeof(string)) return ParseString((string?)(object?)value);

        var valueTypeName = value?.GetType().Name ?? typeof(TValue).Name;
        throw new InvalidCastException("Cannot cast value of type " + valueTypeName + " to type " + typeof(T).Name);
    }

    public override Type GetStatType() => typeof(IObservableModel);

    /// <summary>
    /// Takes a stored text in: the text is kept exactly as given and the record read from it (a new default record
    /// for an empty text) replaces the held one. Neither <see cref="BaseStat.IsDirty"/> nor
    /// <see cref="BaseStat.Changed"/> is touched.
    /// </summary>
    public override void Reconstruct(string? value, bool syncRemote)
    {
        var record = ReadOrDefault(value);

        base.Reconstruct(value, syncRemote);
        Current = value;
        ObjectModel = record;
    }

    private bool SerializeObject(object? obj)
    {
        // The held record is never absent, so there is nothing to compare an absent one with.
        if (obj is not T record) throw new ArgumentNullException(nameof(obj), "An object statistic cannot hold no record.");
        if (ReferenceEquals(record, ObjectModel) || record.Equals(ObjectModel)) return false;

        Current = JsonUtility.ToJson(record);
        ObjectModel = record;
        IsDirty = true;
        return true;
    }

    private bool ParseString(string? value)
    {
        var text = value ?? string.Empty;
        if (string.Equals(text, Current, StringComparison.Ordinal)) return false;

        // Read before anything changes, so an unreadable text leaves the statistic as it was.
        var record = JsonUtility.FromJson<T>(text)
                     ?? throw new ArgumentException("An object statistic cannot take a text that holds no record.", nameof(value));

        Current = text;
        ObjectModel = record;
        IsDirty = true;
        return true;
    }

    // Re-stored before it is marked dirty, so a handler of Changed reads the new text.
    private void OnPropertyChanged()
    {
        Current = JsonUtility.ToJson(ObjectModel);
        IsDirty = true;
    }

    private static T ReadOrDefault(string? text) =>
        (string.IsNullOrEmpty(text) ? null : JsonUtility.FromJson<T>(text)) ?? new T();
}
