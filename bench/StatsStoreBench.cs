using System.Globalization;
using System.Text;
using Curbside.Engine;
using Curbside.Engine.Preferences;
using Newtonsoft.Json;
using ZyrnexCoroutine;
using ZyrnexGM.DravStats;
using ZyrnexUtils;

namespace Curbside.Bench;

/// <summary>
/// The statistics store with a table shaped like the save model's: 75 statistics, one of them a list of 100
/// records. Every value changes, a save pass writes them to the preference store, and the table is exported as
/// JSON. The baseline is hand-written direct code: it changes the same values in plain typed slots, writes them to
/// the same store (held once, in one write, as a pass must land whole) and writes the same JSON bytes by hand into
/// a kept buffer. Without a flush both sides write to an in-memory store: the file store writes its file on a pool
/// thread after every pass that lands whole, which the flushed row times on purpose.
/// </summary>
public static class StatsStoreBench
{
    private sealed class RewardRecord
    {
        public int ID;
        public int RemainingDuration;
    }

    private enum Kind : byte { Int, Float, Bool, Text }

    /// <summary>The baseline's statistic: its key, its kind and its value in a typed slot.</summary>
    private sealed class PlainStat(string key, Kind kind)
    {
        public readonly string Key = key;
        public readonly Kind Kind = kind;
        public int Int;
        public float Float;
        public bool Bool;
        public string Text = "";
    }

