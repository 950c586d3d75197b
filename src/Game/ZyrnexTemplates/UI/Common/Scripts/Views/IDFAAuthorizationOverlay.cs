/*
 * Shows the tracking pre-prompt and handles its two answers. Open counts the showing, subscribes
 * to the authorisation status, and either starts hiding the banner or waits for one to appear.
 * Allow requests authorisation and leaves the overlay up until a status change closes it; Later
 * closes it and runs the controller's callback. Close and OnDestroy both undo the static
 * subscriptions and stop the keyed coroutine, with flags that pair each subscription with one
 * removal.
 */
using System.Collections;
using System.Globalization;
using Curbside.Engine.Preferences;
using Curbside.Engine.Rendering;
using Curbside.Engine.Routines;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.ZyrnexTemplates.EventReportSystem;
using ZyrnexAd;
using ZyrnexAd.Models;
using ZyrnexAttribution;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexGM.RemoteSettings;
using ZyrnexLog;
using ZyrnexNavigation.Models;
using ZyrnexUtils.Models;
using Curbside.Engine.Objects;

namespace Curbside.Game.ZyrnexTemplates.Common;

/// <summary>
/// The pre-prompt before the tracking request: Allow asks for authorisation, Later closes. While it shows, the
/// banner is kept hidden and given back when the overlay closes.
/// </summary>
public class IDFAAuthorizationOverlay : OverlayView
{
    public const string EventName = "ATTCustomOverlay";
    private const float BannerCheckSeconds = 0.1f;
    private const float GlowSeconds = 0.6f;
    /// <summary>
    /// The key is the same for every instance, so StartSuppression finds a loop that is already
    /// running and does not start a second.
    /// </summary>
    private const string SuppressionKey = "IDFAAuthorizationOverlay.BannerSuppression";

    private const string DefaultTotalShowCountKey = "attOverlayTotalShowCountKey";

    /// <summary>The overlay's preference key, for the save's key registry (immutable, shared by every session).</summary>
    public static readonly PreferenceKeys StoredKeys = new([DefaultTotalShowCountKey]);

    internal string _totalShowCountKey = DefaultTotalShowCountKey;
    internal UiText? _headerText;
    internal UiText? _descriptionText;
    internal Button? _laterButton;
    internal Button? _allowButton;
    [RequiredPart] internal Image? _glowImage;
    private RemoteString? _headerString;
    private RemoteString? _descriptionString;
    private IDFAAuthorizationOverlayParams? _params;
    private Tween? _glowTween;
    /// <summary>
    /// Set when a banner was visible at opening or appeared later; Close shows the banner again
    /// only if this is set.
    /// </summary>
    private bool _lastBannerVisibility;
    private Color _initialGlowColor = Color.White;
    private bool _suppressing;
    private bool _listeningForBanner;
    private bool _listeningForStatus;
    private Action? _allowHandler;
    private Action? _laterHandler;

    public readonly ZyrLog Log = new("IDFAAuthorizationOverlay", DebugLevels.Debug);

    protected override void Awake()
    {
        _headerString = new RemoteString("idfaAuthorizationHeader",
            "<b><color=#02CE55>Allow now</color></b>, so you will not be distracted by random ads later!");
        _descriptionString = new RemoteString("idfaAuthorizationDesc", "97% of users want to see tailored ads.");
        if (_glowImage != null) _initialGlowColor = _glowImage.Color;
    }

    public override void Open(OverlayParams overlayParams)
    {
        _params = overlayParams as IDFAAuthorizationOverlayParams;
        // Counted before the player decides, so the first showing under a fresh key stores 1 and
        // its decision is reported with Count 1.
        Prefs.SetInt(_totalShowCountKey, Prefs.GetInt(_totalShowCountKey, 0) + 1);
        if (!_listeningForStatus) ZyrGmIDFAController.AuthorizationStatusChanged += OnStatusChanged;
        _listeningForStatus = true;

        // A banner already on screen is hidden from now on. Without one, both banner events are
        // watched, since a banner can still load while the overlay is open.
        if (ZyrAdController.Instance is { IsBannerVisible: true }) StartSuppression();
        else if (!_listeningForBanner)
        {
            ZyrAdController.BannerVisibilityStateChanged += OnBannerVisibilityChanged;
            ZyrAdController.AdRequestResult += OnAdRequestResult;
            _listeningForBanner = true;
        }

        base.Open(overlayParams);
        // One handler per button, however often the overlay opens.
        _allowHandler ??= AllowClicked;
        _laterHandler ??= LaterClicked;
        if (_allowButton != null)
        {
            _allowButton.OnClick.RemoveListener(_allowHandler);
            _allowButton.OnClick.AddListener(_allowHandler);
        }
        if (_laterButton != null)
        {
            _laterButton.OnClick.RemoveListener(_laterHandler);
            _laterButton.OnClick.AddListener(_laterHandler);
        }
        // Both click handlers switch the buttons off, so a reopened overlay has to switch them on
        // again.
        SetButtonsInteractable(true);
        if (_headerText != null && _headerString != null) _headerText.Text = _headerString;
        if (_descriptionText != null && _descriptionString != null) _descriptionText.Text = _descriptionString;
        StartGlow();
    }

    public override void Close()
    {
        // Listeners go first, so that no banner event can start the suppression again after it has
        // been stopped.
        StopListening();
        StopSuppression();
        base.Close();
        StopGlow();
        // Comes after the suppression has stopped, or the loop could hide the banner again.
        if (_lastBannerVisibility) ZyrAdController.Instance?.ToggleBannerVisibility(true);
    }

