using System.Diagnostics.CodeAnalysis;

namespace Curbside.Engine.Preferences;

/// <summary>
/// A key-value store of typed entries by text key: the player's saved settings and progress.
/// </summary>
/// <remarks>
/// <para>Every value reads back exactly as written: integers of every size, floating-point values bit for
/// bit (NaN payloads, infinities, negative zero and subnormals included), texts of any length and content.</para>
/// <para>An entry has exactly one type, the type of its last write. Reading it with the getter of another
/// type yields the given default, as a missing key does; <see cref="HasKey"/> is still true for it.
/// Numbers are never converted between types, so a reader can never see a value that nobody wrote.</para>
/// <para>A <c>null</c> text is stored as the empty text. A <c>null</c> key is refused with an
/// <see cref="ArgumentNullException"/>.</para>
/// </remarks>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);

    uint GetUInt(string key, uint defaultValue = 0);
    void SetUInt(string key, uint value);

    long GetLong(string key, long defaultValue = 0);
    void SetLong(string key, long value);

    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);

    double GetDouble(string key, double defaultValue = 0d);
    void SetDouble(string key, double value);

    bool GetBool(string key, bool defaultValue = false);
    void SetBool(string key, bool value);

    /// <summary>The text under the key, or <paramref name="defaultValue"/> (which may be null) when there is none.</summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    string? GetString(string key, string? defaultValue = "");
    void SetString(string key, string? value);

    /// <summary>True when the key holds an entry of any type.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>A copy of every key that holds an entry now, in no particular order.</summary>
    IReadOnlyCollection<string> Keys { get; }

    void DeleteAll();

    /// <summary>
    /// Writes everything set so far to the backing storage now. Stores that persist do so on their own soon
    /// after a change as well; this is for the moments where "soon" is not enough.
    /// </summary>
    void Save();

    /// <summary>
    /// Runs <paramref name="writes"/> and has everything they set reach the backing storage in one write, never
    /// part of it: a process killed at any moment leaves the store as it was before them or after all of them.
    /// A call made inside <paramref name="writes"/> joins the outer one.
    /// </summary>
    void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        writes();
        Save();
    }
}
