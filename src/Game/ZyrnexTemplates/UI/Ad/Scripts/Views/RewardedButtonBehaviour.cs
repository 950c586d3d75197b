using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using ZyrnexAd;
using ZyrnexAd.Models;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexGM.RemoteSettings;
using ZyrnexLog;
using ZyrnexNavigation;
using ZyrnexUtils;
using ZyrnexUtils.Models;

namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>
/// The one way gameplay asks for a rewarded advert. It checks the connection, greys its button out while the
/// advert is under way, asks the advert facade, watches the advert actually start within a remote time-out, and
/// raises one <see cref="AdResulted"/> per attempt: true only when the advert was watched to its reward.
/// <para>
/// Callers: disable their own input, call <see cref="StartRewarded"/> with a callback; on true the callback
/// subscribes to <see cref="AdResulted"/>, whose handler unsubscribes itself, grants the reward on true and
/// restores input either way.
/// </para>
/// </summary>
public sealed class RewardedButtonBehaviour : Component
{
    public event Action<bool>? AdResulted;

    private Button? _rewardedButton;
    private string _reason = "";
    private bool _isReusable;
    private readonly RemoteFloat _rewardedStartTimeout = new("rewardedStartTimeout", 5f);
    private readonly ZyrLog _log = new("RewardedButtonBehaviour", DebugLevels.Debug);
    private bool _rewardedAdStarted;
    private bool _inAttempt;
    private int _attempt;

    public Button? RewardedButton { get => _rewardedButton; init => _rewardedButton = value; }

    /// <summary>The reason handed to the facade when the caller gives none; also the reward's analytics name.</summary>
    public string Reason { get => _reason; init => _reason = value; }

    /// <summary>Whether the button becomes interactable again after a watched advert.</summary>
    public bool IsReusable { get => _isReusable; init => _isReusable = value; }

    public bool IsInteractable => _rewardedButton?.Interactable ?? false;

    protected override void OnEnable() => ToggleRewardedButton(true);

    public void ToggleRewardedButton(bool interactable)
    {
        if (_rewardedButton != null) _rewardedButton.Interactable = interactable;
    }

    public void StartRewarded(Action<bool>? connectionCheckCallback, string reason = "")
    {
        var hasConnection = InternetConnectionController.HasConnection;
        if (!hasConnection) Nav.Overlay?.Open(AdContentTypes.NoInternetOverlay);
        connectionCheckCallback?.Invoke(hasConnection);
        if (!hasConnection) return;

        var facade = ZyrAdController.Instance;
        if (facade == null || !facade.IsRewardedVideoCaching)
        {
            // Rewarded adverts are switched off: the layer would ignore the request and the caller would wait for ever.
            AdResulted?.Invoke(false);
            return;
        }

        _inAttempt = true;
        var attempt = ++_attempt;
        ZyrAdController.RewardedVideoFinished += OnRewardedVideoFinished;
        ZyrAdController.AdRequestResult += OnAdRequestResult;
        if (facade.IsRewardedVideoReady) ToggleRewardedButton(false);
        if (facade.IsRewardedVideoReady)
        {
            ZyrAdController.AdStarted += OnAdStarted;
            ZyrGmControllerBase.PauseStateChanged += OnApplicationPaused;
            CoroutineController.DoAfterGivenTime(_rewardedStartTimeout, () => OnStartTimedOut(attempt));
        }
        facade.StartRewarded(string.IsNullOrEmpty(reason) ? _reason : reason, null);
    }

    private void OnAdStarted(AdFormat format)
    {
        if (format != AdFormat.RewardedVideo) return;
        StopStartWatch();
        _rewardedAdStarted = true;
    }

    private void OnApplicationPaused(bool paused)
    {
        if (!paused) return;
        _rewardedAdStarted = true;
        StopStartWatch();
    }

    // A time-out left over from an earlier attempt must not end this one.
    private void OnStartTimedOut(int attempt)
    {
        if (attempt != _attempt || !_inAttempt || _rewardedAdStarted) return;
        StopStartWatch();
        OnRewardedVideoFinished("", AdUserResult.Aborted, null);
    }

    private void StopStartWatch()
    {
        ZyrAdController.AdStarted -= OnAdStarted;
        ZyrGmControllerBase.PauseStateChanged -= OnApplicationPaused;
    }

    private void OnRewardedVideoFinished(string reason, AdUserResult result, Dictionary<string, object?>? parameters)
    {
        ZyrAdController.RewardedVideoFinished -= OnRewardedVideoFinished;
        ZyrAdController.AdRequestResult -= OnAdRequestResult;
        StopStartWatch();
        if (result != AdUserResult.Watched || _isReusable) ToggleRewardedButton(true);
        if (result == AdUserResult.Error) Nav.Overlay?.Open(AdContentTypes.AdsNotReadyOverlay);
        _inAttempt = false;
        _rewardedAdStarted = false;
        AdResulted?.Invoke(result == AdUserResult.Watched);
    }

    private void OnAdRequestResult(AdFormat format, AdNetworkResult result)
    {
        if (format != AdFormat.RewardedVideo) return;
        // A load result while the advert is on screen (the next advert's) says nothing about this one.
        if (_rewardedAdStarted) return;
        ZyrAdController.AdRequestResult -= OnAdRequestResult;
        if (result == AdNetworkResult.Fill) return;
        ZyrAdController.RewardedVideoFinished -= OnRewardedVideoFinished;
        StopStartWatch();
        _inAttempt = false;
        ToggleRewardedButton(true);
        AdResulted?.Invoke(false);
    }

    protected override void OnDestroy()
    {
        // A caller destroyed mid-attempt must not stay subscribed to the facade's static events.
        ZyrAdController.RewardedVideoFinished -= OnRewardedVideoFinished;
        ZyrAdController.AdRequestResult -= OnAdRequestResult;
        StopStartWatch();
        _rewardedStartTimeout.Dispose();
    }
}
