/*
 * Measures the cost of a full player-data save against writing the same entries by hand. Run
 * points the process-wide Prefs.Store at one store after another, and Compare times two closures
 * over the same live stats and zone record, first through SaveNow, then straight through Prefs.
 * Because the store, the player data and the stats event are static, Compare must set them up
 * before timing, and Run must undo them afterwards.
 */
using Curbside.Engine;
using Curbside.Engine.Preferences;
using Curbside.Game.Models;
using Newtonsoft.Json;
using ZyrnexCoroutine;
using ZyrnexGM.DravStats;

namespace Curbside.Bench;

/// <summary>
/// The game's save on pause or quit with every statistic changed and both zone records, next to the least
/// work that stores the same: the records serialised and every value written straight into the same store.
/// Once on the in-memory store (the save model's own cost) and once on the desktop file store with its write.
/// </summary>
public static class SaveModelBench
{
    public static void Run()
    {
        Console.WriteLine("Save model, 75 statistics and 2 zone records (time and bytes per save)");
        var previousStore = Prefs.Store;
        var directory = Directory.CreateTempSubdirectory("curbside-bench-").FullName;
        try
        {
            Compare("in memory", new InMemoryPreferenceStore(), 200, 5_000);
            // Disposed as the try block ends, so before the finally deletes the directory its file
            // lives in.
            using var file = new FilePreferenceStore(Path.Combine(directory, "prefs.json"), TimeSpan.FromHours(1));
            Compare("file", file, 10, 100);
        }
        finally
        {
            Prefs.Store = previousStore;
            // Takes off the handler that Compare leaves subscribed; removing one that isn't there
            // does nothing.
            PlayerStats.DirtyStatsSaved -= PlayerData.Instance.OnDirtyStatsSaved;
            Directory.Delete(directory, recursive: true);
        }
    }

    private static void Compare(string storeName, IPreferenceStore store, int warmup, int iterations)
    {
        Prefs.Store = store;
        CoroutineController.Attach(new World());
        var data = PlayerData.Instance;
        var stats = PlayerData.Stats;
        // Removing before adding keeps a single subscription when the second Compare finds the
        // handler left by the first.
        PlayerStats.DirtyStatsSaved -= data.OnDirtyStatsSaved;
        PlayerStats.DirtyStatsSaved += data.OnDirtyStatsSaved;
        PlayerStats.Initialize(stats, new JsonSerializerSettings { Converters = { new BaseStatConverter() } }, forceLocal: true);
        var zone = data.CurrentZoneData;
        zone.IsValetPurchased[4] = true;
        data.IsFirstSave = false;

        // Shared by both closures and raised on each pass, so no two passes serialise the same
        // zone record.
        var tips = 0;
        var r = Measure.Run(() =>
        {
            zone.TipBoxMoneyAmount = ++tips;
            // Inside the timed body, so this loop counts towards the save's figure.
            foreach (var stat in stats.Values) stat.IsDirty = true;
            data.SaveNow();
        }, warmup, iterations);
        Measure.Print($"  save on pause, all dirty ({storeName})", r);

        var settings = new JsonSerializerSettings();
        var entries = stats.ToArray();
        r = Measure.Run(() =>
        {
            zone.TipBoxMoneyAmount = ++tips;
            Prefs.SetString("LastUpdateTime", DateTime.Now.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Prefs.SetString("LevelDatas", JsonConvert.SerializeObject(data.LevelDataDict, settings));
            foreach (var (key, stat) in entries)
            {
                // These two keys were written just above; writing their stats too would set them
                // twice.
                if (key is not ("LastUpdateTime" or "LevelDatas")) WriteDirectly(key, stat);
            }
            Prefs.Save();
        }, warmup, iterations);
        Measure.Print($"  same values written directly ({storeName})", r);
    }

    /// <summary>
    /// Picks the setter by the stat's runtime type; a stat of any other type is passed over
    /// silently.
    /// </summary>
    private static void WriteDirectly(string key, BaseStat stat)
    {
        switch (stat)
        {
            case IntStat s: Prefs.SetInt(key, s.Current); break;
            case FloatStat s: Prefs.SetFloat(key, s.Current); break;
            case BoolStat s: Prefs.SetBool(key, s.Current); break;
            case StringStat s: Prefs.SetString(key, s.Current); break;
        }
    }
}
