using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using ZyrnexGM.Models.UpdateSession;

namespace ZyrnexGM.DravStats;

// The JSON side: the export for the backend's session reports, and the fill of the synchronised statistics from
// the backend's snapshot with the stored patches replayed onto it. Numbers are written and read in the invariant
// culture, as JSON has one number format whatever the device's culture.
public static partial class PlayerStats
{
    /// <summary>
    /// The statistics as one JSON object of key to bare value, in table order, written with the serializer
    /// settings given to <see cref="Initialize"/>; only the synchronised ones when <paramref name="skipLocalData"/>
    /// is set. False, with an error logged, before <see cref="Initialize"/>.
    /// </summary>
    public static bool TryGetPlayerDataAsJsonString(bool skipLocalData, [NotNullWhen(true)] out string? json)
    {
        var stats = S.Stats;
        if (stats == null)
        {
            Log.Error("Player Stats is NOT initialized yet!", nameof(TryGetPlayerDataAsJsonString));
            json = null;
            return false;
        }

        json = StatsExport.TryWrite(stats, skipLocalData, S.SerializerSettings) ?? SerializeGenerally(stats, skipLocalData);
        return true;
    }

    // The serializer's general path, for settings the direct writer does not cover.
    private static string SerializeGenerally(Dictionary<string, BaseStat> stats, bool skipLocalData)
    {
        var selection = new Dictionary<string, BaseStat>(stats.Count);
        foreach (var (key, stat) in stats)
        {
            if (!skipLocalData || stat.SyncRemote) selection.Add(key, stat);
        }
        return JsonConvert.SerializeObject(selection, S.SerializerSettings);
    }

    /// <summary>
    /// Takes a JSON object of key to value and fills, stores and cleans every synchronised statistic it names;
    /// members of other keys are skipped. All or nothing: every value is read and checked before the first
    /// statistic or entry changes, so on an error (which reaches the caller) the table and the stored entries
    /// are as they were.
    /// </summary>
    public static void ParseJsonStringAndSaveToPrefs(string json) =>
        ApplySnapshot(StrictJson.Parse(json) as JObject ?? throw new JsonReaderException("The player data is not a JSON object."));

    /// <summary>
    /// The remote fill: the stored session records' patches, in the order of their sequence numbers, are applied
    /// to the backend's snapshot, and the synchronised statistics are taken from the result. On any failure the
    /// snapshot is dropped ("{}"), nothing of it is kept, and the statistics load from their entries.
    /// </summary>
    internal static void InitializeFromRemoteData()
    {
        try
        {
            var container = ZyrGmSessionReporting.GetSentSessionDataContainer();
            var records = new List<SentSessionData>();
            foreach (var collection in container.SentSessionDataCollectionByMediationType.Values)
                records.AddRange(collection.SentImpressionDataList);

            var snapshot = StrictJson.Parse(ZyrGm.RemotePlayerData);
            // A stable sort: records of one count keep the order in which they were queued.
            foreach (var record in records.OrderBy(static r => r.RemotePlayerDataCount))
            {
                var diff = record.RemotePlayerDataDiff;
                if (string.IsNullOrEmpty(diff)) continue;
                snapshot = _jsonDiffPatch.Patch(snapshot, StrictJson.Parse(diff))
                           ?? throw new JsonReaderException("A patch removed the whole player data.");
            }

            if (snapshot is not JObject patched) throw new JsonReaderException("The player data is not a JSON object.");
            ZyrGm.RemotePlayerData = patched.ToString(Formatting.None);
            ApplySnapshot(patched);
        }
        catch (Exception e)
        {
            Log.Exception(e.Message, nameof(InitializeFromRemoteData));
            ZyrGm.RemotePlayerData = ZyrGm.EmptyRemotePlayerData;
            S.PopulatedStats.Clear();
            InitializeFromLocal();
        }
    }