    protected override void OnDestroy()
    {
        // The events are static and would go on calling a destroyed view.
        StopListening();
        StopSuppression();
        _headerString?.Dispose();
        _descriptionString?.Dispose();
    }

    public void AllowClicked()
    {
        StopGlow();
        // The overlay stays open until the status changes, so the buttons are switched off to keep
        // a second click from repeating the request and the report.
        SetButtonsInteractable(false);
        ReportDecision("Allow");
        ZyrGmIDFAController.RequestAuthorization(_params?.OpenedAtStart ?? false, _params?.IsInitial ?? false);
    }

    public void LaterClicked()
    {
        SetButtonsInteractable(false);
        ReportDecision("Later");
        ZyrnexNavigation.Nav.Overlay?.Close();
        // Later makes no authorisation request, so it runs the controller's callback itself
        // instead of relying on a status change.
        ZyrGmIDFAController.ExecuteCallback();
    }

    private void ReportDecision(string decision)
    {
        // The flags and the count are read now because the lambda may run later, when another
        // opening could have changed them.
        var atStart = _params?.OpenedAtStart ?? false;
        var isInitial = _params?.IsInitial ?? false;
        var count = Prefs.GetInt(_totalShowCountKey, 0);
        ZyrGm.DoAfterInitialized(() =>
        {
            var id = ZyrGm.Config?.ExperimentId ?? 0;
            var variant = ZyrGm.Config?.ExperimentVariant ?? 0;
            AnalyticsEventUtility.Report(EventName, new Dictionary<string, object>
            {
                ["AbTestId"] = id, ["AbTestGroup"] = variant, ["Result"] = decision,
                ["AtStart"] = atStart ? "True" : "False", ["IsInitial"] = isInitial ? "True" : "False", ["Count"] = count,
            });
            // The attribution call takes strings; the invariant culture keeps the numbers' format
            // independent of the device's language.
            ZyrAttributionController.Instance?.Report(EventName, new Dictionary<string, string>
            {
                ["AbTestId"] = id.ToString(CultureInfo.InvariantCulture), ["AbTestGroup"] = variant.ToString(CultureInfo.InvariantCulture),
                ["Result"] = decision, ["AtStart"] = atStart ? "True" : "False", ["IsInitial"] = isInitial ? "True" : "False",
                ["Count"] = count.ToString(CultureInfo.InvariantCulture),
            });
        });
    }

    private void OnStatusChanged(IDFAAuthorizationStatus status) => ZyrnexNavigation.Nav.Overlay?.Close();

    private void OnBannerVisibilityChanged(bool visible)
    {
        if (visible) BannerAppeared();
    }

    private void OnAdRequestResult(AdFormat format, AdNetworkResult result)
    {
        // A filled banner request counts as a banner appearing, even before a visibility event
        // arrives.
        if (format == AdFormat.Banner && result == AdNetworkResult.Fill) BannerAppeared();
    }

    private void BannerAppeared()
    {
        // The first sign of a banner is enough: from here the loop hides it repeatedly, and its
        // own visibility changes need no handling.
        StopListeningForBanner();
        StartSuppression();
    }

    private void StartSuppression()
    {
        _lastBannerVisibility = true;
        if (CoroutineController.IsCoroutineRunning(SuppressionKey)) return;
        _suppressing = true;
        CoroutineController.StartCoroutine(SuppressBanner(), SuppressionKey);
    }

    private IEnumerator SuppressBanner()
    {
        var wait = new WaitForSeconds(BannerCheckSeconds);
        while (_suppressing)
        {
            yield return wait;
            // Checked again because the suppression may have been stopped during the wait.
            if (_suppressing) ZyrAdController.Instance?.ToggleBannerVisibility(false);
        }
    }

    private void StopSuppression()
    {
        _suppressing = false;
        CoroutineController.StopCoroutine(SuppressionKey);
    }

    private void StopListening()
    {
        if (_listeningForStatus) ZyrGmIDFAController.AuthorizationStatusChanged -= OnStatusChanged;
        _listeningForStatus = false;
        StopListeningForBanner();
    }

    private void StopListeningForBanner()
    {
        if (!_listeningForBanner) return;
        ZyrAdController.BannerVisibilityStateChanged -= OnBannerVisibilityChanged;
        ZyrAdController.AdRequestResult -= OnAdRequestResult;
        _listeningForBanner = false;
    }

    private void SetButtonsInteractable(bool interactable)
    {
        if (_allowButton != null) _allowButton.Interactable = interactable;
        if (_laterButton != null) _laterButton.Interactable = interactable;
    }

    private void StartGlow()
    {
        if (_glowImage == null) return;
        // Ends any earlier tween and restores full alpha, so each fade starts from 1.
        StopGlow();
        // Fades from 1 to 0 in 0.6 seconds and back in another 0.6, without end, until StopGlow
        // kills the tween.
        _glowTween = _glowImage.DOFade(0f, GlowSeconds).SetLoops(-1, LoopType.Yoyo);
    }

    private void StopGlow()
    {
        _glowTween?.Kill();
        _glowTween = null;
        // A killed tween leaves the alpha wherever it was, so the colour is written back with
        // alpha 1.
        if (_glowImage != null) _glowImage.Color = new Color(_initialGlowColor.R, _initialGlowColor.G, _initialGlowColor.B, 1f);
    }
}
