/*
 * Checks how PlayerStats fills its table from the backend's player data snapshot, and what it does
 * when that fill fails. EnableRemotePlayerData sets up the client state and the queued session
 * records, and StorePreviousRun can leave older local entries. PlayerStats.Initialize then waits
 * for the client, and the event raised by Register starts the fill. A good fill patches the
 * snapshot, loads the synchronised statistics from it and stores them; a failed one falls back to
 * the local entries or the defaults. Table, Values and StoredEntries let the tests compare memory
 * with the preference store.
 */
using System.Globalization;
using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using JsonDiffPatchDotNet;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using ZyrnexGM;
using ZyrnexGM.DravStats;
using ZyrnexGM.Models.UpdateSession;
using ZyrnexUtils;
using ZyrnexUtils.Models;

namespace Zyrnex.Tests.DravStats.Store;

public sealed class RemoteFillTests : StatsStoreFixture
{
    /// <summary>
    /// Haptic is in the snapshot although the table keeps it local, and Unknown has no statistic at
    /// all, so a fill has to pass over both.
    /// </summary>
    private const string Snapshot =
        "{\"CurrencyAmount\":100.5,\"PlayerLevel\":2,\"DogName\":\"REX\",\"SkinSaveData\":{\"CurrentSkin\":1}," +
        "\"Rewards\":{\"_list\":[]},\"Counts\":{\"_keys\":[],\"_values\":[]},\"Haptic\":true,\"Unknown\":1}";

    /// <summary>
    /// Builds new objects on each call, so Values(Table()) still gives the defaults after another
    /// table has been filled.
    /// </summary>
    private static Dictionary<string, BaseStat> Table() => new()
    {
        ["CurrencyAmount"] = new FloatStat(0f, 1e9f, 20f, true),
        ["PlayerLevel"] = new IntStat(1, int.MaxValue, 1, true),
        ["DogName"] = new StringStat("DOG", true),
        ["SkinSaveData"] = new StringStat("{\"CurrentSkin\":0}", true),
        ["Rewards"] = new ListStat<Reward>(""),
        ["Counts"] = new DictStat<int, int>(""),
        ["Haptic"] = new BoolStat(true, false), // local only
    };

    // What the previous run left in the preference store.
    private static void StorePreviousRun()
    {
        // Each stored value differs from the table's default and from the snapshot, so a result
        // shows which source it came from.
        Prefs.SetFloat("CurrencyAmount", 7.5f);
        Prefs.SetInt("PlayerLevel", 9);
        Prefs.SetString("DogName", "OLD");
        Prefs.SetString("SkinSaveData", "{\"CurrentSkin\":3}");
        Prefs.SetString("Rewards", "{\"_list\":[{\"ID\":5,\"RemainingDuration\":1}]}");
        Prefs.SetString("Counts", "{\"_keys\":[1],\"_values\":[2]}");
        Prefs.SetBool("Haptic", false);
    }

    /// <summary>
    /// Reads the entries in table order, with a dash for a missing one; HasKey is asked first for
    /// numbers and flags because a getter's fallback could pass for a stored value. The invariant
    /// culture keeps 0.1 from becoming 0,1 under de-DE.
    /// </summary>
    private static string[] StoredEntries() =>
    [
        Prefs.HasKey("CurrencyAmount") ? Prefs.GetFloat("CurrencyAmount").ToString("R", CultureInfo.InvariantCulture) : "-",
        Prefs.HasKey("PlayerLevel") ? Prefs.GetInt("PlayerLevel").ToString(CultureInfo.InvariantCulture) : "-",
        Prefs.GetString("DogName", "-"),
        Prefs.GetString("SkinSaveData", "-"),
        Prefs.GetString("Rewards", "-"),
        Prefs.GetString("Counts", "-"),
        Prefs.HasKey("Haptic") ? Prefs.GetBool("Haptic").ToString() : "-",
    ];

    private static string[] Values(Dictionary<string, BaseStat> stats) =>
        stats.Values.Select(s => s.StringValue ?? "").ToArray();

