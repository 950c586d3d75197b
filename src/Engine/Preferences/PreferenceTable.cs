namespace Curbside.Engine.Preferences;

internal enum PreferenceType
{
    Int,
    UInt,
    Long,
    Float,
    Double,
    Bool,
    String,
}

/// <summary>
/// One stored entry. Numbers are kept as their raw bits so that floating-point values survive bit for bit,
/// NaN payloads included.
/// </summary>
internal readonly record struct PreferenceValue(PreferenceType Type, long Bits, string? Text)
{
    public static PreferenceValue OfInt(int value) => new(PreferenceType.Int, value, null);
    public static PreferenceValue OfUInt(uint value) => new(PreferenceType.UInt, value, null);
    public static PreferenceValue OfLong(long value) => new(PreferenceType.Long, value, null);
    public static PreferenceValue OfFloat(float value) => new(PreferenceType.Float, BitConverter.SingleToInt32Bits(value), null);
    public static PreferenceValue OfDouble(double value) => new(PreferenceType.Double, BitConverter.DoubleToInt64Bits(value), null);
    public static PreferenceValue OfBool(bool value) => new(PreferenceType.Bool, value ? 1 : 0, null);
    public static PreferenceValue OfString(string? value) => new(PreferenceType.String, 0, value ?? "");
}

/// <summary>
/// The typed entry table both stores share. Not thread-safe: the file store guards it with its own lock.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _entries = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    public IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => _entries;

    /// <summary>A copy of every key.</summary>
    public string[] KeySnapshot() => [.. _entries.Keys];

    /// <summary>A copy of every entry, to be written out while the table goes on changing.</summary>
    public KeyValuePair<string, PreferenceValue>[] Snapshot() => [.. _entries];

    public bool TryGet(string key, PreferenceType type, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out value) && value.Type == type;
    }

    public int GetInt(string key, int defaultValue) =>
        TryGet(key, PreferenceType.Int, out var v) ? (int)v.Bits : defaultValue;

    public uint GetUInt(string key, uint defaultValue) =>
        TryGet(key, PreferenceType.UInt, out var v) ? (uint)v.Bits : defaultValue;

    public long GetLong(string key, long defaultValue) =>
        TryGet(key, PreferenceType.Long, out var v) ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, PreferenceType.Float, out var v) ? BitConverter.Int32BitsToSingle((int)v.Bits) : defaultValue;

    public double GetDouble(string key, double defaultValue) =>
        TryGet(key, PreferenceType.Double, out var v) ? BitConverter.Int64BitsToDouble(v.Bits) : defaultValue;

    public bool GetBool(string key, bool defaultValue) =>
        TryGet(key, PreferenceType.Bool, out var v) ? v.Bits != 0 : defaultValue;

    public string? GetString(string key, string? defaultValue) =>
        TryGet(key, PreferenceType.String, out var v) ? v.Text : defaultValue;

    /// <summary>Stores the entry; false when the key already held exactly this entry.</summary>
    public bool Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old == value) return false;
        _entries[key] = value;
        return true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public bool Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.Remove(key);
    }

    public bool Clear()
    {
        if (_entries.Count == 0) return false;
        _entries.Clear();
        return true;
    }
}
