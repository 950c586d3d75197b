/*
 * Decides at each interval whether an advert may be offered and in what form. Awake hooks up the
 * events and, once ZyrGm reports that it is initialized, starts the interval routine; each pass
 * waits, asks IsQuiet and, if the answer is true, calls Act, which registers a popup or goes
 * through StartInterstitial. The event handlers start nothing themselves: apart from counting
 * watched interstitials, they only set or clear the flags that IsQuiet and Act read on a later
 * pass. Each flag therefore needs its clearing event before offers resume.
 */
using System.Collections;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Routines;
using Curbside.Game.Behaviours.UI;
using Curbside.Game.Behaviours.ZonePortal;
using Curbside.Game.GameEvents;
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexAd;
using ZyrnexAd.Models;
using ZyrnexGM;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;
using ZyrnexUtils;
using ZyrnexUtils.Models;

namespace Curbside.Game.Controllers;

/// <summary>
/// The advert pacing loop: every "InterstitialCheckInterval" seconds of game time it checks that the moment is
/// quiet, then registers one of the two reward popups that stand in for plain interstitials, or starts an
/// interstitial through the advert facade, directly or wrapped in the falling chest. It also counts watched
/// interstitials. While "NoInterstitialSystemEnabledAndroid" is on (its default) the loop ends at once.
/// <para>
/// It hears both reward popups (closed, adverts held back) and the zone portal (a zone change under way) for its
/// whole life.
/// </para>
/// </summary>
public sealed class InterstitialController : Component
{
    public const string NewInterstitialPopupType = "NewInterstitialPopup";
    public const string NewDaySystemPopupType = "NewDaySystemPopup";

    /// <summary>
    /// Set by Act just before it registers a popup and cleared by the popups' closed events; while
    /// it is true Act registers no second popup.
    /// </summary>
    private bool _isPopupOpen;
    /// <summary>
    /// Set when an interstitial start is attempted and cleared when an advert of any format
    /// finishes or the chest event ends. In between IsQuiet answers false, so the loop does not
    /// start a second advert on top of the first.
    /// </summary>
    private bool _tryingToStartAd;
    private bool _isInterstitialDelayed;
    private bool _zoneChangeInProgress;
    private bool _destroyed;
    private InterstitialRemoteSettings? _settings;

    /// <summary>Quiet checks made so far (each one, passed or not).</summary>
    public int CheckCount { get; private set; }

    public bool IsLoopRunning { get; private set; }

    private InterstitialRemoteSettings Settings => _settings ??= new InterstitialRemoteSettings();

    protected override void Awake()
    {
        // Creates the settings object now, so its remote values exist before the initialized
        // callback below can read them.
        _ = Settings;
        NewDayPopupEvents.Closed += OnInterstitialPopUpClosed;
        NewInterstitialPopup.InterstitialPopUpClosed += OnInterstitialPopUpClosed;
        NewDayPopupEvents.AdsDelayed += OnInterstitialAdsDelayed;
        NewInterstitialPopup.InterstitialAdsDelayed += OnInterstitialAdsDelayed;
        ZonePortalBehaviour.ZoneChangeStarted += OnZoneChangeStarted;
        ZyrAdController.InterstitialStartAttempted += OnInterstitialStartAttempted;
        ZyrAdController.AdFinished += OnAnyAdFinished;
        ZyrGm.DoAfterInitialized(() =>
        {
            // The callback may run long after Awake and is not withdrawn in OnDestroy, so this
            // flag keeps a destroyed component from starting the loop.
            if (_destroyed) return;
            IsLoopRunning = true;
            StartRoutine(InterstitialIntervalRoutine());
        });
    }

    protected override void OnEnable()
    {
        // Attached only while the component is enabled, so an interstitial that ends while it is
        // disabled is not counted. OnAnyAdFinished listens from Awake to OnDestroy and still
        // clears the start flag in that case.
        InterstitialChestController.EventFinished += OnChestEventFinished;
        ZyrAdController.AdStarted += OnAdStarted;
        ZyrAdController.AdFinished += OnAdFinished;
    }

    protected override void OnDisable()
    {
        InterstitialChestController.EventFinished -= OnChestEventFinished;
        ZyrAdController.AdStarted -= OnAdStarted;
        ZyrAdController.AdFinished -= OnAdFinished;
    }

    protected override void OnDestroy()
    {
        _destroyed = true;
        NewDayPopupEvents.Closed -= OnInterstitialPopUpClosed;
        NewInterstitialPopup.InterstitialPopUpClosed -= OnInterstitialPopUpClosed;
        NewDayPopupEvents.AdsDelayed -= OnInterstitialAdsDelayed;
        NewInterstitialPopup.InterstitialAdsDelayed -= OnInterstitialAdsDelayed;
        ZonePortalBehaviour.ZoneChangeStarted -= OnZoneChangeStarted;
        ZyrAdController.InterstitialStartAttempted -= OnInterstitialStartAttempted;
        ZyrAdController.AdFinished -= OnAnyAdFinished;
    }

