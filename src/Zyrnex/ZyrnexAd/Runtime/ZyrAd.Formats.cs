/*
 * Runs the banner, interstitial and rewarded adverts after the start-up half has attached the
 * handlers here to the SDK's events. Requests call the SDK; its events come back to the handlers,
 * which update the flags, schedule the next load and raise AdRequestResult, AdStarted and
 * AdFinished. A rewarded request that finds no advert ready listens to this class's own
 * AdRequestResult until a fill or a timeout ends the wait. Paid impressions of the three formats
 * meet in OnImpressionTracked, which informs subscribers and then the reporting.
 */
using Curbside.Engine.Sessions;
using Curbside.PlatformSdks.Mediation;
using ZyrnexAd.Models;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexGM.Models.UpdateSession;
using ZyrnexUtils;
using ZyrnexUtils.Extensions;
using ZyrnexUtils.Models;

namespace ZyrnexAd;

// The three formats: loading and its retries, showing, the results raised as events, and paid impressions.
public sealed partial class ZyrAd
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action<ZyrImpressionData>? ImpressionTracked;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    private const float FormatReloadSeconds = 5f;
    private const float RewardedClosedReportSeconds = 0.2f;

    /// <summary>One paid impression of any format.</summary>
    public static event Action<ZyrImpressionData>? ImpressionTracked
    {
        add => S.ImpressionTracked += value;
        remove => S.ImpressionTracked -= value;
    }

    // A rewarded advert is between its show request and its end; no wait or stray result may end it as failed.
    private bool _isRewardedShowing;

    // ---------------------------------------------------------------- banner

    public void StartBannerAd() => DoAfterInitialized(() =>
    {
        // The switch is read when the action runs, not when StartBannerAd is called, so a banner
        // disabled during start-up is not shown.
        if (!_isBannerEnabled) return;
        if (_isBannerLoaded) ShowBanner();
        else _showBannerOnLoad = true;
    });

    public void ToggleBannerVisibility(bool show)
    {
        if (show && !_isBannerEnabled) return;
        // Remembered even when nothing is loaded yet, because OnBannerLoaded applies it to the
        // next load.
        _showBannerOnLoad = show;
        // A failed reload clears _isBannerLoaded while the banner may still be visible; testing
        // both flags keeps hiding possible then.
        if (!_isBannerLoaded && !IsBannerVisible) return;
        if (show) ShowBanner();
        else HideBanner();
    }

    public bool IsBannerReady() => _isBannerLoaded;

    private void ShowBanner()
    {
        if (_adUnit != null) Sdk.ShowBanner(_adUnit.BannerId);
        IsBannerVisible = true;
        BannerVisibilityStateChanged?.Invoke(true);
    }

    private void HideBanner()
    {
        if (_adUnit != null) Sdk.HideBanner(_adUnit.BannerId);
        IsBannerVisible = false;
        BannerVisibilityStateChanged?.Invoke(false);
    }

    private void OnBannerLoaded(string adUnitId, AdInfo info)
    {
        _isBannerLoaded = true;
        _bannerFailCount = 0;
        // With no wish to show, the fresh banner is hidden, which raises
        // BannerVisibilityStateChanged(false) even if it was not visible before.
        if (_showBannerOnLoad)
        {
            if (_isBannerEnabled) ShowBanner();
            IsBannerVisible = true;
        }
        else
        {
            HideBanner();
        }
        AdRequestResult?.Invoke(AdFormat.Banner, AdNetworkResult.Fill);
    }

    private void OnBannerLoadFailed(string adUnitId, ErrorInfo error)
    {
        if (BannerInitializationDisabled) return;
        _isBannerLoaded = false;
        // Counted before the delay is computed: the first failure waits 5 * 1 + 5 = 10 seconds,
        // the second 15, and from the fifth on it stays at 30. A successful load sets the count
        // back to 0.
        _bannerFailCount++;
        CoroutineController.DoAfterGivenTime(BannerReloadSeconds(_bannerFailCount), () => Sdk.LoadBanner(adUnitId));
        AdRequestResult?.Invoke(AdFormat.Banner, ToResult(error));
    }

    /// <summary>The back-off after the given number of failed banner loads in a row.</summary>
    internal static float BannerReloadSeconds(int failures) => Math.Clamp(5 * failures + 5, 5, 30);

    private AdNetworkResult ToResult(ErrorInfo error) => _noFillErrors.Contains(error.Code) ? AdNetworkResult.NoFill : AdNetworkResult.Fail;

    // ---------------------------------------------------------------- interstitial

    /// <summary>True when an interstitial will be shown (one fixed step later).</summary>
    public bool StartInterstitialAd()
    {
        if (!_isInterstitialEnabled || _adUnit == null) return false;
        var unit = _adUnit.InterstitialId;
        // Handlers of the event run inside this call and may change what is ready, so readiness is
        // asked again before the show is scheduled.
        if (Sdk.IsInterstitialReady(unit)) InterstitialStartAttempted?.Invoke();
        if (!Sdk.IsInterstitialReady(unit)) return false;
        // The method returns true before the SDK is asked to show. A show that then fails is
        // reported through AdFinished with Error.
        CoroutineController.DoAfterFixedUpdate(() => Sdk.ShowInterstitial(unit, null, null));
        return true;
    }

    /// <summary>
    /// Skips the enabled switch, the readiness test, InterstitialStartAttempted and the fixed-step
    /// delay of StartInterstitialAd.
    /// </summary>
    public void ForceShowInterstitial()
    {
        if (_adUnit != null) Sdk.ShowInterstitial(_adUnit.InterstitialId, null, null);
    }

    /// <summary>
    /// Tests the _sdk field first, because the Sdk property would fetch the SDK and throws when
    /// there is none.
    /// </summary>
    public bool IsInterstitialReady() => _adUnit != null && _sdk != null && Sdk.IsInterstitialReady(_adUnit.InterstitialId);

    private void OnInterstitialLoaded(string adUnitId, AdInfo info) => AdRequestResult?.Invoke(AdFormat.Interstitial, AdNetworkResult.Fill);

    private void OnInterstitialLoadFailed(string adUnitId, ErrorInfo error)
    {
        // Unlike the banner's growing delay, this one stays at 5 seconds however many loads fail
        // in a row.
        CoroutineController.DoAfterGivenTime(FormatReloadSeconds, () => Sdk.LoadInterstitial(adUnitId));
        AdRequestResult?.Invoke(AdFormat.Interstitial, ToResult(error));
    }

    private void OnInterstitialShown(string adUnitId, AdInfo info)
    {
        ZyrGm.Reporting?.SaveAdWatched(AdFormat.Interstitial);
        AdStarted?.Invoke(AdFormat.Interstitial);
    }

    private void OnInterstitialDismissed(string adUnitId, AdInfo info)
    {
        // A shown advert is used up, so the next one is requested as soon as this one closes. An
        // interstitial has no reward to earn, so closing it counts as Watched.
        Sdk.LoadInterstitial(adUnitId);
        AdFinished?.Invoke(AdFormat.Interstitial, AdUserResult.Watched);
    }

    private void InterstitialAdShowFailedEvent(string adUnitId, ErrorInfo error, AdInfo info)
    {
        // Loads a new advert as a dismissal does, but reports Error; the failed show itself is not
        // repeated.
        Sdk.LoadInterstitial(adUnitId);
        AdFinished?.Invoke(AdFormat.Interstitial, AdUserResult.Error);
    }

    // ---------------------------------------------------------------- rewarded

    public void StartRewardedVideo(string reason, Dictionary<string, object?>? parameters)
    {
        // A disabled format or a missing ad unit ends the request here without raising an event.
        if (!_isRewardedVideoEnabled || _adUnit == null) return;
        RewardedAttempted?.Invoke();
        // Kept in fields because RewardedVideoFinished hands them back only after the advert has
        // closed or failed to play.
        _rewardedVideoReason = reason;
        _rewardedVideoParameters = parameters;
        if (Sdk.IsRewardedAdReady(_adUnit.RewardedId))
        {
            RewardedVideoStartRequestReceivedLocally?.Invoke();
            ShowRewarded();
            return;
        }
        // One wait at a time: a second request while waiting takes over the reason and shares the wait.
        if (!_isWaitingForRewardedVideo) WaitForRewardedVideo();
    }

    private void ShowRewarded()
    {
        // Set before the SDK call, so a failure reported from inside that call can clear it and is
        // not overwritten afterwards.
        _isRewardedShowing = true;
        Sdk.ShowRewardedAd(_adUnit!.RewardedId, null, null);
    }

    private void WaitForRewardedVideo()
    {
        _isWaitingForRewardedVideo = true;
        StartedToWaitForRewardedVideo?.Invoke();
        // The timer is not cancelled when a fill arrives; OnRewardedWaitTimedOut checks the flags
        // instead. With the 5 second timeout, a fill after 3 seconds shows the advert and the
        // timer then finds nothing to do.
        CoroutineController.DoAfterGivenTime(_rewardedVideoWaitTimeout, OnRewardedWaitTimedOut);
        AdRequestResult += OnAdRequestResult;
    }

    private void OnAdRequestResult(AdFormat format, AdNetworkResult result)
    {
        if (format != AdFormat.RewardedVideo) return;
        // The first rewarded result ends the subscription, fill or not. After a failed load the
        // waiting flag stays set, so the request lasts until the timeout reports NotAvailable.
        AdRequestResult -= OnAdRequestResult;
        if (result != AdNetworkResult.Fill || !_isWaitingForRewardedVideo) return;
        _isWaitingForRewardedVideo = false;
        StoppedToWaitForRewardedVideo?.Invoke();
        RewardedVideoStartRequestReceivedLocally?.Invoke();
        ShowRewarded();
    }

    private void OnRewardedWaitTimedOut()
    {
        if (!_isWaitingForRewardedVideo || _isRewardedShowing) return;
        _isWaitingForRewardedVideo = false;
        OnVideoDismissOnFail();
    }

    private void OnVideoDismissOnFail()
    {
        // Must come before the next line, which raises the same event and would otherwise call
        // OnAdRequestResult again.
        AdRequestResult -= OnAdRequestResult;
        AdRequestResult?.Invoke(AdFormat.RewardedVideo, AdNetworkResult.NoFill);
        RewardedVideoWatchableStateChanged?.Invoke(IsRewardedVideoWatchable());
        AdFinished?.Invoke(AdFormat.RewardedVideo, AdUserResult.NotAvailable);
    }

    public bool IsRewardedVideoReady() => _adUnit != null && _sdk != null && Sdk.IsRewardedAdReady(_adUnit.RewardedId);

    /// <summary>
    /// Says whether a request makes sense, not whether an advert is loaded: StartRewardedVideo can
    /// still wait for a load.
    /// </summary>
    public bool IsRewardedVideoWatchable() => InternetConnectionController.HasConnection && _isRewardedVideoEnabled;

    private void OnRewardedVideoLoaded(string adUnitId, AdInfo info) => AdRequestResult?.Invoke(AdFormat.RewardedVideo, AdNetworkResult.Fill);

    private void OnRewardedVideoLoadFailed(string adUnitId, ErrorInfo error)
    {
        CoroutineController.DoAfterGivenTime(FormatReloadSeconds, () => Sdk.LoadRewardedAd(adUnitId));
        AdRequestResult?.Invoke(AdFormat.RewardedVideo, ToResult(error));
    }

    private void OnRewardedVideoShown(string adUnitId, AdInfo info)
    {
        ZyrGm.Reporting?.SaveAdWatched(AdFormat.RewardedVideo);
        AdStarted?.Invoke(AdFormat.RewardedVideo);
    }

    /// <summary>
    /// Just records the reward; the outcome is reported after the advert closes.
    /// </summary>
    private void OnVideoReceivedReward(string adUnitId, Reward reward, AdInfo info) => _videoWatchedState = true;

    private void OnRewardedVideoClicked(string adUnitId, AdInfo info) { }

    private void OnRewardedVideoClosed(string adUnitId, AdInfo info)
    {
        Sdk.LoadRewardedAd(adUnitId);
        // The outcome is read 0.2 seconds after closing, so a reward event that arrives shortly
        // after the close still counts as Watched. _isRewardedShowing stays set during that time.
        CoroutineController.DoAfterGivenTime(RewardedClosedReportSeconds, () =>
        {
            _isRewardedShowing = false;
            var result = _videoWatchedState ? AdUserResult.Watched : AdUserResult.Aborted;
            AdFinished?.Invoke(AdFormat.RewardedVideo, result);
            RewardedVideoFinished?.Invoke(_rewardedVideoReason, result, _rewardedVideoParameters);
            // Cleared after reporting, so an earlier reward does not turn the next aborted advert
            // into a watched one.
            _videoWatchedState = false;
        });
    }

    // The request ends here too, as failed, so whoever asked for the advert is not left waiting.
    private void OnRewardedVideoFailedToPlay(string adUnitId, ErrorInfo error, AdInfo info)
    {
        _isRewardedShowing = false;
        Sdk.LoadRewardedAd(adUnitId);
        _videoWatchedState = false;
        AdFinished?.Invoke(AdFormat.RewardedVideo, AdUserResult.Error);
        RewardedVideoFinished?.Invoke(_rewardedVideoReason, AdUserResult.Error, _rewardedVideoParameters);
    }

    // ---------------------------------------------------------------- paid impressions

    private void OnImpressionTracked(string adUnitId, AdInfo info)
    {
        var revenue = info.Revenue;
        var network = (info.NetworkName ?? "").Replace(" ", "", StringComparison.Ordinal);
        var format = info.AdFormat;
        var country = _sdk?.GetSdkConfiguration().CountryCode ?? "";
        // Subscribers get the impression before the filters below, with unscaled revenue and
        // without the bidding suffix.
        S.ImpressionTracked?.Invoke(new ZyrImpressionData(info.AdUnitIdentifier, network, revenue, "USD", format, country, info.Placement));

        if (string.IsNullOrEmpty(info.AdUnitIdentifier)) return;
        var reporting = ZyrGm.Reporting;
        // Banners are counted here, per paid impression; the other two formats are counted in
        // their shown handlers.
        if (format is "BANNER" or "LEADER") reporting?.SaveAdWatched(AdFormat.Banner);
        if (network.Length == 0) return;
        if (IsBidding(info.WaterfallInfo)) network += "AdvancedBidding";
        // Revenue of 0.0125 becomes 125, and a negative amount is reported as 0.
        var scaled = revenue < 0 ? 0 : revenue * 10000;
        reporting?.SaveAdWatched(new ImpressionData(null, network, format, 1, scaled));
        reporting?.UpdateEstimatedAdRevenue(scaled, format.ToAdFormat());
    }

    private static bool IsBidding(WaterfallInfo? waterfall)
    {
        if (waterfall == null) return false;
        foreach (var response in waterfall.NetworkResponses)
        {
            // A bidding response counts only if it is the one that loaded; bidders that did not
            // load leave the name unchanged.
            if (response.AdLoadState == AdLoadState.AdLoaded && response.IsBidding) return true;
        }
        return false;
    }
}
