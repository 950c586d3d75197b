using Curbside.Engine;
using Curbside.Engine.Preferences;
using Newtonsoft.Json;
using ZyrnexCoroutine;
using ZyrnexGM.DravStats;
using ZyrnexUtils;

namespace Curbside.Bench;

/// <summary>
/// The statistics store with a table shaped like the save model's: 75 statistics, one of them a list of 100
/// records. One save pass (every statistic dirty, and only one dirty) and one export of the synchronised ones.
/// </summary>
public static class StatsStoreBench
{
    private sealed class RewardRecord
    {
        public int ID;
        public int RemainingDuration;
    }

    public static void Run()
    {
        Console.WriteLine("Statistics store, 75 statistics with a 100-record list (time and bytes per call)");

        var previousStore = Prefs.Store;
        Prefs.Store = new InMemoryPreferenceStore();
        CoroutineController.Attach(new World());
        var stats = BuildTable();
        PlayerStats.Initialize(stats, new JsonSerializerSettings
        {
            Formatting = Formatting.None,
            Converters = { new BaseStatConverter() },
        }, forceLocal: true);

        var all = stats.Values.ToArray();
        var r = Measure.Run(() =>
        {
            foreach (var stat in all) stat.IsDirty = true;
            PlayerStats.SaveDirtyStats();
        }, warmup: 200, iterations: 2_000);
        Measure.Print("  save pass, all 75 dirty", r);

        var money = 0;
        r = Measure.Run(() =>
        {
            PlayerStats.Set("CurrencyAmount", (float)(++money % 1000));
            PlayerStats.SaveDirtyStats();
        }, warmup: 200, iterations: 20_000);
        Measure.Print("  save pass, 1 dirty", r);

        var length = 0;
        r = Measure.Run(() =>
        {
            PlayerStats.TryGetPlayerDataAsJsonString(true, out var json);
            length = json!.Length;
        }, warmup: 100, iterations: 2_000);
        Measure.Print($"  export ({length} chars)", r);

        CoroutineController.Detach();
        Prefs.Store = previousStore;
    }

    private static Dictionary<string, BaseStat> BuildTable()
    {
        var rewards = new ListStat<RewardRecord>("");
        var list = rewards.Get<ObservableList<RewardRecord>>();
        for (var i = 0; i < 100; i++) list.Add(new RewardRecord { ID = i, RemainingDuration = 30 + i });
        rewards.IsDirty = false;

        var stats = new Dictionary<string, BaseStat>
        {
            ["LevelDatas"] = new StringStat("[{\"ZoneId\":1,\"MoneyStack\":120,\"Unlocked\":[1,2,3,4,5]}," +
                                            "{\"ZoneId\":2,\"MoneyStack\":0,\"Unlocked\":[]}]", true),
            ["CurrencyAmount"] = new FloatStat(0f, 2147483648f, 20f, true),
            ["LastUpdateTime"] = new StringStat("03/05/2024 10:30:00", true),
            ["RaceEventSaveData"] = new StringStat("{\"remainingOpenDuration\":120,\"remainingCloseDuration\":600," +
                                                   "\"completedEventCount\":0,\"unlocked\":false}", true),
            ["LuxuryCarsWatchedRewardedCounts"] = new DictStat<int, int>("{\"_keys\":[10,11],\"_values\":[1,2]}"),
            ["RewardStackSaveData"] = rewards,
        };
        // The rest, in the save model's mix: mostly integers and truth values, a few texts and floats.
        for (var i = stats.Count; i < 75; i++)
        {
            stats["Stat" + i] = (i % 5) switch
            {
                0 or 1 => new IntStat(0, int.MaxValue, i, true),
                2 or 3 => new BoolStat(i % 2 == 0, true),
                _ => i % 10 == 4 ? new StringStat("DOG", true) : new FloatStat(0f, float.MaxValue, i * 0.5f, true),
            };
        }
        return stats;
    }
}
