using System.Collections.Frozen;
using Curbside.Engine.Logging;

namespace Curbside.Engine.Preferences;

/// <summary>
/// Every preference key a program writes, from the tables of all its modules. After a save is loaded the entries
/// under no known key (left by an older version, a tool, or damage) are dropped in one pass, so they are not
/// carried along and rewritten with every save. Immutable once made.
/// </summary>
/// <remarks>
/// A key missing here would be a player's data dropped from the save, so each module declares every key it
/// writes or still reads, and a composed key by its fixed beginning.
/// </remarks>
public sealed class PreferenceKeyRegistry
{
    private const int NamedInLog = 3;
    private const int NamedKeyChars = 40;

    private readonly FrozenSet<string> _exact;
    // By first character, so a key is checked against only the prefixes that could begin it.
    private readonly FrozenDictionary<char, string[]> _prefixes;

    public PreferenceKeyRegistry(IEnumerable<PreferenceKeys> tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        var all = tables.ToArray();
        _exact = all.SelectMany(t => t.Exact).ToFrozenSet(StringComparer.Ordinal);
        _prefixes = all.SelectMany(t => t.Prefixes).Distinct(StringComparer.Ordinal)
            .GroupBy(p => p[0]).ToFrozenDictionary(g => g.Key, g => g.ToArray());
    }

    public bool IsKnown(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_exact.Contains(key)) return true;
        if (key.Length == 0 || !_prefixes.TryGetValue(key[0], out var candidates)) return false;
        foreach (var prefix in candidates)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>
    /// Deletes every entry of <paramref name="store"/> under a key that is not known, as one write of the store,
    /// and says so in one log line (how many, and the first few keys, shortened). Returns how many were dropped.
    /// </summary>
    public int DropUnknown(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var unknown = store.Keys.Where(k => !IsKnown(k)).ToList();
        if (unknown.Count == 0) return 0;
        store.WriteTogether(() =>
        {
            foreach (var key in unknown) store.DeleteKey(key);
        });
        var named = string.Join(", ", unknown.Take(NamedInLog).Select(k => "'" + LogText.Excerpt(k, NamedKeyChars) + "'"));
        var more = unknown.Count > NamedInLog ? ", ..." : "";
        EngineLog.Warning($"Preferences: {unknown.Count} entr{(unknown.Count == 1 ? "y" : "ies")} under keys nothing writes " +
                          $"{(unknown.Count == 1 ? "was" : "were")} dropped from the save ({named}{more}).");
        return unknown.Count;
    }
}
