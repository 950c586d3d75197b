/*
 * Checks how a rewarded video request ends: watched, closed early, failed to display, not
 * available or ignored, and what impression data a shown advert yields. The tests set the
 * simulated network's behaviour first, call StartAndTrace, then advance time with Seconds or
 * StepUntil and compare the order of the events collected in one string trace.
 */
using ZyrnexAd.Models;
using ZyrnexUtils.Models;

namespace Zyrnex.Tests.ZyrnexAd;

public sealed class RewardedLayerTests : AdFixture
{
    private readonly List<string> _trace = [];

    /// <summary>
    /// Subscribes after StartAds and before Register, so the results of the first loads are in the
    /// trace too. Request results are kept for rewarded video only, while starts and finishes are
    /// kept for any format, so a stray advert would break the comparison.
    /// </summary>
    private void StartAndTrace()
    {
        StartAds();
        Layer.StartedToWaitForRewardedVideo += () => _trace.Add("wait");
        Layer.StoppedToWaitForRewardedVideo += () => _trace.Add("stop-wait");
        Layer.AdRequestResult += (f, r) => { if (f == AdFormat.RewardedVideo) _trace.Add("request:" + r); };
        Layer.AdStarted += f => _trace.Add("started:" + f);
        Layer.AdFinished += (f, r) => _trace.Add("finished:" + f + ":" + r);
        Layer.RewardedVideoFinished += (reason, r, _) => _trace.Add("rewarded:" + reason + ":" + r);
        Register("DE");
        StepUntil(() => Layer.Status == InitializationStatus.Initialized);
    }

    [Fact]
    public void NothingLoadedWithinFiveSecondsIsNotAvailable()
    {
        AdSettings.FillRate = 0;
        StartAndTrace();
        Seconds(6); // the first no-fill and its retry are behind us
        _trace.Clear();
        Layer.StartRewardedVideo("coins", null);
        Seconds(5.1);
        // The request gives up after five seconds: two loads come back empty meanwhile, and
        // neither a stop-wait nor a rewarded entry is raised.
        Assert.Equal(["wait", "request:NoFill", "request:NoFill", "finished:RewardedVideo:NotAvailable"], _trace);
    }

    [Fact]
    public void AnAdvertLoadedDuringTheWaitIsShownAndCarriesTheRequestsReason()
    {
        AdSettings.LoadLatencySeconds = 2;
        StartAndTrace();
        Layer.StartRewardedVideo("double", null);
        StepUntil(() => _trace.Contains("rewarded:double:Watched"));
        Assert.Equal(["wait", "request:Fill", "stop-wait", "started:RewardedVideo", "finished:RewardedVideo:Watched", "rewarded:double:Watched"],
            _trace);
    }

    [Fact]
    public void ClosedBeforeTheRewardIsAborted()
    {
        AdSettings.AutoClose = false;
        StartAndTrace();
        StepUntil(() => Layer.IsRewardedVideoReady());
        Layer.StartRewardedVideo("coins", null);
        StepUntil(() => Sdk.IsShowingAdvert);
        Seconds(1);
        Sdk.CloseAdvert();
        StepUntil(() => _trace.Contains("rewarded:coins:Aborted"));
        // The advert was ready before the call, so there is no wait entry; Skip(1) drops the
        // result of the load that made it ready.
        Assert.Equal(["started:RewardedVideo", "finished:RewardedVideo:Aborted", "rewarded:coins:Aborted"], _trace.Skip(1));
    }

    [Fact]
    public void ADisplayFailureEndsTheRequestAsAnError()
    {
        AdSettings.DisplayFailureRate = 1;
        StartAndTrace();
        StepUntil(() => Layer.IsRewardedVideoReady());
        Layer.StartRewardedVideo("coins", null);
        StepUntil(() => _trace.Contains("rewarded:coins:Error"));
        // With a failure rate of 1 the advert does not start, so no started entry precedes the
        // error.
        Assert.Equal(["finished:RewardedVideo:Error", "rewarded:coins:Error"], _trace.Skip(1));
    }

    [Fact]
    public void ADisabledFormatIgnoresTheRequest()
    {
        StartAndTrace();
        var attempted = 0;
        Layer.RewardedAttempted += () => attempted++;
        Layer.RemoveAds(false, false, true);
        Layer.StartRewardedVideo("coins", null);
        // Longer than the five-second wait, so an attempt made late would be counted as well.
        Seconds(6);
        Assert.Equal(0, attempted);
    }

    [Fact]
    public void AnImpressionJoinsTheNetworkNameAndKeepsTheRevenue()
    {
        AdSettings.NetworkName = "Desktop Network";
        AdSettings.RevenuePerImpression = 0.0012;
        var impressions = new List<ZyrImpressionData>();
        global::ZyrnexAd.ZyrAd.ImpressionTracked += impressions.Add;
        StartAndTrace();
        StepUntil(() => Layer.IsRewardedVideoReady());
        Layer.StartRewardedVideo("coins", null);
        StepUntil(() => impressions.Count == 1);
        // The space in the network name is removed, while the revenue arrives unrounded.
        Assert.Equal(new ZyrImpressionData(RewardedUnit, "DesktopNetwork", 0.0012, "USD", "REWARDED", "DE", null), impressions[0]);
    }
}