    public static void Run(GoalSummary goals)
    {
        ComparisonTable.PrintHeader("Statistics: change all 75, save pass, export as JSON, vs a hand-written direct JSON writer (CPU; no disk unless flushed)");
        var directory = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Environment.ProcessId);
        var previousStore = Prefs.Store;
        var memory = new InMemoryPreferenceStore();
        // A save delay far beyond the run: the store's own timer never writes; the flushed row writes on purpose.
        using var file = new FilePreferenceStore(Path.Combine(directory, "prefs.json"), TimeSpan.FromHours(1));
        Prefs.Store = memory;
        CoroutineController.Attach(new World());
        try
        {
            var stats = BuildTable();
            PlayerStats.Initialize(stats, new JsonSerializerSettings
            {
                Formatting = Formatting.None,
                Converters = { new BaseStatConverter() },
            }, forceLocal: true);
            var plain = BuildPlain(stats);
            var builder = new StringBuilder(8192);

            var round = 0;
            var length = 0;
            void Engine()
            {
                round++;
                ChangeAll(stats, round);
                PlayerStats.SaveDirtyStats();
                PlayerStats.TryGetPlayerDataAsJsonString(false, out var json);
                length = json!.Length;
            }
            var plainRound = 0;
            Action saveAll = () => SaveAll(Prefs.Store, plain);
            void ByHand()
            {
                plainRound++;
                ChangeAll(plain, plainRound);
                Prefs.Store.WriteTogether(saveAll);
                WriteJson(plain, builder);
                _ = builder.ToString();
            }

            // The hand-written export must be the same bytes, or the comparison means nothing.
            Engine();
            PlayerStats.TryGetPlayerDataAsJsonString(false, out var expected);
            plainRound = round - 1;
            ByHand();
            if (builder.ToString() != expected) throw new InvalidOperationException("The hand-written export differs from the store's.");

            ComparisonTable.Row("save pass + export of 75, no flush", Engine, ByHand, goal: 1.5, allocationGoal: 1.5, goals: goals);
            Prefs.Store = file;
            ComparisonTable.Row("save pass + export of 75, flushed to disk", () => { Engine(); file.Save(); },
                () => { ByHand(); file.Save(); }, goal: 1.5);
            Prefs.Store = memory;
            Console.WriteLine($"  (export: {length} characters)");
            if (Environment.GetEnvironmentVariable("BENCH_PARTS") == "1")
            {
                var r2 = 0;
                Measure.Print("    change", Measure.Compare(() => ChangeAll(stats, ++r2), () => { }).Subject);
                Measure.Print("    change+save", Measure.Compare(() => { ChangeAll(stats, ++r2); PlayerStats.SaveDirtyStats(); }, () => { }).Subject);
                Measure.Print("    export", Measure.Compare(() => PlayerStats.TryGetPlayerDataAsJsonString(false, out _), () => { }).Subject);
                Measure.Print("    plain change+save", Measure.Compare(() => { ChangeAll(plain, ++r2); Prefs.Store.WriteTogether(saveAll); }, () => { }).Subject);
                Measure.Print("    plain export", Measure.Compare(() => { WriteJson(plain, builder); _ = builder.ToString(); }, () => { }).Subject);
            }
        }
        finally
        {
            Prefs.Store = previousStore;
            try { Directory.Delete(directory, recursive: true); } catch (IOException) { }
        }
    }

    private static readonly string[] Texts = ["DOG", "CAT"];

    private static void ChangeAll(Dictionary<string, BaseStat> stats, int round)
    {
        foreach (var (key, stat) in stats)
        {
            switch (stat)
            {
                case IntStat: stat.Set(round); break;
                case FloatStat: stat.Set(round * 0.5f); break;
                case BoolStat: stat.Set(round % 2 == 0); break;
                case ListStat<RewardRecord>: stat.IsDirty = true; break; // forced into the save; its text is unchanged
                case StringStat when key.StartsWith("Stat", StringComparison.Ordinal): stat.Set(Texts[round % 2]); break;
                default: stat.IsDirty = true; break;
            }
        }
    }

    private static void ChangeAll(PlainStat[] stats, int round)
    {
        foreach (var stat in stats)
        {
            switch (stat.Kind)
            {
                case Kind.Int: stat.Int = round; break;
                case Kind.Float: stat.Float = round * 0.5f; break;
                case Kind.Bool: stat.Bool = round % 2 == 0; break;
                default:
                    if (stat.Key.StartsWith("Stat", StringComparison.Ordinal)) stat.Text = Texts[round % 2];
                    break;
            }
        }
    }

    private static void SaveAll(IPreferenceStore store, PlainStat[] stats)
    {
        foreach (var stat in stats)
        {
            switch (stat.Kind)
            {
                case Kind.Int: store.SetInt(stat.Key, stat.Int); break;
                case Kind.Float: store.SetFloat(stat.Key, stat.Float); break;
                case Kind.Bool: store.SetBool(stat.Key, stat.Bool); break;
                default: store.SetString(stat.Key, stat.Text); break;
            }
        }
    }

    /// <summary>The export by hand: keys and texts here need no escapes, and a text holding JSON goes in as it is.</summary>
    private static void WriteJson(PlainStat[] stats, StringBuilder b)
    {
        Span<char> digits = stackalloc char[32];
        b.Clear();
        b.Append('{');
        for (var i = 0; i < stats.Length; i++)
        {
            var stat = stats[i];
            if (i > 0) b.Append(',');
            b.Append('"').Append(stat.Key).Append("\":");
            int n;
            switch (stat.Kind)
            {
                case Kind.Int:
                    stat.Int.TryFormat(digits, out n, default, CultureInfo.InvariantCulture);
                    b.Append(digits[..n]);
                    break;
                case Kind.Float:
                    stat.Float.TryFormat(digits, out n, "R", CultureInfo.InvariantCulture);
                    b.Append(digits[..n]);
                    if (digits[..n].IndexOfAny('.', 'E', 'e') < 0) b.Append(".0");
                    break;
                case Kind.Bool: b.Append(stat.Bool ? "true" : "false"); break;
                default:
                    var text = stat.Text;
                    if (text.Length > 0 && (text[0] == '{' || text[0] == '[')) b.Append(text);
                    else b.Append('"').Append(text).Append('"');
                    break;
            }
        }
        b.Append('}');
    }

    private static PlainStat[] BuildPlain(Dictionary<string, BaseStat> stats)
    {
        var plain = new List<PlainStat>();
        foreach (var (key, stat) in stats)
        {
            switch (stat)
            {
                case IntStat s: plain.Add(new PlainStat(key, Kind.Int) { Int = s.Get<int>() }); break;
                case FloatStat s: plain.Add(new PlainStat(key, Kind.Float) { Float = s.Get<float>() }); break;
                case BoolStat s: plain.Add(new PlainStat(key, Kind.Bool) { Bool = s.Get<bool>() }); break;
                default: plain.Add(new PlainStat(key, Kind.Text) { Text = stat.StringValue ?? "" }); break;
            }
        }
        return [.. plain];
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
