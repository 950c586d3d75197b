/*
 * Tests two pieces of plain calculation without a world: the growing interstitial reward and the
 * deadline of the No Ads offer. The reward rows pin down exact rounded amounts, and the deadline
 * tests use one fixed UTC time in place of the clock, so results do not depend on when they run.
 * Storing, reading back, renewing and displaying a deadline are each checked separately.
 */
using System.Globalization;
using Curbside.Game.ZyrnexTemplates.Ad;

namespace Curbside.Game.Tests.Monetisation;

public sealed class RewardAndDeadlineTests
{
    /// <summary>
    /// Each step multiplies the last reward, adds the base and rounds down: 75 * 1.2 + 75 = 165,
    /// then 165 * 1.19 + 75 = 271.35, so 271. The extra is what exceeds the plain sum of the base
    /// rewards: 271 - 3 * 75 = 46. A negative count behaves like 0.
    /// </summary>
    [Theory]
    [InlineData(75, -1, 75, 0)]
    [InlineData(75, 0, 75, 0)]
    [InlineData(75, 1, 165, 15)]
    [InlineData(75, 2, 271, 46)]
    [InlineData(75, 3, 394, 94)]
    [InlineData(100, 1, 220, 20)]
    public void TheRewardCompoundsFlooredAtEveryStep(int baseReward, int doubles, int reward, int extra)
    {
        Assert.Equal(reward, NewInterstitialRewards.CurrentReward(baseReward, doubles));
        Assert.Equal(extra, NewInterstitialRewards.ExtraAmount(baseReward, doubles));
    }

    [Fact]
    public void FromTheFifteenthStepTheFactorStaysAtItsFloor()
    {
        // Step 15 and 16 both multiply by 1.05.
        var r15 = NewInterstitialRewards.CurrentReward(75, 15);
        // Computed from r15 and not written as a number, so the test checks the factor alone and
        // not the fourteen steps before it.
        var r16 = NewInterstitialRewards.CurrentReward(75, 16);
        var r17 = NewInterstitialRewards.CurrentReward(75, 17);
        Assert.Equal(MathF.Floor(r15 * 1.05f + 75), r16);
        Assert.Equal(MathF.Floor(r16 * 1.05f + 75), r17);
    }

    /// <summary>
    /// Whole seconds only, so a text form without fractions can still be read back as exactly the
    /// same time.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 5, 10, 30, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("not a date", true)]
    [InlineData("2024-03-05T10:29:59.0000000Z", true)] // passed
    [InlineData("2024-03-05T22:00:00.0000000Z", false)]
    public void AMissingBadOrPassedDeadlineStartsADayFromNow(string? stored, bool renewed)
    {
        var deadline = NoAdsDeadline.Current(stored, Now, out var wasRenewed);
        Assert.Equal(renewed, wasRenewed);
        if (renewed) Assert.Equal(Now.AddDays(1), deadline);
        else Assert.Equal(new DateTime(2024, 3, 5, 22, 0, 0, DateTimeKind.Utc), deadline);
    }

    [Fact]
    public void TheDeadlineIsStoredInUtcAndReadBackUnchanged()
    {
        var deadline = Now.AddDays(1);
        var text = NoAdsDeadline.Format(deadline);
        Assert.EndsWith("Z", text, StringComparison.Ordinal);
        Assert.True(NoAdsDeadline.TryParse(text, out var read));
        Assert.Equal(deadline, read);
        Assert.Equal(DateTimeKind.Utc, read.Kind);
    }

    [Fact]
    public void AnOlderDeadlineInTheDeviceCulturesLocalFormStillReads()
    {
        var local = Now.AddHours(5).ToLocalTime();
        // Written without a zone mark, so the reader has to take it as local time and convert it
        // back to UTC.
        var stored = local.ToString(CultureInfo.CurrentCulture);
        Assert.True(NoAdsDeadline.TryParse(stored, out var read));
        Assert.Equal(Now.AddHours(5), read);
    }

    [Theory]
    [InlineData(-1, "23H", "59M", "59S")] // the first instant of a fresh offer
    [InlineData(0, "23H", "59M", "59S")]
    [InlineData(86399, "00H", "00M", "00S")]
    [InlineData(-86400, "23H", "59M", "59S")] // two days ahead: days are not shown
    public void TheCountdownShowsHoursMinutesAndSecondsOnly(int secondsLater, string h, string m, string s)
    {
        var deadline = Now.AddDays(1);
        // The added second makes -1 mean exactly one day left. That shows 23H 59M 59S, where
        // dropping the day alone would leave zeros; 86399 reaches the deadline itself and shows
        // zeros.
        var display = NoAdsDeadline.Display(deadline, Now.AddSeconds(secondsLater).AddSeconds(1));
        Assert.Equal((h, m, s), display);
    }
}
