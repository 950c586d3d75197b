/*
 * Checks the zone records kept as one JSON list under "LevelDatas": their defaults, an exact round
 * trip, and what a damaged save turns into. Stored text goes into Prefs before StartRun, because
 * LevelDataDict reads it once per run and then keeps its own list. SaveLevelDatas writes that list
 * back to the stat as text, and SaveDirtyStats passes changes on to the store. Text that cannot be
 * read stays untouched in the in-memory store, while a file store moves it to a separate file and
 * takes the repaired records.
 */
using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using Curbside.Game.Models;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Tests.Save;

public sealed class ZoneRecordTests : SaveModelFixture
{
    [Fact]
    public void AFirstStartGivesOneDefaultRecordPerZone()
    {
        StartRun();

        Assert.Equal(2, Data.LevelDataDict.Count);
        // Zone ids count from 1 and list indexes from 0, so the first start, with zone id 1, plays
        // record 0.
        Assert.Same(Data.LevelDataDict[0], Data.CurrentZoneData);
        Assert.Equal("- - - - -", Data.CurrentZoneData.BusinessName);
        Data.SaveLevelDatas();
        // The fixture's zone 2 is a record as it is first created.
        var created = Fixture("LevelDatas.json").TrimEnd(']').Split("},{\"MoneyStackAmount\"")[1];
        // Cutting the fixture at the start of its second record leaves that record's text from
        // just after its first key name up to its closing brace. Putting the cut-off opening back
        // twice gives the expected list of two identical default records.
        Assert.Equal("[{\"MoneyStackAmount\"" + created + ",{\"MoneyStackAmount\"" + created + "]",
            PlayerStats.Get<string>("LevelDatas"));
    }

    [Fact]
    public void TheStoredTextIsReadAndWrittenBackByteForByte()
    {
        var text = Fixture("LevelDatas.json");
        Prefs.SetString("LevelDatas", text);
        StartRun();

        var zone1 = Data.LevelDataDict[0];
        Assert.Equal(new Dictionary<int, int> { [1] = 120, [2] = 35 }, zone1.MoneyStackAmount);
        Assert.True(zone1.IsCashierPurchasedCheck((int)UpgradeType.Cashier));
        Assert.True(zone1.IsAnyValetPurchased());
        Assert.True(zone1.IsAnyValetUpgradeMade());
        Assert.Equal("Joe's Valet", zone1.BusinessName);
        Assert.Equal(2, zone1.RepairTotalTimeLevel);
        Assert.False(Data.LevelDataDict[1].IsAnyValetUpgradeMade());

        // Nothing was changed since loading, yet the checks above ran in between, so they must not
        // have added any ids. The whole text is compared, which makes key order, number format and
        // even a trailing line break in the fixture count.
        Data.SaveLevelDatas();
        Assert.Equal(text, PlayerStats.Get<string>("LevelDatas"));
    }

    [Fact]
    public void ACheckOfAMissingIdAddsItSoTheNextStoredFormListsIt()
    {
        StartRun();
        var zone = Data.CurrentZoneData;

        // Asking about an id that is not in the dictionary returns the default and also inserts
        // it. That is why "6":false and "9":0 turn up in the text below, while IsCashierPurchased,
        // which was not asked about, stays empty.
        Assert.False(zone.IsValetPurchasedCheck((int)UpgradeType.Valet3));
        Assert.Equal(0, zone.ValetWatchedRewardedAmountCheck((int)UpgradeType.Valet4));
        Assert.Equal(0, zone.VendingMachineStockLevelCheck(1));
        // Valet3 now has an entry, but its value is false, so the test for a purchase must look at
        // values and not at the number of entries.
        Assert.False(zone.IsAnyValetPurchased());
        Data.SaveLevelDatas();

        Assert.StartsWith("[{\"MoneyStackAmount\":{\"1\":0,\"2\":0},\"CollectingMoneyStackAmount\":{\"1\":0,\"2\":0}," +
                          "\"TipBoxMoneyAmount\":0,\"CollectingTipBoxMoneyAmount\":0,\"IsCashierPurchased\":{}," +
                          "\"IsValetPurchased\":{\"6\":false},\"ValetWatchedRewardedAmount\":{\"9\":0},",
            PlayerStats.Get<string>("LevelDatas"));
        Assert.Contains("\"VendingMachineStockLevel\":{\"1\":0},", PlayerStats.Get<string>("LevelDatas"));
    }

