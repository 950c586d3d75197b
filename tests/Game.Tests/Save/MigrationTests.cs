/*
 * Starts the game on a save in the old layout, where values sit under flat keys, and checks that
 * they arrive in the record of zone one while zone two starts fresh. The save has to be in Prefs
 * before StartRun, because the conversion happens as the run starts. A second run then reads the
 * result back from the store.
 */
using Curbside.Engine.Preferences;
using Curbside.Game.Models;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Tests.Save;

public sealed class MigrationTests : SaveModelFixture
{
    /// <summary>
    /// Stays null in tests that write their keys straight into the fixture's store, and Dispose
    /// then has no directory to delete.
    /// </summary>
    private string? _directory;

    [Fact]
    public void AStoreOfTheSingleZoneLayoutBecomesZoneOne()
    {
        UseStoredFile("SingleZonePrefs.json");
        StartRun();

        var zone1 = Data.LevelDataDict[0];
        Assert.Equal(new Dictionary<int, int> { [1] = 120, [2] = 0 }, zone1.MoneyStackAmount);
        Assert.Equal(new Dictionary<int, int> { [1] = 7, [2] = 0 }, zone1.CollectingMoneyStackAmount);
        Assert.Equal(30, zone1.TipBoxMoneyAmount);
        Assert.Equal(4, zone1.CollectingTipBoxMoneyAmount);
        Assert.Equal(new Dictionary<int, bool> { [3] = true, [21] = false }, zone1.IsCashierPurchased);
        Assert.Equal(new Dictionary<int, bool> { [4] = false, [5] = true, [6] = false, [9] = false, [10] = false }, zone1.IsValetPurchased);
        Assert.Equal(new Dictionary<int, int> { [6] = 1, [9] = 0, [10] = 2 }, zone1.ValetWatchedRewardedAmount);
        Assert.True(zone1.IsManagerPurchased);
        Assert.Equal((4, 2, 3), (zone1.ValetSpeedLevel, zone1.ValetDriveSkillLevel, zone1.ValetTipLevel));
        Assert.Equal(new Dictionary<int, int> { [1] = 2 }, zone1.VendingMachineStockLevel);
        Assert.Equal(new Dictionary<int, int> { [1] = 5 }, zone1.VendingMachineSpeedLevel);
        Assert.Equal((2, 3), (zone1.ManagerSpeedLevel, zone1.ManagerAuthorityLevel));
        Assert.Equal((1, 1, 1), (zone1.RepairTotalTimeLevel, zone1.RepairTimeSpeedLevel, zone1.WheelRepairSpeedLevel));
        Assert.True(zone1.NameYourBusinessCompleted);
        Assert.False(zone1.IsThisFirstLaunch);
        Assert.Equal("- - - - -", zone1.BusinessName);
        Assert.Equal("- - - - -", Data.BusinessName);
        Assert.Equal(1500f, Data.CurrencyAmount);

        var zone2 = Data.LevelDataDict[1];
        Assert.Equal(2, Data.LevelDataDict.Count);
        Assert.Empty(zone2.IsValetPurchased);
        Assert.True(zone2.IsThisFirstLaunch);

        // The old statistics stay; the records reach the store with the save hook.
        Assert.Equal(120, Data.MoneyStackAmount);
        // The conversion lives only in memory so far: starting a run does not write the zone
        // records.
        Assert.Equal("", Prefs.GetString("LevelDatas"));
        // Two saves are needed, since the first pass of a run leaves the zone records unwritten
        // (see SaveHookTests). With one, NewRun would not be reading stored records.
        Data.SaveNow();
        Data.SaveNow();
        NewRun();
        Assert.True(Data.CurrentZoneData.IsValetPurchasedCheck(5));
        Assert.Equal(30, Data.CurrentZoneData.TipBoxMoneyAmount);
    }

    [Theory]
    [InlineData("Nameless Business", "- - - - -")]
    [InlineData("Joe's Valet", "Joe's Valet")]
    public void OnlyTheOldPlaceholderNameIsReplaced(string stored, string name)
    {
        Prefs.SetBool("IsThisFirstLaunch", false);
        Prefs.SetString("BusinessName", stored);
        StartRun();

        Assert.Equal(name, Data.CurrentZoneData.BusinessName);
        Assert.Equal(name, Data.BusinessName);
        // Zone two gets the placeholder in both cases, so a name such as Joe's Valet is carried
        // into zone one only.
        Assert.Equal("- - - - -", Data.LevelDataDict[1].BusinessName);
    }

    // The fixture as a file of the desktop preference store, so it is read exactly as a player's save would be.
    private void UseStoredFile(string fixture)
    {
        // The store works on a copy in a temporary directory, so saving cannot change the shared
        // fixture file.
        _directory = Directory.CreateTempSubdirectory("curbside-save-").FullName;
        var path = Path.Combine(_directory, "prefs.json");
        File.Copy(FixturePath(fixture), path);
        Prefs.Store = new FilePreferenceStore(path);
    }

    /// <summary>
    /// The file store is closed before its directory is deleted, so nothing is still using or
    /// writing the file at that point.
    /// </summary>
    public override void Dispose()
    {
        (Prefs.Store as IDisposable)?.Dispose();
        base.Dispose();
        if (_directory != null) Directory.Delete(_directory, recursive: true);
    }
}