    /// <summary>
    /// Groups the records by mediation type and keeps the call order inside each group, so records
    /// passed with counts 3, 1, 2, 4 are queued out of count order. The container is serialised
    /// because SentSessionData holds text.
    /// </summary>
    private static void EnableRemotePlayerData(string snapshot, params (MediationType Type, SentSessionData Record)[] records)
    {
        ZyrGm.Create(new ZyrGmGameSettings(null, false, false, false, remotePlayerDataEnabled: true));
        ZyrGm.RemotePlayerData = snapshot;
        var byType = new OrderedDictionary<MediationType, SentSessionDataCollection>();
        foreach (var (type, record) in records)
        {
            if (!byType.TryGetValue(type, out var collection)) byType.Add(type, collection = new SentSessionDataCollection(null));
            collection.SentImpressionDataList.Add(record);
        }
        ZyrGmSessionReporting.SentSessionData = JsonConvert.SerializeObject(new SentSessionDataContainer(byType));
    }

    private static SentSessionData Record(string? diff, ulong count) => new("42_1700000000", 30, "{}", diff, count);

    /// <summary>
    /// The two texts must differ: the library returns null for equal documents, and ToString would
    /// then throw.
    /// </summary>
    private static string Diff(string left, string right) =>
        new JsonDiffPatch().Diff(JToken.Parse(left), JToken.Parse(right)).ToString(Formatting.None);

    /// <summary>
    /// The id is set first so that handlers of the event already find it; a waiting fill runs
    /// inside this call.
    /// </summary>
    private static void Register()
    {
        ZyrGm.PlayerId = 42;
        ZyrGm.RaiseInitialized();
    }

    [Fact]
    public void TheFillReplaysThePatchesInCountOrderOntoTheSnapshotAndStoresTheSynchronisedStatistics()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // Each state builds on the one before: s1 has level 3 and reward 8, s2 has level 4 and
            // amount 0.1, s3 has level 5, the name MAX and the pair 10 to 3 in Counts.
            var s1 = Snapshot.Replace("\"PlayerLevel\":2", "\"PlayerLevel\":3")
                .Replace("{\"_list\":[]}", "{\"_list\":[{\"ID\":8,\"RemainingDuration\":40}]}");
            var s2 = s1.Replace("\"PlayerLevel\":3", "\"PlayerLevel\":4").Replace("100.5", "0.1");
            var s3 = s2.Replace("\"PlayerLevel\":4", "\"PlayerLevel\":5").Replace("REX", "MAX")
                .Replace("{\"_keys\":[],\"_values\":[]}", "{\"_keys\":[10],\"_values\":[3]}");
            // Applied in queue order, the level would go 5, 3, 4 and end at 4; by count it goes 3,
            // 4, 5. The record with count 4 has an empty patch and must change nothing.
            EnableRemotePlayerData(Snapshot,
                (MediationType.Max, Record(Diff(s2, s3), 3)),
                (MediationType.Max, Record(Diff(Snapshot, s1), 1)),
                (MediationType.IronSource, Record(Diff(s1, s2), 2)),
                (MediationType.IronSource, Record("", 4)));
            StorePreviousRun();
            var stats = Table();

            PlayerStats.Initialize(stats, ExportSettings(), forceLocal: false);
            Assert.Equal(Values(Table()), Values(stats)); // waits for the backend client

            Register();

            Assert.Equal(0.1f, PlayerStats.Get<float>("CurrencyAmount"));
            Assert.Equal(5, PlayerStats.Get<int>("PlayerLevel"));
            Assert.Equal("MAX", PlayerStats.Get<string>("DogName"));
            Assert.Equal("{\"CurrentSkin\":1}", PlayerStats.Get<string>("SkinSaveData"));
            Assert.Equal(8, Assert.Single(PlayerStats.Get<ObservableList<Reward>>("Rewards")).ID);
            Assert.Equal(3, PlayerStats.Get<ObservableDict<int, int>>("Counts")[10]);
            Assert.False(PlayerStats.Get<bool>("Haptic")); // local only: from its own entry
            Assert.All(stats.Values, stat => Assert.False(stat.IsDirty));
            Assert.Equal(
                ["0.1", "5", "MAX", "{\"CurrentSkin\":1}", "{\"_list\":[{\"ID\":8,\"RemainingDuration\":40}]}",
                    "{\"_keys\":[10],\"_values\":[3]}", "False"],
                StoredEntries());
            // The patched document replaces the snapshot as a whole, with Haptic and Unknown still
            // in it.
            Assert.True(JToken.DeepEquals(JToken.Parse(s3), JToken.Parse(ZyrGm.RemotePlayerData!)));

