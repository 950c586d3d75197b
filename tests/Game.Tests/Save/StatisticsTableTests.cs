/*
 * Checks the table of saved player statistics: which keys it registers, which defaults a first
 * start stores, how values are clamped, and how dates, records and collections become stored text.
 * Most tests call StartRun on the fixture's in-memory store, write through Data or PlayerStats,
 * and compare the property, the stat and the Prefs entry. A test that needs an existing entry puts
 * it in place before StartRun, which loads the table. Tests that look at Prefs after a write, or
 * go on to NewRun, call SaveDirtyStats first.
 */
using System.Globalization;
using Curbside.Engine.Preferences;
using Curbside.Game.Models;
using ZyrnexGM.DravStats;
using ZyrnexUtils;

namespace Curbside.Game.Tests.Save;

public sealed class StatisticsTableTests : SaveModelFixture
{
    [Fact]
    public void TheTableRegistersSeventyFiveKeysInOrderEachWithItsConstant()
    {
        var keys = PlayerData.Stats.Keys.ToArray();
        Assert.Equal(75, keys.Length);
        Assert.Equal(["LevelDatas", "CurrencyAmount", "PlayerLevel"], keys[..3]);
        Assert.Equal(["DogName", "NoAdsRemainingSeconds"], keys[^2..]);
        // IndexOf counts from zero, so the + 1 gives the position as a person counts it:
        // CurrentZoneId is the 34th key, at index 33.
        Assert.Equal(34, Array.IndexOf(keys, "CurrentZoneId") + 1);

        // GetRawConstantValue works only on const fields, so a public field of another kind in
        // StatKeys makes this line throw. The comparison with the table below depends on order, so
        // a new key has to go in the same place in both lists.
        var constants = typeof(Curbside.Game.Models.StatKeys).GetFields().Select(f => (f.Name, (string)f.GetRawConstantValue()!)).ToArray();
        Assert.Equal(keys, constants.Select(c => c.Item2));
        Assert.All(constants, c => Assert.Equal(c.Name, c.Item2));
        Assert.All(PlayerData.Stats.Values, s => Assert.True(s.SyncRemote));
    }

