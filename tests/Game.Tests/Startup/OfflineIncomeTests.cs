/*
 * Tests the income a player earns while away, first as plain arithmetic and then through a real
 * start of the Main scene. The second class seeds a store with an old time stamp, runs until the
 * first level plays, and reads the unclaimed income from the player data.
 */
using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours;
using Curbside.Game.Models;

namespace Curbside.Game.Tests.GameStart;

public sealed class OfflineIncomeTests
{
    /// <summary>
    /// Under 5 minutes adds nothing and keeps what was unclaimed. From there the figures fit a line
    /// from 20 at 5 minutes to 300 at 720, cut to whole coins: 60 minutes give 20 + 55 * 280 / 715
    /// = 41.5, so 41. The cap of 300 applies to the sum: 160 + 250 gives 300.
    /// </summary>
    [Theory]
    [InlineData(-30, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(5, 0, 20)]
    [InlineData(60, 0, 41)]
    [InlineData(365, 0, 160)]
    [InlineData(720, 0, 300)]
    [InlineData(10_000, 0, 300)]
    [InlineData(60, 250, 291)]
    [InlineData(365, 250, 300)]
    [InlineData(2, 100, 100)]
    public void AnAbsenceAddsToTheUnclaimedIncomeUpToTheCap(int minutes, int unclaimed, int expected) =>
        Assert.Equal(expected, OfflineIncome.AddTo(unclaimed, minutes));

    [Fact]
    public void MinutesAreWholeAndTruncated()
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        Assert.Equal(4, OfflineIncome.WholeMinutes(now.AddSeconds(-299), now));
        Assert.Equal(5, OfflineIncome.WholeMinutes(now.AddMinutes(-5), now));
        // A stamp 30 seconds in the future is -0.5 minutes, which truncates to 0 and not to -1.
        Assert.Equal(0, OfflineIncome.WholeMinutes(now.AddSeconds(30), now));
    }
}

public sealed class OfflineIncomeAtStartTests
{
    /// <summary>
    /// Returns a seeder that MainSceneRun calls on its store before the world exists, so the stamp
    /// is there when the game first reads it.
    /// </summary>
    private static Action<InMemoryPreferenceStore> Away(TimeSpan absence, int unclaimed = 0) => store =>
    {
        store.SetString(StatKeys.LastUpdateTime, PlayerData.FormatDate(DateTime.Now - absence));
        if (unclaimed > 0) store.SetInt(StatKeys.PassiveIncomePrice, unclaimed);
    };

    [Fact]
    public void AFirstStartEarnsNothing()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();
        Assert.Equal(0, PlayerData.Instance.PassiveIncomePrice);
    }

    [Fact]
    public void AnHourAwayEarnsItsIncomeAndStampsTheTime()
    {
        using var run = new MainSceneRun(Away(TimeSpan.FromMinutes(60), unclaimed: 250));
        run.UntilPlaying();
        Assert.Equal(291, PlayerData.Instance.PassiveIncomePrice);
        Assert.False(PlayerData.Instance.IsFirstSave);
        Assert.True(DateTime.Now - PlayerData.Instance.LastUpdateTime < TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void ATimeStampWrittenWhileTheGateIsClosedDoesNotHideTheAbsence()
    {
        // The gate is not opened in advance, so the stamp below is written before the income
        // check. Still getting 41 means the absence was measured from the stored stamp.
        using var run = new MainSceneRun(Away(TimeSpan.FromMinutes(60)));
        // A save pass stamps the time before the first level has started.
        PlayerData.Instance.LastUpdateTime = DateTime.Now;
        run.UntilPlaying();
        Assert.Equal(41, PlayerData.Instance.PassiveIncomePrice);
    }

    [Fact]
    public void AZoneSwitchNeverRunsTheCheckAgain()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();
        // Twelve hours would earn the full 300 if the check ran again, so 0 can only mean that it
        // did not.
        PlayerData.Instance.LastUpdateTime = DateTime.Now.AddHours(-12);
        run.Game.SwitchZone(2);
        run.UntilPlaying();
        Assert.Equal(0, PlayerData.Instance.PassiveIncomePrice);
    }
}
