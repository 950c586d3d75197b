/*
 * Wraps another preference store to simulate a write that fails for one chosen key. Each setter
 * passes its key through Check before it touches the inner store, so a refused write leaves the
 * old value in place. Reads, deletions and Save go straight to the inner store and are not
 * affected by the switch.
 */
using Curbside.Engine.Preferences;

namespace Zyrnex.Tests.ZyrnexGM.Registration;

/// <summary>A preference store whose writes of one key fail while <see cref="Failing"/> is set.</summary>
public sealed class FailingPreferenceStore(IPreferenceStore inner, string failingKey) : IPreferenceStore
{
    /// <summary>
    /// Starts out failing; a test sets it to false to let later writes of the key through, and can
    /// turn it back on at any time.
    /// </summary>
    public bool Failing { get; set; } = true;

    /// <summary>
    /// Matches the whole key, case included, and throws before the caller reaches its inner write.
    /// </summary>
    private void Check(string key)
    {
        if (Failing && key == failingKey) throw new IOException("the store refused " + key);
    }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public void SetInt(string key, int value) { Check(key); inner.SetInt(key, value); }
    public uint GetUInt(string key, uint defaultValue = 0) => inner.GetUInt(key, defaultValue);
    public void SetUInt(string key, uint value) { Check(key); inner.SetUInt(key, value); }
    public long GetLong(string key, long defaultValue = 0) => inner.GetLong(key, defaultValue);
    public void SetLong(string key, long value) { Check(key); inner.SetLong(key, value); }
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) { Check(key); inner.SetFloat(key, value); }
    public double GetDouble(string key, double defaultValue = 0d) => inner.GetDouble(key, defaultValue);
    public void SetDouble(string key, double value) { Check(key); inner.SetDouble(key, value); }
    public bool GetBool(string key, bool defaultValue = false) => inner.GetBool(key, defaultValue);
    public void SetBool(string key, bool value) { Check(key); inner.SetBool(key, value); }
    public string? GetString(string key, string? defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetString(string key, string? value) { Check(key); inner.SetString(key, value); }
    public bool HasKey(string key) => inner.HasKey(key);
    /// <summary>
    /// Not checked, so the failing key can still be removed.
    /// </summary>
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public IReadOnlyCollection<string> Keys => inner.Keys;
    public void DeleteAll() => inner.DeleteAll();
    public void Save() => inner.Save();
}
