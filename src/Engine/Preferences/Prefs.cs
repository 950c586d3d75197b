using System.Diagnostics.CodeAnalysis;
using Curbside.Engine.Sessions;

namespace Curbside.Engine.Preferences;

/// <summary>
/// The session's preference store. The service layer keeps its settings, identities and the player's
/// statistics here from static code that is never handed a store, so the store is reached through one
/// access point, as an engine's player preferences are. The program sets <see cref="Store"/> at start
/// (a <see cref="FilePreferenceStore"/> on the desktop) and disposes it at quit; until then, and in tests,
/// an in-memory store stands in. Each session (see <see cref="Session"/>) has its own.
/// </summary>
public static class Prefs
{
    private sealed class Holder
    {
        public IPreferenceStore Store = new InMemoryPreferenceStore();
    }

    private static readonly SessionSlot<Holder> Shared = new(static () => new Holder());

    /// <summary>The store every call below goes to. Replacing it does not dispose the previous one.</summary>
    public static IPreferenceStore Store
    {
        get => Shared.Value.Store;
        set => Shared.Value.Store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static uint GetUInt(string key, uint defaultValue = 0) => Store.GetUInt(key, defaultValue);
    public static void SetUInt(string key, uint value) => Store.SetUInt(key, value);

    public static long GetLong(string key, long defaultValue = 0) => Store.GetLong(key, defaultValue);
    public static void SetLong(string key, long value) => Store.SetLong(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static double GetDouble(string key, double defaultValue = 0d) => Store.GetDouble(key, defaultValue);
    public static void SetDouble(string key, double value) => Store.SetDouble(key, value);

    public static bool GetBool(string key, bool defaultValue = false) => Store.GetBool(key, defaultValue);
    public static void SetBool(string key, bool value) => Store.SetBool(key, value);

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static string? GetString(string key, string? defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string? value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
    public static void WriteTogether(Action writes) => Store.WriteTogether(writes);
}