            // The export of the filled statistics is the snapshot again, less what the table does not sync.
            Assert.True(PlayerStats.TryGetPlayerDataAsJsonString(true, out var export));
            var expected = JObject.Parse(s3);
            expected.Remove("Haptic");
            expected.Remove("Unknown");
            Assert.True(JToken.DeepEquals(expected, JObject.Parse(export)), export);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// In the object cases a readable value stands ahead of the bad one, so a fill that wrote as it
    /// read would leave a trace. The flag says whether a previous run left entries.
    /// </summary>
    public static TheoryData<string, bool> Failures_ => new()
    {
        { "{\"CurrencyAmount\":1,\"DogName\":\"NEW\",\"PlayerLevel\":\"abc\"}", true },
        { "{\"CurrencyAmount\":1,\"DogName\":\"NEW\",\"PlayerLevel\":\"abc\"}", false },
        { "{\"Counts\":{\"_keys\":[4],\"_values\":[4]},\"DogName\":\"NEW\",\"Rewards\":{\"_list\":[{\"ID\":\"x\"}]}}", true },
        { "{\"Counts\":{\"_keys\":[4],\"_values\":[4]},\"DogName\":\"NEW\",\"Rewards\":{\"_list\":[{\"ID\":\"x\"}]}}", false },
        { "{\"PlayerLevel\":4,\"DogName\":null}", true },
        { "[1,2]", false },
        { "patch:{broken", true },
    };

    [Theory]
    [MemberData(nameof(Failures_))]
    public void AFillThatFailsPartWayLeavesEveryEntryAsItWasAndLoadsLocally(string snapshot, bool previousRun)
    {
        using var log = EngineLog.Capture();
        // The prefix marks a case whose snapshot is good and whose single record carries the
        // remaining text, {broken, as its patch.
        var patch = snapshot.StartsWith("patch:", StringComparison.Ordinal);
        if (patch) EnableRemotePlayerData(Snapshot, (MediationType.Max, Record(snapshot["patch:".Length..], 1)));
        else EnableRemotePlayerData(snapshot);
        if (previousRun) StorePreviousRun();
        var before = StoredEntries();
        var stats = Table();

        PlayerStats.Initialize(stats, ExportSettings(), forceLocal: false);
        Register();

        // The session reporter's start-up report of the queued record fails too (no backend is configured).
        var failure = Assert.Single(Failures(log), f => f.StartsWith("[PlayerStats]", StringComparison.Ordinal));
        Assert.Contains("[InitializeFromRemoteData]", failure);
        Assert.Equal(ZyrGm.EmptyRemotePlayerData, ZyrGm.RemotePlayerData);
        if (previousRun)
        {
            Assert.Equal(before, StoredEntries());
            Assert.Equal(["7.5", "9", "OLD", "{\"CurrentSkin\":3}", "{\"_list\":[{\"ID\":5,\"RemainingDuration\":1}]}",
                "{\"_keys\":[1],\"_values\":[2]}", "False"], Values(stats));
        }
        else
        {
            // Nothing was stored before, so the local load stores the defaults, not a part of the snapshot.
            Assert.Equal(Values(Table()), Values(stats));
            Assert.Equal(["20", "1", "DOG", "{\"CurrentSkin\":0}", "{\"_list\":[]}", "{\"_keys\":[],\"_values\":[]}", "True"],
                StoredEntries());
        }
        Assert.All(stats.Values, stat => Assert.False(stat.IsDirty));

        // Saving runs as after a local start.
        Frames(1);
        // 12 is neither the stored 9 nor the default 1, so reading it back proves the write.
        PlayerStats.Set("PlayerLevel", 12);
        PlayerStats.SaveDirtyStats();
        Assert.Equal(12, Prefs.GetInt("PlayerLevel"));
    }

    [Fact]
    public void ForcedLocalOrDisabledRemoteDataNeverReadsTheSnapshot()
    {
        // The client is registered before Initialize, so level 1 instead of the snapshot's 2 comes
        // from forceLocal and not from waiting.
        EnableRemotePlayerData(Snapshot);
        Register();
        var stats = Table();

        PlayerStats.Initialize(stats, ExportSettings(), forceLocal: true);

        Assert.Equal(1, PlayerStats.Get<int>("PlayerLevel"));
        Assert.Equal(Snapshot, ZyrGm.RemotePlayerData);
    }
}
