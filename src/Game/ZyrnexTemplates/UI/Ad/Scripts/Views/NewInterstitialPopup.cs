/*
 * Runs a reward offer as a chain of timed steps. Open works out the amounts from the stored
 * DoubleRewardCounter, then Present, AfterGain and ShowChoice reveal them one after another, and
 * StartInterstitialStep asks for the advert. The buttons stay disabled until EnableButtons runs,
 * which happens when an advert finishes, when none can be shown or when none starts in time. The
 * player then claims, which pays and clears the counter, or deposits, which raises the counter for
 * a later opening; both end by closing the popup.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Sessions;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Helpers;
using Curbside.Game.Models;
using ZyrnexAd;
using ZyrnexAd.Models;
using ZyrnexCoroutine;
using ZyrnexGM.RemoteSettings;
using ZyrnexNavigation.Models;
using ZyrnexUtils.Models;

namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>
/// The reward screen shown in place of a bare interstitial: it pays a money reward, or lets the player bank it to
/// grow a compounding pot over later openings, and starts an interstitial while the player looks at the offer.
/// </summary>
public class NewInterstitialPopup : PopupView
{
    private const string GainFormat = "You earned <color=#ffffe0>{0}</color> dollars";
    private const string GainCountPrefix = "You earned <color=#ffffe0>";
    private const string GainCountSuffix = "</color> dolars";
    private const float AdvertFallbackSeconds = 2.5f;
    private const float CountSeconds = 1f;

    // What one game session keeps of its interstitial popups: two worlds never share it.
    private sealed class State
    {
        public Action? InterstitialPopUpClosed;
        public Action<bool>? InterstitialAdsDelayed;
    }

    /// <summary>
    /// The static events below store their handlers here, and Shared.Value is read at each use, so
    /// a handler must be added, removed and raised within the same session.
    /// </summary>
    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>The popup closed.</summary>
    public static event Action? InterstitialPopUpClosed
    {
        add => Shared.Value.InterstitialPopUpClosed += value;
        remove => Shared.Value.InterstitialPopUpClosed -= value;
    }

    /// <summary>Interstitials should be held back (true) or may run again (false).</summary>
    public static event Action<bool>? InterstitialAdsDelayed
    {
        add => Shared.Value.InterstitialAdsDelayed += value;
        remove => Shared.Value.InterstitialAdsDelayed -= value;
    }

    internal UiText? _bankText;
    internal UiText? _extraText;
    internal UiText? _gainText;
    internal Image? _gainTextBackground;
    internal Slider? _slider;
    internal Image? _extraTicketsImage;
    internal float _popupScale = 1f;
    internal Transform? _claimOrDoublePanel;
    internal UiText? _collectText;
    internal UiText? _depositText;
    internal Button? _claimButton;
    internal Button? _depositButton;
    internal ICoinFlight? _claimCoins;
    internal ICoinFlight? _depositCoins;
    internal ICoinFlight? _maxClaimCoins;
    internal Transform? _maxPanel;
    internal Button? _maxClaimButton;
    internal UiText? _maxCollectText;

    /// <summary>The scene's on-screen joystick and confetti; none in a scene without them.</summary>
    public IPopupJoystick? Joystick;
    public IConfettiShow? Confetti;

    private readonly RemoteInt _interstitalCooldown = new("interstitialCooldown", 75);
    /// <summary>
    /// The extra amount from this instance's previous opening, where the count-up in Present
    /// starts; 0 on the first opening.
    /// </summary>
    private int _previousExtraTicketAmount;
    /// <summary>
    /// Local copy of PlayerData's DoubleRewardCounter, the number of deposits since the last claim;
    /// it also decides IsMaxedOut.
    /// </summary>
    private int _doubleCount;
    private int _baseReward;
    private int _depositReward;
    private int _bankedReward;
    private int _extraTicketAmount;
    private int _currentReward;
    /// <summary>
    /// Names the fallback timer so that EnableButtons can find and stop it.
    /// </summary>
    private readonly string _checkInterstitialKey = "_checkInterstitialKey";

    /// <summary>
    /// True while the two advert handlers are attached, which lets StopListeningForAdvert be called
    /// from several exits without harm.
    /// </summary>
    private bool _listeningForAdvert;
    private bool _advertStarted;
    private Action<AdFormat, AdUserResult>? _adFinishedHandler;
    private Action<AdFormat>? _adStartedHandler;

    public int CurrentReward => _currentReward;
    public int BankedReward => _bankedReward;
    public int ExtraAmount => _extraTicketAmount;
    public bool IsMaxedOut => _doubleCount >= MaxCount;

    private static int MaxCount => GameConfig.NewInterstitialSystemMaxAdCount;

    public override void Open(PopupParams popupParams)
    {
        _baseReward = GameConfig.NewInterstitialSystemBaseRewardAmount;
        _doubleCount = PlayerData.Instance.DoubleRewardCounter;
        ResetDisplay();

        // Must be taken before _extraTicketAmount is overwritten below, or the count-up would
        // start at its own end value.
        _previousExtraTicketAmount = _extraTicketAmount;
        _depositReward = _baseReward;
        _bankedReward = _baseReward * _doubleCount;
        _currentReward = NewInterstitialRewards.CurrentReward(_baseReward, _doubleCount);
        // What the reward holds beyond the plain sum of the deposits and this opening's base. With
        // a base of 100 and two deposits the plain sum is 300, so a reward of 450 would give 150
        // extra.
        _extraTicketAmount = _currentReward - _baseReward * (_doubleCount + 1);

        var maxed = IsMaxedOut;
        SetText(_gainText, string.Format(CultureInfo.InvariantCulture, GainFormat, _baseReward));
        // The cast avoids integer division, which would give 0 for any count below the maximum.
        // The maxed branch also covers a maximum of 0, so there is no division by zero.
        _slider?.SetValueWithoutNotify(maxed ? 1f : (float)_doubleCount / MaxCount);
        _extraTicketsImage?.GameObject.SetActive(_doubleCount > 0);
        SetText(_bankText, maxed ? "MAX" : KiloFormatter.KiloFormat(_bankedReward));
        SetText(_extraText, KiloFormatter.KiloFormat(_previousExtraTicketAmount));
        SetText(_collectText, KiloFormatter.KiloFormat(_currentReward));
        SetText(_depositText, KiloFormatter.KiloFormat(_depositReward));
        SetText(_maxCollectText, KiloFormatter.KiloFormat(_currentReward));

        // Paired with Enable in both Close and ClosePopupNow; a new way of closing has to give the
        // joystick back too.
        Joystick?.ReleaseAndDisable();
        base.Open(popupParams);
        Present();
    }

    /// <summary>
    /// Puts the popup at the start of its reveal: buttons off, texts and panels at zero scale,
    /// background transparent. Present and ShowChoice animate from these values.
    /// </summary>
    private void ResetDisplay()
    {
        SetButtonsInteractable(false, false);
        if (_gainText != null) _gainText.Transform.LocalScale = Vector3.Zero;
        if (_claimOrDoublePanel != null) _claimOrDoublePanel.LocalScale = Vector3.Zero;
        if (_maxPanel != null) _maxPanel.LocalScale = Vector3.Zero;
        if (_gainTextBackground != null) _gainTextBackground.Color = new Color(1, 1, 1, 0);
    }

    /// <summary>
    /// The steps run in a row. With deposits banked, 0.5 s of waiting, 1 s of counting and 0.5 s of
    /// scaling make 2 s before AfterGain; without deposits just the 0.5 s of scaling remains.
    /// </summary>
    private void Present()
    {
        var tweens = World.Tweens();
        var sequence = tweens.Sequence();
        if (_doubleCount > 0)
        {
            sequence.AppendInterval(0.5f);
            sequence.Append(CountTo(_extraText, _previousExtraTicketAmount, _extraTicketAmount));
        }
        if (_gainText != null) sequence.Append(_gainText.Transform.DOScale(1f, 0.5f).SetEase(Ease.OutBounce));
        sequence.AppendCallback(AfterGain);
    }

    private void AfterGain()
    {
        Confetti?.ToggleConfettiCam(true);
        Confetti?.Launch();
        World.Tweens().DelayedCall(0.5f, ShowChoice, ignoreTimeScale: true);
    }

    /// <summary>
    /// Grows the one panel that fits the state, then fades in the text background. The advert step
    /// is appended last, so the offer is on screen before an advert can cover it.
    /// </summary>
    private void ShowChoice()
    {
        var panel = IsMaxedOut ? _maxPanel : _claimOrDoublePanel;
        var sequence = World.Tweens().Sequence();
        if (panel != null) sequence.Append(panel.DOScale(_popupScale, 0.2f));
        if (_gainTextBackground != null) sequence.Append(_gainTextBackground.DOFade(1f, 0.1f));
        sequence.AppendCallback(StartInterstitialStep);
    }

    private void StartInterstitialStep()
    {
        var facade = ZyrAdController.Instance;
        // The pattern also matches a null facade. With no advert to wait for, the buttons are
        // released at once, and Aborted makes EnableButtons hold interstitials back as well.
        if (facade is not { IsForcedAdsActive: true })
        {
            EnableButtons(AdFormat.Interstitial, AdUserResult.Aborted);
            return;
        }
        EngineLog.Info("Starting Interstitial");
        _advertStarted = false;
        // The delegates are kept in fields so that StopListeningForAdvert removes the same ones it
        // added. They are attached before StartInterstitial, so an event raised during that call
        // isn't missed.
        _adFinishedHandler ??= EnableButtons;
        _adStartedHandler ??= OnAdStarted;
        ZyrAdController.AdFinished += _adFinishedHandler;
        ZyrAdController.AdStarted += _adStartedHandler;
        _listeningForAdvert = true;
        facade.StartInterstitial();
        // Only for an advert that never started: one on screen ends through its own finish.
        CoroutineController.DoAfterGivenTime(AdvertFallbackSeconds, OnAdvertFallback, _checkInterstitialKey);
    }

    private void OnAdStarted(AdFormat format) => _advertStarted = true;

    private void OnAdvertFallback()
    {
        // A started advert releases the buttons through AdFinished, so the timeout does nothing
        // then.
        if (_advertStarted) return;
        EnableButtons(AdFormat.Interstitial, AdUserResult.Aborted);
    }

    /// <summary>
    /// Ends the wait for the advert, whether called as the AdFinished handler, by the fallback or
    /// directly when adverts are off. It stops the fallback timer and detaches the handlers, so a
    /// later event can't run it again for this opening.
    /// </summary>
    public void EnableButtons(AdFormat format, AdUserResult result)
    {
        if (CoroutineController.IsCoroutineRunning(_checkInterstitialKey)) CoroutineController.StopCoroutine(_checkInterstitialKey);
        if (result == AdUserResult.Aborted)
        {
            Shared.Value.InterstitialAdsDelayed?.Invoke(true);
            // The callback uses the session state and nothing of this popup, so interstitials are
            // allowed again even if the popup has closed before the cooldown ends.
            CoroutineController.DoAfterGivenTime(_interstitalCooldown, static () => Shared.Value.InterstitialAdsDelayed?.Invoke(false));
        }
        StopListeningForAdvert();
        // The maximum-claim button is enabled just when the counter has reached its limit.
        SetButtonsInteractable(true, IsMaxedOut);
    }

    private void StopListeningForAdvert()
    {
        if (!_listeningForAdvert) return;
        ZyrAdController.AdFinished -= _adFinishedHandler;
        ZyrAdController.AdStarted -= _adStartedHandler;
        _listeningForAdvert = false;
    }

    public void OnClaimButtonClicked()
    {
        // Disabled before anything else, so a second click can't pay the reward twice.
        SetButtonsInteractable(false, false);
        CountTo(_bankText, _bankedReward, 0);
        var tweens = World.Tweens();
        var gain = _baseReward;
        tweens.To(() => gain, v =>
        {
            gain = v;
            SetText(_gainText, GainCountPrefix + KiloFormatter.KiloFormat(v) + GainCountSuffix);
        }, 0, CountSeconds);
        CountTo(_extraText, _extraTicketAmount, 0).OnComplete(() => _extraTicketsImage?.GameObject.SetActive(false));
        _slider?.DOValue(0f, CountSeconds);

        var reward = _currentReward;
        // The payment and the closing hang on the flight's two callbacks, so a timed flight takes
        // over when the scene has no coins. The flight is chosen by IsMaxedOut, as the visible
        // panel was in ShowChoice.
        var coins = (IsMaxedOut ? _maxClaimCoins : _claimCoins) ?? new TimedCoinFlight(World);
        // The money is added when the first coin arrives; the counter returns to 0 and the popup
        // closes when the last one does.
        coins.Fly(() => PlayerData.Instance.CurrencyAmount += reward, () =>
        {
            PlayerData.Instance.DoubleRewardCounter = 0;
            ZyrnexNavigation.Nav.Popup?.Close();
        });
    }

    public void OnDoubleItButtonClicked()
    {
        SetButtonsInteractable(false, false);
        var data = PlayerData.Instance;
        // The deposit is stored before the animation starts, so it doesn't depend on the coins
        // arriving. No money is paid here.
        data.DoubleRewardCounter += 1;
        _doubleCount = data.DoubleRewardCounter;
        _currentReward = NewInterstitialRewards.CurrentReward(_baseReward, _doubleCount);

        CountTo(_depositText, _depositReward, 0);
        // The bank grows by one base reward while the deposit counts to 0: with a base of 100 and
        // two earlier deposits, 200 becomes 300.
        CountTo(_bankText, _bankedReward, _bankedReward + _baseReward);
        _slider?.DOValue(Math.Min(1f, (float)_doubleCount / MaxCount), CountSeconds);
        (_depositCoins ?? new TimedCoinFlight(World)).Fly(static () => { }, () => ZyrnexNavigation.Nav.Popup?.Close());
    }

    protected override void OnDestroy()
    {
        // The advert events belong to the facade and outlive this popup, so a handler left
        // attached would still call into a destroyed one.
        StopListeningForAdvert();
        _interstitalCooldown.Dispose();
    }

    public override void Close()
    {
        Joystick?.Enable();
        Confetti?.ToggleConfettiCam(false);
        StopListeningForAdvert();
        base.Close();
        // Raised after the base class has closed the popup and the handlers are gone, so
        // subscribers don't run in the middle of the cleanup.
        Shared.Value.InterstitialPopUpClosed?.Invoke();
    }

    // A popup closed at once (a zone change) must still give the joystick back and tell the pacing loop.
    public override void ClosePopupNow()
    {
        Joystick?.Enable();
        Confetti?.ToggleConfettiCam(false);
        StopListeningForAdvert();
        base.ClosePopupNow();
        Shared.Value.InterstitialPopUpClosed?.Invoke();
    }

    /// <summary>
    /// Starts a one-second count and returns the tween, so a caller can append it to a sequence or
    /// chain a completion. The captured value holds the tween's state as a float and is floored for
    /// display, so 99.7 shows as 99.
    /// </summary>
    private Tween CountTo(UiText? text, int from, int to)
    {
        var value = (float)from;
        return World.Tweens().To(() => value, v =>
        {
            value = v;
            SetText(text, KiloFormatter.KiloFormat((int)MathF.Floor(v)));
        }, to, CountSeconds);
    }

    private void SetButtonsInteractable(bool interactable, bool maxClaim)
    {
        if (_claimButton != null) _claimButton.Interactable = interactable;
        if (_depositButton != null) _depositButton.Interactable = interactable;
        if (_maxClaimButton != null) _maxClaimButton.Interactable = maxClaim;
    }

    internal bool AreChoicesInteractable => _claimButton?.Interactable ?? false;
    internal bool IsMaxClaimInteractable => _maxClaimButton?.Interactable ?? false;

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