    /// <summary>
    /// Reads one text as <typeparamref name="T"/>: numbers in the invariant culture, truth values as "True" or
    /// "False" in any letter case, texts unchanged. A text that does not parse fails with the format error, a
    /// number outside the type's range with the overflow error, any other type with the invalid-cast error.
    /// </summary>
    internal static T LoadValueFromJsonString<T>(string jsonString)
    {
        var c = CultureInfo.InvariantCulture;
        if (typeof(T) == typeof(int)) return As<int, T>(int.Parse(jsonString, NumberStyles.Integer, c));
        if (typeof(T) == typeof(float)) return As<float, T>(float.Parse(jsonString, NumberStyles.Float, c));
        if (typeof(T) == typeof(string)) return As<string, T>(jsonString);
        if (typeof(T) == typeof(bool)) return As<bool, T>(bool.Parse(jsonString));
        if (typeof(T) == typeof(long)) return As<long, T>(long.Parse(jsonString, NumberStyles.Integer, c));
        if (typeof(T) == typeof(byte)) return As<byte, T>(byte.Parse(jsonString, NumberStyles.Integer, c));
        if (typeof(T) == typeof(double)) return As<double, T>(double.Parse(jsonString, NumberStyles.Float, c));
        if (typeof(T) == typeof(short)) return As<short, T>(short.Parse(jsonString, NumberStyles.Integer, c));
        if (typeof(T) == typeof(ushort)) return As<ushort, T>(ushort.Parse(jsonString, NumberStyles.Integer, c));
        if (typeof(T) == typeof(uint)) return As<uint, T>(uint.Parse(jsonString, NumberStyles.Integer, c));
        throw StatErrors.InvalidCast();
    }

    /// <summary>
    /// Works out how one member of the snapshot fills its statistic, changing nothing yet: false for a key the
    /// table lacks and for a statistic that is not synchronised. A value that its statistic's kind cannot take
    /// fails here, before anything was changed.
    /// </summary>
    private static bool TryPopulateFromJsonValue(string statKey, JToken statValue, out PendingFill fill)
    {
        fill = default;
        if (!Table.TryGetValue(statKey, out var old) || !old.SyncRemote) return false;

        var text = TextForm(statKey, statValue);
        var type = old.GetStatType();
        fill = IsComposite(type)
            ? new PendingFill(statKey, old, null, text)
            : new PendingFill(statKey, old, Rebuild(old, type, new JsonSource(text)), null);
        return true;
    }

    private static void ApplySnapshot(JObject snapshot)
    {
        // Read and check every member first.
        var fills = new List<PendingFill>();
        foreach (var (name, value) in snapshot)
        {
            if (value != null && TryPopulateFromJsonValue(name, value, out var fill)) fills.Add(fill);
        }

        // A composite's rebuild is the one step left that can fail (its text may not fit its records); each one
        // fails before it changes anything, and those done before it are put back.
        var previousTexts = new string?[fills.Count];
        for (var i = 0; i < fills.Count; i++)
        {
            if (fills[i].Old is not StringStat composite || fills[i].Replacement != null) continue;
            previousTexts[i] = composite.Current;
            try
            {
                composite.Reconstruct(fills[i].CompositeText, composite.SyncRemote);
            }
            catch
            {
                for (var j = i - 1; j >= 0; j--)
                {
                    if (fills[j].Replacement == null) ((StringStat)fills[j].Old).Reconstruct(previousTexts[j], fills[j].Old.SyncRemote);
                }
                throw;
            }
        }

        // Nothing below can fail for a kind that was read above.
        foreach (var fill in fills)
        {
            if (fill.Replacement != null) S.Stats![fill.Key] = fill.Replacement;
        }
        foreach (var fill in fills)
        {
            S.PopulatedStats.Add(fill.Key);
            var stat = fill.Replacement ?? fill.Old;
            SaveToPrefs(fill.Key, stat.GetStatType());
            stat.IsDirty = false;
        }
    }

    /// <summary>
    /// The text of one snapshot value: numbers in the invariant culture, truth values as "True" or "False", texts
    /// unchanged, nested objects and arrays as compact JSON (the form the composite statistics write themselves).
    /// </summary>
    private static string TextForm(string statKey, JToken value)
    {
        if (value is not JValue scalar) return value.ToString(Formatting.None);
        return scalar.Type switch
        {
            JTokenType.Null or JTokenType.Undefined =>
                throw new FormatException("The remote value of '" + statKey + "' is null."),
            JTokenType.String => (string)scalar.Value!,
            JTokenType.Boolean => (bool)scalar.Value! ? "True" : "False",
            JTokenType.Float when scalar.Value is double d => d.ToString("R", CultureInfo.InvariantCulture),
            _ => Convert.ToString(scalar.Value, CultureInfo.InvariantCulture) ?? string.Empty,
        };
    }

    /// <summary>One statistic's part of a remote fill: a new scalar statistic, or a composite's new text.</summary>
    private readonly record struct PendingFill(string Key, BaseStat Old, BaseStat? Replacement, string? CompositeText);

    private readonly struct JsonSource(string text) : IValueSource
    {
        public T Read<T>() => LoadValueFromJsonString<T>(text);
    }
}
