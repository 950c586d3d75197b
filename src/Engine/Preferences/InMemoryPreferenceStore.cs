using System.Diagnostics.CodeAnalysis;

namespace Curbside.Engine.Preferences;

/// <summary>
/// A preference store that lives only as long as the process: for tests and headless runs that must not
/// touch the player's saves. Main thread only, like the rest of the game.
/// </summary>
public sealed class InMemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable _table = new();

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => _table.Set(key, PreferenceValue.OfInt(value));

    public uint GetUInt(string key, uint defaultValue = 0) => _table.GetUInt(key, defaultValue);
    public void SetUInt(string key, uint value) => _table.Set(key, PreferenceValue.OfUInt(value));

    public long GetLong(string key, long defaultValue = 0) => _table.GetLong(key, defaultValue);
    public void SetLong(string key, long value) => _table.Set(key, PreferenceValue.OfLong(value));

    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => _table.Set(key, PreferenceValue.OfFloat(value));

    public double GetDouble(string key, double defaultValue = 0d) => _table.GetDouble(key, defaultValue);
    public void SetDouble(string key, double value) => _table.Set(key, PreferenceValue.OfDouble(value));

    public bool GetBool(string key, bool defaultValue = false) => _table.GetBool(key, defaultValue);
    public void SetBool(string key, bool value) => _table.Set(key, PreferenceValue.OfBool(value));

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "") => _table.GetString(key, defaultValue);
    public void SetString(string key, string? value) => _table.Set(key, PreferenceValue.OfString(value));

    public bool HasKey(string key) => _table.HasKey(key);
    public void DeleteKey(string key) => _table.Delete(key);
    public IReadOnlyCollection<string> Keys => _table.KeySnapshot();
    public void DeleteAll() => _table.Clear();

    /// <summary>Nothing to write: the entries live in memory only.</summary>
    public void Save() { }

    public void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        writes();
    }
}
