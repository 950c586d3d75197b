/*
 * Checks the form in which the kinds of statistic are kept in the preference store, and how
 * PlayerStats.Initialize loads entries that are good, damaged, out of range or not finite. A
 * restart is played out by building a new table and calling Initialize again over the same stored
 * entries. Three outcomes have to be kept apart: an unreadable entry leaves the default in memory
 * and the entry untouched, an out-of-range IntStat is clamped and its entry rewritten, and a
 * non-finite number gives way to the default in both places. Each of these is logged once with its
 * key.
 */
using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using ZyrnexGM.DravStats;
using ZyrnexUtils;

namespace Zyrnex.Tests.DravStats.Store;

public sealed class StoredFormTests : StatsStoreFixture
{
    /// <summary>
    /// The 123 milliseconds would be lost in a date text that stops at seconds, so they show that
    /// the full tick count is kept.
    /// </summary>
    private static readonly DateTime Seen = new(2024, 3, 5, 10, 30, 15, 123);

    // The table as a start builds it: every kind at its default.
    private static Dictionary<string, BaseStat> EveryKind() => new()
    {
        ["Int"] = new IntStat(-5, 1000, 1, true),
        ["Float"] = new FloatStat(0f, 100f, 20f, true),
        ["Text"] = new StringStat("DOG", true),
        ["List"] = new ListStat<Reward>(""),
        ["Dict"] = new DictStat<int, int>(""),
        ["Record"] = new ObjectStat<Reward>("", true),
        ["Bool"] = new BoolStat(true, false),
        ["Long"] = new LongStat(long.MinValue, long.MaxValue, 0, true),
        ["Date"] = new DateStat(true),
        ["Byte"] = new ByteStat(0, 255, 0, true),
        ["Double"] = new DoubleStat(double.MinValue, double.MaxValue, 0, true),
        ["Short"] = new ShortStat(short.MinValue, short.MaxValue, 0, true),
        ["UShort"] = new UShortStat(0, ushort.MaxValue, 0, true),
        ["UInt"] = new UIntStat(0, uint.MaxValue, 0, true),
    };