    [Fact]
    public void AFirstStartStoresTheDefaults()
    {
        // The store is empty here and no SaveDirtyStats follows, so the entries checked below must
        // be written by the initialisation itself.
        StartRun();

        Assert.Equal(20f, Prefs.GetFloat("CurrencyAmount"));
        Assert.Equal(1, Prefs.GetInt("CurrentZoneId"));
        Assert.Equal(96, Prefs.GetInt("TailStackMaxCurrencyAmount"));
        Assert.Equal(-1, Prefs.GetInt("LeaderboardLeagueTypeIndex"));
        Assert.Equal("DOG", Prefs.GetString("DogName"));
        // The default business name is a single blank, not an empty string.
        Assert.Equal(" ", Prefs.GetString("BusinessName"));
        Assert.True(Prefs.GetBool("IsThisFirstLaunch"));
        Assert.Equal("", Prefs.GetString("LevelDatas"));
        Assert.Equal("{\"remainingOpenDuration\":120,\"remainingCloseDuration\":600,\"completedEventCount\":0,\"unlocked\":false}",
            Prefs.GetString("RaceEventSaveData"));
        Assert.Equal("{\"CurrentSkin\":0}", Prefs.GetString("SkinSaveData"));
        Assert.Equal("{\"skins\":[],\"storeButtonEnabled\":false,\"lastSelectedItem\":0}", Prefs.GetString("StoreSaveData"));
        Assert.True(Data.ValetSupportTime < Data.LastUpdateTime);
    }

    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(120, 600, 0, false)]
    [InlineData(37, 1, 12, true)]
    [InlineData(int.MaxValue, -1, int.MinValue, true)]
    public void TheRaceRecordIsStoredAsTheEngineWritesItAndReadsBack(int open, int closed, int completed, bool unlocked)
    {
        StartRun();
        var record = new RaceEventSaveData { remainingOpenDuration = open, remainingCloseDuration = closed, completedEventCount = completed, unlocked = unlocked };

        Data.RaceEventSaveData = record;

        // The stat must hold the same text the engine's serializer gives for the record, so field
        // names, field order and number format all count.
        Assert.Equal(Curbside.Engine.Serialization.JsonUtility.ToJson(record), PlayerData.Stats["RaceEventSaveData"].StringValue);
        // The row with int.MaxValue has already passed the text check above, so a write stores
        // even bad numbers as they are and the range is applied on reading. The open time may run
        // from 0 to 86400 (24 * 60 * 60); the other two numbers are only tested against a lower
        // limit of 0.
        if (open is < 0 or > 24 * 60 * 60 || closed < 0 || completed < 0) return; // out of range: read back as the default
        var read = Data.RaceEventSaveData;
        Assert.Equal((open, closed, completed, unlocked), (read.remainingOpenDuration, read.remainingCloseDuration, read.completedEventCount, read.unlocked));
    }

    // property, value written, value read back (also in the next run)
    [Theory]
    [InlineData(nameof(PlayerData.CurrencyAmount), 1234.5f, 1234.5f)]
    [InlineData(nameof(PlayerData.CurrencyAmount), -5f, 0f)]
    [InlineData(nameof(PlayerData.CurrencyAmount), 3e9f, 2147483648f)]
    [InlineData(nameof(PlayerData.PetCountDown), 12.25f, 12.25f)]
    [InlineData(nameof(PlayerData.TailStackMaxCurrencyAmount), 6000, 5120)]
    [InlineData(nameof(PlayerData.TailStackMaxCurrencyAmount), 10, 96)]
    [InlineData(nameof(PlayerData.BeginnerTutorialPhase), 11, 10)]
    [InlineData(nameof(PlayerData.CurrentCarParkedCount), 1000000, 999999)]
    [InlineData(nameof(PlayerData.LeaderboardLeagueIndex), -7, -1)]
    [InlineData(nameof(PlayerData.PlayerLevel), 0, 1)]
    [InlineData(nameof(PlayerData.DeliveredCarsCount), 42, 42)]
    [InlineData(nameof(PlayerData.IsPetAdopted), true, true)]
    [InlineData(nameof(PlayerData.HapticEnabled), false, false)]
    [InlineData(nameof(PlayerData.PetName), "REX", "REX")]
    [InlineData(nameof(PlayerData.NoAdsTimeStamp), "638000000000000000", "638000000000000000")]
    public void AWrittenValueIsClampedStoredAndReadBackInTheNextRun(string property, object written, object expected)
    {
        StartRun();
        // Reflection lets one test cover float, int, bool and string properties. The boxed value
        // in each row must suit the type of its property, or SetValue throws.
        var info = typeof(PlayerData).GetProperty(property)!;

        info.SetValue(Data, written);
        // The limit shows at once, before any save: 6000 reads back as 5120 and 10 as 96. The
        // money row expects 2147483648f because a float cannot hold int.MaxValue (2147483647)
        // exactly, and its nearest float is one higher.
        Assert.Equal(expected, info.GetValue(Data));
        // NewRun keeps nothing from memory, so without this pass the next run would not see the
        // written value.
        PlayerStats.SaveDirtyStats();

        NewRun();
        Assert.Equal(expected, info.GetValue(Data));
    }

    // key, stored entry out of the range, value loaded
    [Theory]
    [InlineData("BeginnerTutorialPhase", 50, 10)]
    [InlineData("TailStackMaxCurrencyAmount", 0, 96)]
    [InlineData("CurrentCarParkedCount", int.MaxValue, 999999)]
    public void AStoredValueOutOfRangeLoadsClamped(string key, int stored, int loaded)
    {
        // Writing the entry straight to Prefs goes round the property's setter, which would have
        // clamped it, and it must happen before StartRun to be there for loading.
        Prefs.SetInt(key, stored);
        StartRun();
        // Reading by key instead of through the property shows that the clamp does not depend on
        // the property's getter.
        Assert.Equal(loaded, PlayerStats.Get<int>(key));
    }

    [Fact]
    public void EveryMoneyWriteRaisesTheEventAlsoWhenClampedOrUnchanged()
    {
        StartRun();
        var raised = 0;
        PlayerData.OnCurrencyChanged += () => raised++;

        // Money starts at 20, so the three writes are one clamped (-5 to 0), one real change (0 to
        // 20) and one that changes nothing (20 to 20). Each must raise the event once, which gives
        // 3.
        Data.CurrencyAmount = -5f;
        Assert.Equal(0f, Data.CurrencyAmount);
        Data.CurrencyAmount = 20f;
        Data.CurrencyAmount = 20f;

        Assert.Equal(3, raised);
    }

    /// <summary>
    /// A plain cast of NaN or of a float beyond the int range has no defined result in C#, hence
    /// the fixed answers here. 2147483648f is the first float above int.MaxValue, and 99.9 gives 99
    /// because the fraction is dropped, not rounded.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0)]
    [InlineData(2147483648f, int.MaxValue)]
    [InlineData(1e30f, int.MaxValue)]
    [InlineData(-1e30f, int.MinValue)]
    [InlineData(99.9f, 99)]
    public void WholeAmountsSaturate(float amount, int whole) => Assert.Equal(whole, WholeAmount.From(amount));

    [Fact]
    public void DatesAreStoredInTheInvariantCultureAndReadInTheCurrentOneAsFallback()
    {
        var culture = CultureInfo.CurrentCulture;
        // German dates are written day first with dots, so the slashes and month-first order
        // expected below can only come from the invariant culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            StartRun();
            Data.LastUpdateTime = new DateTime(2024, 3, 5, 10, 30, 0);
            Assert.Equal("03/05/2024 10:30:00", PlayerStats.Get<string>("LastUpdateTime"));
            Assert.Equal(new DateTime(2024, 3, 5, 10, 30, 0), Data.LastUpdateTime);

            // Written by a version that used the player's culture: day first.
            PlayerStats.Set("LastUpdateTime", "25.03.2024 10:30:00");
            // The invariant culture would take 25 as the month and fail, so the value is read
            // again in the current culture, which gives 25 March.
            Assert.Equal(new DateTime(2024, 3, 25, 10, 30, 0), Data.LastUpdateTime);

            // Text that neither culture can read gives roughly the current time. The window of a
            // minute on each side allows for the time that passes between the calls.
            PlayerStats.Set("LastUpdateTime", "yesterday");
            Assert.InRange(Data.LastUpdateTime, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
        }
        finally
        {
            // The culture is shared with whatever runs next in this context, so it is put back
            // even when an assertion fails.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void TheValetSupportTimeIsReadOncePerRun()
    {
        // The entry is replaced before StartRun because the table is handed to PlayerStats there;
        // a later replacement would miss the initialisation.
        PlayerData.Stats["ValetSupportTime"] = new StringStat("01/02/2024 08:00:00", true);
        StartRun();

        Assert.Equal(new DateTime(2024, 1, 2, 8, 0, 0), Data.ValetSupportTime);
        // This changes the stat behind the property's back. The property must go on returning the
        // value it read first.
        PlayerStats.Set("ValetSupportTime", "06/07/2025 09:00:00");
        Assert.Equal(new DateTime(2024, 1, 2, 8, 0, 0), Data.ValetSupportTime);

        // A write through the property has to update both the stat's text and the remembered
        // value, or the two would disagree for the rest of the run.
        Data.ValetSupportTime = new DateTime(2025, 1, 1, 12, 0, 0);
        Assert.Equal("01/01/2025 12:00:00", PlayerStats.Get<string>("ValetSupportTime"));
        Assert.Equal(new DateTime(2025, 1, 1, 12, 0, 0), Data.ValetSupportTime);
    }

    [Fact]
    public void ARecordChangesOnlyWhenWrittenBack()
    {
        StartRun();
        var skin = Data.SkinSaveData;
        // The getter hands out a new object built from the stored text, so this edit stays in the
        // local copy until the record is assigned back.
        skin.CurrentSkin = 3;
        Assert.Equal("{\"CurrentSkin\":0}", PlayerStats.Get<string>("SkinSaveData"));

        Data.SkinSaveData = skin;
        var store = Data.StoreSaveData;
        store.skins.Add(new StoreElementData { id = 2, unlocked = true, watchedAdsCount = 1 });
        Data.StoreSaveData = store;
        PlayerStats.SaveDirtyStats();

        Assert.Equal("{\"CurrentSkin\":3}", Prefs.GetString("SkinSaveData"));
        Assert.Equal("{\"skins\":[{\"id\":2,\"unlocked\":true,\"watchedAdsCount\":1}],\"storeButtonEnabled\":false,\"lastSelectedItem\":0}",
            Prefs.GetString("StoreSaveData"));
        Assert.NotSame(Data.SkinSaveData, Data.SkinSaveData);
    }

    [Fact]
    public void TheLiveCollectionsAreStoredWhenEntriesChange()
    {
        StartRun();
        // Neither collection is assigned back to its property, so the change to an entry must
        // itself mark the stat for saving.
        Data.RewardStackSaveData.Add(new RewardStackData(3, 12));
        Data.LuxuryCarsWatchedRewardedCounts[10] = 2;
        PlayerStats.SaveDirtyStats();

        Assert.Equal("{\"_list\":[{\"ID\":3,\"RemainingDuration\":12}]}", Prefs.GetString("RewardStackSaveData"));
        NewRun();
        Assert.Equal(12, Assert.Single(Data.RewardStackSaveData).RemainingDuration);
        Assert.Equal(2, Data.LuxuryCarsWatchedRewardedCounts[10]);
        // The loaded dictionary must again be the observable kind: a plain Dictionary reports no
        // changes, and later edits would go unsaved.
        Assert.IsType<ObservableDict<int, int>>(Data.LuxuryCarsWatchedRewardedCounts);
    }

    // stored text, car asked, unlocked
    [Theory]
    [InlineData("10,12,", 1, false)]
    [InlineData("10,12,", 12, true)]
    [InlineData("10,12,", 2, false)]
    [InlineData("110,", 10, false)]
    [InlineData("", 10, false)]
    public void UnlockedCarsAreFoundByTheirWholeId(string stored, int car, bool unlocked)
    {
        StartRun();
        PlayerStats.Set("UnlockedCarIDs", stored);
        // A plain substring search would fail here: "10,12," contains both "1" and "2,", and
        // "110," contains "10,". The id has to match everything between two separators.
        Assert.Equal(unlocked, Data.IsUnlockedCar(car));
    }

    [Fact]
    public void UnlockingAppendsTheIdAndItsSeparator()
    {
        StartRun();
        Assert.False(Data.UnlockedAnyVipCar());

        Data.UnlockCarByID(3);
        Data.UnlockCarByID(12);
        Data.UnlockCarByID(3);

        // Each call appends the id and a comma without looking for it first, so unlocking 3 twice
        // lists it twice.
        Assert.Equal("3,12,3,", PlayerStats.Get<string>("UnlockedCarIDs"));
        Assert.True(Data.UnlockedAnyVipCar());
    }
}
