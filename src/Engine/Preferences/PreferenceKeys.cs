using System.Collections.Frozen;

namespace Curbside.Engine.Preferences;

/// <summary>
/// The preference keys one module writes: exact keys, and the fixed beginnings of the keys it composes (a key
/// made of a name and an id is declared by the name). Declared beside the code that writes them and handed to a
/// <see cref="PreferenceKeyRegistry"/> where the program is put together. Immutable.
/// </summary>
public sealed class PreferenceKeys
{
    public PreferenceKeys(IEnumerable<string> exact, IEnumerable<string>? prefixes = null)
    {
        ArgumentNullException.ThrowIfNull(exact);
        Exact = exact.ToFrozenSet(StringComparer.Ordinal);
        Prefixes = [.. (prefixes ?? []).Distinct(StringComparer.Ordinal)];
        foreach (var prefix in Prefixes) ArgumentException.ThrowIfNullOrEmpty(prefix, nameof(prefixes));
    }

    /// <summary>Keys written exactly as they stand.</summary>
    public FrozenSet<string> Exact { get; }

    /// <summary>Beginnings of composed keys: every key that starts with one of them is this module's.</summary>
    public IReadOnlyList<string> Prefixes { get; }

    public bool Contains(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Exact.Contains(key)) return true;
        foreach (var prefix in Prefixes)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
