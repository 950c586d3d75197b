using ZyrnexUtils;

namespace Curbside.Game.Utility;

/// <summary>
/// An observable dictionary that answers a configured default for a missing key instead of failing; the key is
/// not added by the read. Otherwise it is the service layer's <see cref="ObservableDict{TKey,TValue}"/>.
/// </summary>
[Serializable]
public class CustomDictionary<TKey, TValue> : ObservableDict<TKey, TValue> where TKey : notnull
{
    private readonly TValue _defaultValue = default!;

    public CustomDictionary() { }

    public CustomDictionary(TValue defaultValue) => _defaultValue = defaultValue;

    public CustomDictionary(IDictionary<TKey, TValue> other) : base(other) { }

    public CustomDictionary(IDictionary<TKey, TValue> other, TValue defaultValue) : base(other) => _defaultValue = defaultValue;

    /// <summary>The stored keys, present only around storing and loading.</summary>
    internal new TKey[]? _keys { get => base._keys; set => base._keys = value; }

    /// <summary>The stored values, present only around storing and loading.</summary>
    internal new TValue[]? _values { get => base._values; set => base._values = value; }

    protected override TValue ValueForMissingKey(TKey key) => _defaultValue;
}