    // stored "LevelDatas", stored zone id, zone played, zone-1 tip jar, the stored text is kept
    [Theory]
    [InlineData("[{\"MoneyStackAmount\":{\"1\":5", 1, 1, 0, true)]
    [InlineData("not json", 1, 1, 0, true)]
    [InlineData("null", 2, 2, 0, true)]
    [InlineData("{\"TipBoxMoneyAmount\":5}", 1, 1, 0, true)]
    [InlineData("[{\"TipBoxMoneyAmount\":\"lots\"}]", 1, 1, 0, true)]
    [InlineData("[{\"TipBoxMoneyAmount\":5}]", 2, 2, 5, false)]
    [InlineData("[]", 1, 1, 0, false)]
    [InlineData("[null,{}]", 1, 1, 0, false)]
    [InlineData("[{\"TipBoxMoneyAmount\":5},{}]", 7, 2, 5, false)]
    [InlineData("[{\"TipBoxMoneyAmount\":5},{},{}]", 1, 1, 5, false)]
    [InlineData("[{\"TipBoxMoneyAmount\":5},{}]", -1, 1, 5, false)]
    [InlineData("[{\"TipBoxMoneyAmount\":5},{}]", 0, 1, 5, false)]
    [InlineData("[{\"TipBoxMoneyAmount\":5},{}]", int.MinValue, 1, 5, false)]
    public void ADamagedSaveStillStartsInAZoneItHas(string stored, int storedZone, int zone, int tips, bool kept)
    {
        Prefs.SetString("LevelDatas", stored);
        Prefs.SetInt("CurrentZoneId", storedZone);
        // Capturing starts before the run so that errors logged while loading are included.
        using var log = EngineLog.Capture();
        StartRun();

        var current = Data.CurrentZoneData;
        // Missing records are filled in up to the zone count, but extra ones may stay, as in the
        // row with three records; hence "at least" and not "equal".
        Assert.True(Data.LevelDataDict.Count >= PlayerData.TotalZoneCount);
        Assert.All(Data.LevelDataDict, r => Assert.NotNull(r));
        Assert.Same(Data.LevelDataDict[zone - 1], current);
        Assert.Equal(zone, Data.CurrentZoneId);
        Assert.Equal(tips, Data.LevelDataDict[0].TipBoxMoneyAmount);
        Assert.Equal(new Dictionary<int, int> { [1] = 0, [2] = 0 }, current.MoneyStackAmount);
        // An error is expected in two cases: the text could not be read, or the stored zone id had
        // to be changed, such as 7 to 2 or -1 to 1. A list that is merely short, such as "[]", is
        // filled up without one.
        Assert.Equal(kept || storedZone != zone, Errors(log).Length > 0);

        current.TipBoxMoneyAmount = 9;
        PlayerStats.SaveDirtyStats(); // first pass of the run
        PlayerStats.SaveDirtyStats();

        if (kept)
        {
            // The edit to the tip jar must not reach the entry even after two passes, since in
            // this store it is the only copy of the unreadable text.
            Assert.Equal(stored, Prefs.GetString("LevelDatas"));
        }
        else
        {
            // For readable text the repaired list and the corrected zone id must both last: a
            // stored zone 7 became 2 and is still 2 in the next run.
            NewRun();
            Assert.Equal(9, Data.CurrentZoneData.TipBoxMoneyAmount);
            Assert.Equal(zone, Data.CurrentZoneId);
        }
    }

    [Fact]
    public void MissingKeysAndNullsReadAsTheDefaults()
    {
        Prefs.SetString("LevelDatas", "[{\"MoneyStackAmount\":{\"1\":40},\"IsValetPurchased\":null,\"BusinessName\":null},{}]");
        StartRun();

        var zone1 = Data.LevelDataDict[0];
        // A missing id is filled in beside the stored one. Below, a null dictionary becomes an
        // empty one, a null name becomes the default name, and absent keys take defaults that need
        // not be zero, such as level 1.
        Assert.Equal(new Dictionary<int, int> { [1] = 40, [2] = 0 }, zone1.MoneyStackAmount);
        Assert.Empty(zone1.IsValetPurchased);
        Assert.Equal("- - - - -", zone1.BusinessName);
        Assert.Equal(1, zone1.WheelRepairSpeedLevel);
        Assert.True(zone1.IsThisFirstLaunch);
    }

    [Fact]
    public void TheListIsReadOncePerRun()
    {
        StartRun();
        var list = Data.LevelDataDict;
        // The stat now holds other text, but the list already handed out must stay in use, or
        // edits made to its records would be lost.
        PlayerStats.Set("LevelDatas", Fixture("LevelDatas.json"));
        Assert.Same(list, Data.LevelDataDict);
        Assert.Equal(0, Data.CurrentZoneData.TipBoxMoneyAmount);
    }

    // An unreadable "LevelDatas" in a save file goes whole into a file beside it, named in the log; the save then
    // takes the repaired records.
    [Theory]
    [InlineData("not json")]
    [InlineData("[{\"TipBoxMoneyAmount\":\"lots\"}]")]
    [InlineData("null")]
    public void UnreadableZoneRecordsAreKeptBesideTheSaveAndTheRepairedOnesStored(string stored)
    {
        // A real folder is needed because the unreadable text is written beside the save file.
        var folder = Directory.CreateTempSubdirectory("curbside-zones-").FullName;
        try
        {
            var path = Path.Combine(folder, "prefs.json");
            // This store is disposed before the second one opens the same path, so the later
            // checks depend on what reached the disk.
            using (var store = new FilePreferenceStore(path))
            {
                Prefs.Store = store;
                Prefs.SetString("LevelDatas", stored);
                using var log = EngineLog.Capture();
                StartRun();

                Data.CurrentZoneData.TipBoxMoneyAmount = 9;
                PlayerStats.SaveDirtyStats();
                PlayerStats.SaveDirtyStats();

                // Part of the file name varies, so it is found by pattern. Two save passes must
                // still leave exactly one such file.
                var aside = Assert.Single(Directory.GetFiles(folder, "LevelDatas.unreadable-*.json"));
                Assert.Equal(stored, File.ReadAllText(aside));
                Assert.Contains(Errors(log), l => l.Contains(aside, StringComparison.Ordinal));
                Assert.NotEqual(stored, Prefs.GetString("LevelDatas"));
            }
            using (var reopened = new FilePreferenceStore(path))
            {
                Prefs.Store = reopened;
                NewRun();
                Assert.Equal(9, Data.CurrentZoneData.TipBoxMoneyAmount);
                // The second run reads the repaired records, so it has no reason to set anything
                // aside and the count stays at one.
                Assert.Single(Directory.GetFiles(folder, "LevelDatas.unreadable-*.json"));
            }
        }
        finally
        {
            // Prefs would otherwise still point at a disposed store whose folder is about to be
            // deleted. The fixture puts the earlier store back afterwards.
            Prefs.Store = new InMemoryPreferenceStore();
            Directory.Delete(folder, recursive: true);
        }
    }
}