    [Fact]
    public void EveryKindRoundTripsThroughAPreferenceFileAcrossARestart()
    {
        // A folder of its own keeps the file apart from other runs; the finally block removes it
        // after both stores have been disposed.
        var folder = Directory.CreateTempSubdirectory("stats-store-");
        var path = Path.Combine(folder.FullName, "prefs.json");
        try
        {
            // First run: a first start stores every default without marking anything dirty.
            using (var store = new FilePreferenceStore(path))
            {
                // Replaces the fixture's in-memory store; the fixture's Dispose later restores the
                // one that was there before the test.
                Prefs.Store = store;
                var first = EveryKind();
                PlayerStats.Initialize(first, ExportSettings(), forceLocal: true);
                Assert.All(first, pair => Assert.True(Prefs.HasKey(pair.Key), pair.Key));
                Assert.All(first.Values, stat => Assert.False(stat.IsDirty));
                Assert.Equal(20f, Prefs.GetFloat("Float"));

                // The values written here differ from the defaults, so an entry that was not
                // loaded would show in the second run. Several are range ends, such as -5 for Int
                // and long.MinValue for Long.
                PlayerStats.Set("Int", -5);
                PlayerStats.Set("Float", 0.1f);
                PlayerStats.Set("Text", "Rex \"the\" dog\n");
                // The list and the dictionary are changed in place, not through Set, so their
                // change has to mark the statistic dirty or SaveDirtyStats would pass them over.
                PlayerStats.Get<ObservableList<Reward>>("List").Add(new Reward { ID = 7, RemainingDuration = 30 });
                PlayerStats.Get<ObservableDict<int, int>>("Dict").Add(10, 3);
                PlayerStats.Set("Record", "{\"ID\":2,\"RemainingDuration\":5}");
                PlayerStats.Set("Bool", false);
                PlayerStats.Set("Long", long.MinValue);
                PlayerStats.Set("Date", Seen);
                PlayerStats.Set("Byte", (byte)200);
                PlayerStats.Set("Double", Math.PI);
                PlayerStats.Set("Short", (short)-5);
                PlayerStats.Set("UShort", ushort.MaxValue);
                PlayerStats.Set("UInt", uint.MaxValue);
                PlayerStats.SaveDirtyStats();

                // The narrow kinds are kept as 32-bit integers, dates as their tick count.
                Assert.Equal(200, Prefs.GetInt("Byte"));
                Assert.Equal(-5, Prefs.GetInt("Short"));
                // A signed 16-bit reading would turn 65535 into -1; the 32-bit entry holds it as
                // it is.
                Assert.Equal(65535, Prefs.GetInt("UShort"));
                Assert.Equal(uint.MaxValue, Prefs.GetUInt("UInt"));
                Assert.Equal(Seen.Ticks, Prefs.GetLong("Date"));
            }

            // Second run: a fresh process state reads everything back from the file.
            using (var store = new FilePreferenceStore(path))
            {
                Prefs.Store = store;
                var second = EveryKind();
                // Taken before Initialize, which puts new scalar objects into this same
                // dictionary.
                var oldInt = second["Int"];
                var oldList = second["List"];
                var heard = 0;
                oldInt.Changed += () => heard++;

                PlayerStats.Initialize(second, ExportSettings(), forceLocal: true);

                Assert.Equal(-5, PlayerStats.Get<int>("Int"));
                // Compares the bits, so a float that came back one step off 0.1 would fail.
                Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(PlayerStats.Get<float>("Float")));
                Assert.Equal("Rex \"the\" dog\n", PlayerStats.Get<string>("Text"));
                var reward = Assert.Single(PlayerStats.Get<ObservableList<Reward>>("List"));
                Assert.Equal((7, 30), (reward.ID, reward.RemainingDuration));
                Assert.Equal(3, PlayerStats.Get<ObservableDict<int, int>>("Dict")[10]);
                Assert.Equal(5, PlayerStats.Get<Reward>("Record").RemainingDuration);
                Assert.False(PlayerStats.Get<bool>("Bool"));
                Assert.Equal(long.MinValue, PlayerStats.Get<long>("Long"));
                Assert.Equal(Seen.Ticks, PlayerStats.Get<DateTime>("Date").Ticks);
                Assert.Equal((byte)200, PlayerStats.Get<byte>("Byte"));
                Assert.Equal(Math.PI, PlayerStats.Get<double>("Double"));
                Assert.Equal((short)-5, PlayerStats.Get<short>("Short"));
                Assert.Equal(ushort.MaxValue, PlayerStats.Get<ushort>("UShort"));
                Assert.Equal(uint.MaxValue, PlayerStats.Get<uint>("UInt"));

                // Scalars are new objects with the old range and sync flag; composites are rebuilt in place.
                Assert.NotSame(oldInt, second["Int"]);
                Assert.Equal(-5, ((IntStat)second["Int"]).Min);
                Assert.False(second["Bool"].SyncRemote);
                Assert.Same(oldList, second["List"]);
                Assert.All(second.Values, stat => Assert.False(stat.IsDirty));

                PlayerStats.Set("Int", 4);
                Assert.Equal(0, heard); // the old object's listeners stay with it
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The rows cover broken JSON, numbers the kind can't hold (300 for a byte, -1 for an unsigned
    /// short) and entries of another type. Each action runs after the first run has saved, so it
    /// overwrites a good entry.
    /// </summary>
    public static TheoryData<string, Action> DamagedEntries => new()
    {
        { "List", () => Prefs.SetString("List", "{\"_list\":[{\"ID\":\"seven\"}]") },
        { "Record", () => Prefs.SetString("Record", "not a record") },
        { "Byte", () => Prefs.SetInt("Byte", 300) },
        { "UShort", () => Prefs.SetInt("UShort", -1) },
        { "Int", () => Prefs.SetString("Int", "12") }, // written with another type by an older table
        { "Text", () => Prefs.SetInt("Text", 5) },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void ADamagedEntryKeepsItsStatisticsDefaultAndTheRestLoads(string damagedKey, Action damage)
    {
        using var log = EngineLog.Capture();
        PlayerStats.Initialize(EveryKind(), ExportSettings(), forceLocal: true);
        // Long and Double get values other than their defaults, so the restart shows whether the
        // entries beside the damaged one were read.
        PlayerStats.Set("Long", 77L);
        PlayerStats.Set("Double", 2.5);
        PlayerStats.SaveDirtyStats();
        damage();
        // Reads the entry both as text and as a number because the rows leave either type; the
        // same two reads after the restart must agree.
        var damagedText = Prefs.GetString(damagedKey, null);
        var damagedInt = Prefs.GetInt(damagedKey, -99);
        Assert.Empty(Failures(log));

        // Restart.
        var stats = EveryKind();
        PlayerStats.Initialize(stats, ExportSettings(), forceLocal: true);

        var failure = Assert.Single(Failures(log));
        Assert.Contains("'" + damagedKey + "'", failure);
        Assert.Equal(EveryKind()[damagedKey].StringValue, stats[damagedKey].StringValue);
        Assert.False(stats[damagedKey].IsDirty);
        Assert.Equal(damagedText, Prefs.GetString(damagedKey, null));
        Assert.Equal(damagedInt, Prefs.GetInt(damagedKey, -99));
        Assert.Equal(77L, PlayerStats.Get<long>("Long"));
        Assert.Equal(2.5, PlayerStats.Get<double>("Double"));
        // The kept default is not dirty, so this pass must not write it over the damaged entry.
        PlayerStats.SaveDirtyStats();
        Assert.Equal(damagedText, Prefs.GetString(damagedKey, null));

        // The entry is replaced the next time its statistic is written.
        SetStored(damagedKey);
        PlayerStats.SaveDirtyStats();
        var third = EveryKind();
        PlayerStats.Initialize(third, ExportSettings(), forceLocal: true);
        // Still the one line from the second start: the third start reads the replaced entry
        // without complaint.
        Assert.Single(Failures(log));
        Assert.Equal(StoredForm(damagedKey), third[damagedKey].StringValue);
    }

    // (stored, range, loaded): an out-of-range number is clamped on load, named once, and the entry mended.
    [Theory]
    [InlineData(15, 0, 10, 10)]
    [InlineData(9999, 0, 10, 10)]
    [InlineData(-1, 1, int.MaxValue, 1)]
    [InlineData(int.MinValue, 1, int.MaxValue, 1)]
    public void AStoredValueOutsideTheRangeIsClampedOnLoadLoggedOnceAndTheEntryMended(int stored, int min, int max, int loaded)
    {
        Prefs.SetInt("Phase", stored);
        Prefs.SetInt("Other", 7);
        // The default is the lower bound, so the first two rows tell clamping from falling back:
        // 15 in 0 to 10 loads as 10, where the default would be 0.
        var stats = new Dictionary<string, BaseStat> { ["Phase"] = new IntStat(min, max, min, true), ["Other"] = new IntStat(0, 10, 0, true) };
        using var log = EngineLog.Capture();

        PlayerStats.Initialize(stats, ExportSettings(), forceLocal: true);

        Assert.Equal(loaded, PlayerStats.Get<int>("Phase"));
        // The start itself writes the clamped value back, with no SaveDirtyStats call.
        Assert.Equal(loaded, Prefs.GetInt("Phase"));
        Assert.Contains("'Phase' is out of range", Assert.Single(Failures(log)));
        Assert.Equal(7, PlayerStats.Get<int>("Other"));

        // The next start finds nothing to say.
        using var again = EngineLog.Capture();
        PlayerStats.Initialize(new Dictionary<string, BaseStat> { ["Phase"] = new IntStat(min, max, min, true) }, ExportSettings(), forceLocal: true);
        Assert.Empty(Failures(again));
    }

    // A good value for each key the damage table names, written through the store.
    private static void SetStored(string key)
    {
        // A key without a case is ignored, so a new damage row needs one here, and one in
        // StoredForm if its text is not 42.
        switch (key)
        {
            // The default list is empty, so one added reward makes exactly the text StoredForm
            // gives; RemainingDuration is left at 0.
            case "List": PlayerStats.Get<ObservableList<Reward>>("List").Add(new Reward { ID = 1 }); break;
            case "Record": PlayerStats.Set("Record", StoredForm("Record")); break;
            case "Byte": PlayerStats.Set("Byte", (byte)42); break;
            case "UShort": PlayerStats.Set("UShort", (ushort)42); break;
            case "Int": PlayerStats.Set("Int", 42); break;
            case "Text": PlayerStats.Set("Text", "42"); break;
        }
    }

    /// <summary>
    /// The text the statistic must show after the last restart; Byte, UShort, Int and Text share
    /// 42.
    /// </summary>
    private static string StoredForm(string key) => key switch
    {
        "List" => "{\"_list\":[{\"ID\":1,\"RemainingDuration\":0}]}",
        "Record" => "{\"ID\":4,\"RemainingDuration\":2}",
        _ => "42",
    };

    public static TheoryData<string, double> NonFiniteNumbers => new()
    {
        { "Float", double.NaN }, { "Float", double.PositiveInfinity }, { "Float", double.NegativeInfinity },
        { "Double", double.NaN }, { "Double", double.PositiveInfinity }, { "Double", double.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(NonFiniteNumbers))]
    public void ANonFiniteStoredNumberBecomesTheDefaultInTheStatisticAndTheSaveLoggedOnce(string key, double stored)
    {
        // The cast keeps NaN and both infinities, so the float entry is non-finite too.
        if (key == "Float") Prefs.SetFloat(key, (float)stored);
        else Prefs.SetDouble(key, stored);
        Prefs.SetInt("Int", 42);
        using var log = EngineLog.Capture();

        var table = EveryKind();
        PlayerStats.Initialize(table, ExportSettings(), forceLocal: true);

        var line = Assert.Single(Failures(log));
        Assert.Contains("'" + key + "'", line);
        if (key == "Float")
        {
            // 20 is the table's default for Float, as 0 is for Double.
            Assert.Equal(20f, PlayerStats.Get<float>(key));
            Assert.Equal(20f, Prefs.GetFloat(key));
        }
        else
        {
            Assert.Equal(0d, PlayerStats.Get<double>(key));
            // The fallback of -1 keeps a missing entry from passing as a stored 0.
            Assert.Equal(0d, Prefs.GetDouble(key, -1d));
        }
        // The rest loads as stored.
        Assert.Equal(42, PlayerStats.Get<int>("Int"));
    }
}
