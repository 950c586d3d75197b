/*
 * Plants unusable values in Prefs, starts a run, and checks the value the game sees, the value
 * left in the save and the number of errors logged. Where the log capture opens matters: JSON
 * records are checked when first read through Data, while plain numbers are checked during the
 * start of the run. Two of the tests then start another run, which must find nothing left to
 * report.
 */
using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using Curbside.Engine.Serialization;
using Curbside.Game.Models;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Tests.Save;

/// <summary>
/// Values a save can hold that the game cannot use: each is named once in the log and replaced in the save, so the
/// next start meets nothing odd.
/// </summary>
public sealed class OddValueTests : SaveModelFixture
{
    /// <summary>
    /// The rows cover text that is not JSON, a number too large for an int, negative and excessive
    /// values, and fields of the wrong type.
    /// </summary>
    public static TheoryData<string, string> OddRecords => new()
    {
        { "RaceEventSaveData", "not json" },
        { "RaceEventSaveData", "{\"remainingOpenDuration\":-1e30}" },
        { "RaceEventSaveData", "{\"remainingOpenDuration\":-5,\"remainingCloseDuration\":600}" },
        { "RaceEventSaveData", "{\"remainingCloseDuration\":100000000}" },
        { "RaceEventSaveData", "{\"completedEventCount\":-2}" },
        { "StoreSaveData", "{\"skins\":7,\"storeButtonEnabled\":true}" },
        { "StoreSaveData", "{\"lastSelectedItem\":\"first\"}" },
    };

    [Theory]
    [MemberData(nameof(OddRecords))]
    public void AnUnreadableOrOutOfRangeRecordIsLoggedOnceAndReplacedByItsDefault(string key, string stored)
    {
        Prefs.SetString(key, stored);
        StartRun();
        // Opened after StartRun, so the single error expected below must come from reading the
        // record.
        using var log = EngineLog.Capture();

        // The record is read twice on purpose: the second read must return the default again
        // without logging another error.
        object first = key == "RaceEventSaveData" ? Data.RaceEventSaveData : Data.StoreSaveData;
        object second = key == "RaceEventSaveData" ? Data.RaceEventSaveData : Data.StoreSaveData;
        PlayerStats.SaveDirtyStats();

        Assert.Contains("'" + key + "'", Assert.Single(Errors(log)));
        var fresh = key == "RaceEventSaveData" ? JsonUtility.ToJson(new RaceEventSaveData()) : JsonUtility.ToJson(new StoreSaveData());
        // One odd field costs the whole record, since the result must equal a new record in all
        // its fields.
        Assert.Equal(fresh, JsonUtility.ToJson(first));
        Assert.Equal(fresh, JsonUtility.ToJson(second));
        Assert.Equal(fresh, Prefs.GetString(key));
    }

    // (key, stored, loaded)
    [Theory]
    [InlineData("CurrentZoneId", -1, 1)]
    [InlineData("CurrentZoneId", 0, 1)]
    [InlineData("BeginnerTutorialPhase", 9999, 10)]
    [InlineData("BeginnerTutorialPhase", -3, 0)]
    public void AnOutOfRangeNumberIsLoggedOnceAndMendedInTheSave(string key, int stored, int loaded)
    {
        Prefs.SetInt(key, stored);
        // Opened before StartRun, because these numbers are checked while the run starts.
        using var log = EngineLog.Capture();
        StartRun();

        Assert.Contains("'" + key + "' is out of range", Assert.Single(Errors(log)));
        Assert.Equal(loaded, PlayerStats.Get<int>(key));
        // The mended number must already be in the store here, although the test has not asked for
        // a save.
        Assert.Equal(loaded, Prefs.GetInt(key));

        using var again = EngineLog.Capture();
        NewRun();
        Assert.Empty(Errors(again));
        Assert.Equal(loaded, PlayerStats.Get<int>(key));
    }

    // (stored zone-1 valet speed level, the level played): one no play reaches is put back into the range.
    [Theory]
    [InlineData(100000, 20)]
    [InlineData(21, 20)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(20, 20)]
    public void AnUpgradeLevelOutOfRangeIsLoggedOnceAndMendedInTheSave(int stored, int played)
    {
        // The array holds one record per zone, and only the first has a planted level. Levels run
        // from 1 to 20, so 21 becomes 20 and 0 becomes 1.
        Prefs.SetString("LevelDatas", "[{\"ValetSpeedLevel\":" + stored + ",\"TipBoxMoneyAmount\":5},{}]");
        using var log = EngineLog.Capture();
        StartRun();

        Assert.Equal(played, Data.CurrentZoneData.ValetSpeedLevel);
        // Unlike the records above, only the odd level is replaced; the tip box amount beside it
        // survives.
        Assert.Equal(5, Data.CurrentZoneData.TipBoxMoneyAmount);
        // The row with 20 is the upper bound itself and must pass without an error.
        Assert.Equal(stored == played ? 0 : 1, Errors(log).Length);
        PlayerStats.SaveDirtyStats();

        using var again = EngineLog.Capture();
        NewRun();
        Assert.Equal(played, Data.CurrentZoneData.ValetSpeedLevel);
        Assert.Empty(Errors(again));
    }
}