    // ---------------------------------------------------------------- the popups and the portal

    public void OnInterstitialPopUpClosed() => _isPopupOpen = false;

    public void OnInterstitialAdsDelayed(bool delayed) => _isInterstitialDelayed = delayed;

    public void OnZoneChangeStarted(bool started) => _zoneChangeInProgress = started;

    // ---------------------------------------------------------------- advert events

    private void OnInterstitialStartAttempted() => _tryingToStartAd = true;

    private void OnAnyAdFinished(AdFormat format, AdUserResult result) => _tryingToStartAd = false;

    private void OnChestEventFinished() => _tryingToStartAd = false;

    public void OnAdStarted(AdFormat format) { }

    public void OnAdFinished(AdFormat format, AdUserResult result)
    {
        // Rewarded videos, and interstitials that end with any result but Watched, leave the count
        // unchanged.
        if (format == AdFormat.Interstitial && result == AdUserResult.Watched) InterstitialCompleted();
    }

    public void InterstitialCompleted() => PlayerData.Instance.InterstitialCount += 1;

    // ---------------------------------------------------------------- the loop

    public void StartInterstitial(bool isChestSystem)
    {
        if (!isChestSystem)
        {
            ZyrAdController.Instance?.StartInterstitial();
            return;
        }
        var chest = InterstitialChestController.Instance;
        // A chest that is already running is left alone, so a repeated call does not restart it.
        if (chest != null && !chest.IsStarted) chest.StartInterstitialChest();
    }

    private IEnumerator InterstitialIntervalRoutine()
    {
        if (Settings.NoInterstitialSystemEnabled)
        {
            IsLoopRunning = false;
            yield break;
        }
        while (true)
        {
            // The interval is read anew on each pass, so a changed remote value applies from the
            // next wait. Waiting comes first: with the default of 1 the first check falls one
            // second after the start.
            yield return new WaitForSeconds(Settings.InterstitialCheckInterval);
            CheckCount++;
            if (IsQuiet()) Act();
            // Read after the check, so if the setting turns on during a wait, one more check still
            // runs before the loop ends. Nothing in this class starts the loop again.
            if (Settings.NoInterstitialSystemEnabled)
            {
                IsLoopRunning = false;
                yield break;
            }
        }
    }

    /// <summary>
    /// The moment is quiet: no timed event, camera shot, popup, overlay, welcome-back panel, cooldown, lost
    /// connection, start under way or zone change.
    /// </summary>
    public bool IsQuiet()
    {
        // IsInstantiated is asked first so that Instance is only touched when a manager exists;
        // with no manager there is no event to wait for.
        if (GameEventManager.IsInstantiated && GameEventManager.Instance is { IsAnyEventActive: true }) return false;
        if (CinematicController.IsInstantiated && CinematicController.Instance is { IsActive: true }) return false;
        var popups = Nav.Popup;
        // Popups still waiting in the queue or stack count as well, even when none is on screen
        // yet.
        if (popups != null && (popups.ActivePopupView != null || !popups.IsQueueStackEmpty)) return false;
        if (Nav.Overlay?.ActiveOverlayView != null) return false;
        if (World.FindService<IWelcomeBackPanel>() is { IsSwitchedOn: true }) return false;
        var facade = ZyrAdController.Instance;
        // Unlike the checks above, a missing facade means not quiet, because nothing could judge
        // the cooldown.
        if (facade == null || facade.IsInterstitialInCooldown) return false;
        if (!InternetConnectionController.HasConnection) return false;
        return !_tryingToStartAd && !_isInterstitialDelayed && !_zoneChangeInProgress;
    }

    private void Act()
    {
        var settings = Settings;
        // Either popup system takes the place of plain interstitials: while one is on, this branch
        // returns before the advert code, even if a popup is already open. With both on, the new
        // interstitial popup wins.
        if (settings.NewInterstitialSystemEnabled || settings.NewDaySystemEnabled)
        {
            if (_isPopupOpen) return;
            _isPopupOpen = true;
            EngineLog.Info("Registering Popup!");
            if (settings.NewInterstitialSystemEnabled) Nav.Popup?.Register(NewInterstitialPopupType, NavigationType.Stack);
            else Nav.Popup?.Register(new PopupParams(NewDaySystemPopupType, NavigationType.Queue, forceShow: false, showBackgroundImage: true));
            return;
        }
        var facade = ZyrAdController.Instance;
        var layer = ZyrAd.Instance;
        // Only the direct route needs forced adverts to be active and an interstitial to be
        // loaded; the setting then chooses between the chest and a plain start.
        if (facade != null && facade.IsForcedAdsActive && layer != null && layer.IsInterstitialReady())
            StartInterstitial(settings.InterstitialChestSystemEnabled);
    }
}
