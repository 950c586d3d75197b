/*
 * Checks when the save hook writes the update time and the zone records, and that a purchase and
 * its price are stored together. SaveDirtyStats reaches the hook through the DirtyStatsSaved
 * event, while SaveNow is called directly. The first pass of a run only clears IsFirstSave, so
 * most tests spend one pass before they buy anything. NewRun then reloads from the store to show
 * what was really kept.
 */
using Curbside.Engine.Preferences;
using Curbside.Game.Models;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Tests.Save;

public sealed class SaveHookTests : SaveModelFixture
{
    private const string LastRunTime = "03/05/2024 10:30:00";

    [Fact]
    public void TheFirstReportedPassLeavesTheTimeAndTheRecordsAsTheLastRunStoredThem()
    {
        Prefs.SetString("LastUpdateTime", LastRunTime);
        StartRun();
        // Changed before the first pass, so the empty LevelDatas below shows that the pass skipped
        // a real change.
        Data.CurrentZoneData.TipBoxMoneyAmount = 3;

        Assert.True(Data.IsFirstSave);
        PlayerStats.SaveDirtyStats();
        Assert.False(Data.IsFirstSave);
        Assert.Equal(LastRunTime, Prefs.GetString("LastUpdateTime"));
        Assert.Equal("", Prefs.GetString("LevelDatas"));

        PlayerStats.SaveDirtyStats();
        Assert.NotEqual(LastRunTime, Prefs.GetString("LastUpdateTime"));
        // The comma is part of the match, so an amount such as 30 would not pass for 3.
        Assert.Contains("\"TipBoxMoneyAmount\":3,", Prefs.GetString("LevelDatas"));
    }

    [Fact]
    public void APeriodicPassStoresAPurchaseTogetherWithItsMoney()
    {
        StartRun();
        // Uses up the first pass, which would otherwise leave the purchase below out of the stored
        // records.
        PlayerStats.SaveDirtyStats();

        Buy();
        PlayerStats.SaveDirtyStats();

        AssertBoughtInTheNextRun();
    }

    [Fact]
    public void ThePassOnPauseStoresAPurchaseTogetherWithItsMoney()
    {
        StartRun();
        PlayerStats.SaveDirtyStats();

        Buy();
        // The hook is the game controller's; on pause it does not wait for the store to report.
        PlayerStats.DirtyStatsSaved -= PlayerData.Instance.OnDirtyStatsSaved;
        Data.SaveNow();

        AssertBoughtInTheNextRun();
    }

    [Fact]
    public void ASaveOnQuitIsOnDiskBeforeTheProcessIsKilled()
    {
        var directory = Directory.CreateTempSubdirectory("curbside-save-").FullName;
        var path = Path.Combine(directory, "prefs.json");
        // A long delay: only the explicit save can have written the file.
        var first = new FilePreferenceStore(path, TimeSpan.FromHours(1));
        Prefs.Store = first;
        try
        {
            StartRun();
            // This save only spends the first pass; the one after Buy has to put the purchase on
            // disk.
            Data.SaveNow();
            Buy();
            Data.SaveNow();

            // The first store is never disposed, as in a killed process; a new one reads the file.
            using var second = new FilePreferenceStore(path);
            // Prefs has to point at the new store before NewRun, or the run would read the first
            // store's memory instead of the file.
            Prefs.Store = second;
            NewRun();
            Assert.Equal(5f, Data.CurrencyAmount);
            Assert.True(Data.CurrentZoneData.IsValetPurchasedCheck((int)UpgradeType.Valet1));
        }
        finally
        {
            // By now the second store has been disposed at the end of the try block, so both are
            // closed before the directory goes.
            first.Dispose();
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void AGrantOfOfflineIncomeLetsTheFirstPassStampTheTime()
    {
        Prefs.SetString("LastUpdateTime", LastRunTime);
        StartRun();
        // Clearing the flag by hand stands for the grant, so the very first pass already replaces
        // the stored time.
        Data.IsFirstSave = false;

        PlayerStats.SaveDirtyStats();

        Assert.NotEqual(LastRunTime, Prefs.GetString("LastUpdateTime"));
    }

    /// <summary>
    /// A run starts with 20, so paying 15 leaves the 5 that the tests look for.
    /// </summary>
    private static void Buy()
    {
        Data.CurrencyAmount -= 15f;
        Data.CurrentZoneData.IsValetPurchased[(int)UpgradeType.Valet1] = true;
    }

    private void AssertBoughtInTheNextRun()
    {
        // The new run loads its values from the store, so money and valet must both have been
        // written; finding just one would mean a torn purchase.
        NewRun();
        Assert.Equal(5f, Data.CurrencyAmount);
        Assert.True(Data.CurrentZoneData.IsValetPurchasedCheck((int)UpgradeType.Valet1));
    }
}
