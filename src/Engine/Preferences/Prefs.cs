using System.Diagnostics.CodeAnalysis;

namespace Curbside.Engine.Preferences;

/// <summary>
/// The process-wide preference store. The service layer keeps its settings, identities and the player's
/// statistics here from static code that is never handed a store, so the store is reached through one
/// access point, as an engine's player preferences are. The program sets <see cref="Store"/> at start
/// (a <see cref="FilePreferenceStore"/> on the desktop) and disposes it at quit; until then, and in tests,
/// an in-memory store stands in.
/// </summary>
public static class Prefs
{
    private static IPreferenceStore _store = new InMemoryPreferenceStore();

    /// <summary>The store every call below goes to. Replacing it does not dispose the previous one.</summary>
    public static IPreferenceStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    public static uint GetUInt(string key, uint defaultValue = 0) => _store.GetUInt(key, defaultValue);
    public static void SetUInt(string key, uint value) => _store.SetUInt(key, value);

    public static long GetLong(string key, long defaultValue = 0) => _store.GetLong(key, defaultValue);
    public static void SetLong(string key, long value) => _store.SetLong(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);

    public static double GetDouble(string key, double defaultValue = 0d) => _store.GetDouble(key, defaultValue);
    public static void SetDouble(string key, double value) => _store.SetDouble(key, value);

    public static bool GetBool(string key, bool defaultValue = false) => _store.GetBool(key, defaultValue);
    public static void SetBool(string key, bool value) => _store.SetBool(key, value);

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static string? GetString(string key, string? defaultValue = "") => _store.GetString(key, defaultValue);
    public static void SetString(string key, string? value) => _store.SetString(key, value);

    public static bool HasKey(string key) => _store.HasKey(key);
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    public static void DeleteAll() => _store.DeleteAll();
    public static void Save() => _store.Save();
    public static void WriteTogether(Action writes) => _store.WriteTogether(writes);
}
