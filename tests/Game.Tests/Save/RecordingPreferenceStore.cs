using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Curbside.Engine.Preferences;

namespace Curbside.Game.Tests.Save;

/// <summary>
/// A preference store that passes everything to another and notes every key that was ever written or deleted
/// through it, and every key the other held when it was wrapped.
/// </summary>
public sealed class RecordingPreferenceStore : IPreferenceStore
{
    private readonly IPreferenceStore _inner;
    // Written from the main thread and from worker threads (the consent platform answers on one).
    private readonly ConcurrentDictionary<string, byte> _seen = new(StringComparer.Ordinal);

    public RecordingPreferenceStore(IPreferenceStore inner)
    {
        _inner = inner;
        foreach (var key in inner.Keys) _seen.TryAdd(key, 0);
    }

    /// <summary>Every key seen so far, sorted.</summary>
    public IReadOnlyList<string> Seen => [.. _seen.Keys.Order(StringComparer.Ordinal)];

    private void Note(string key) => _seen.TryAdd(key, 0);

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public void SetInt(string key, int value) { Note(key); _inner.SetInt(key, value); }
    public uint GetUInt(string key, uint defaultValue = 0) => _inner.GetUInt(key, defaultValue);
    public void SetUInt(string key, uint value) { Note(key); _inner.SetUInt(key, value); }
    public long GetLong(string key, long defaultValue = 0) => _inner.GetLong(key, defaultValue);
    public void SetLong(string key, long value) { Note(key); _inner.SetLong(key, value); }
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) { Note(key); _inner.SetFloat(key, value); }
    public double GetDouble(string key, double defaultValue = 0d) => _inner.GetDouble(key, defaultValue);
    public void SetDouble(string key, double value) { Note(key); _inner.SetDouble(key, value); }
    public bool GetBool(string key, bool defaultValue = false) => _inner.GetBool(key, defaultValue);
    public void SetBool(string key, bool value) { Note(key); _inner.SetBool(key, value); }

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetString(string key, string? value) { Note(key); _inner.SetString(key, value); }

    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) { Note(key); _inner.DeleteKey(key); }
    public IReadOnlyCollection<string> Keys => _inner.Keys;
    public void DeleteAll() => _inner.DeleteAll();
    public void Save() => _inner.Save();
    public void WriteTogether(Action writes) => _inner.WriteTogether(writes);
}
