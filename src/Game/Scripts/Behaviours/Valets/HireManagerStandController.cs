/*
 * Runs the stand as a chain of callbacks, from waking to hiring. Enabling it either removes a
 * stand whose zone already has its manager, attaches the handlers at once when a valet is owned,
 * or hides the trigger and character and waits for the bank's unlock. From then on the trigger's
 * enter and exit events drive one tween over Fill, and completing the fill starts the connection
 * check, the advert and finally the hire. The registration flags pair each subscription with one
 * removal, and the waiting flag lets a single advert run at a time.
 */
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.ValetBank;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexNavigation;

namespace Curbside.Game.Behaviours.Valets;

/// <summary>
/// Where the player hires the manager for a rewarded advert: standing in the trigger fills the ring in 2 s (from
/// wherever it stood), then the advert runs, and a watched advert hires him. It wakes with the valet bank and
/// shows once a valet works in the zone.
/// </summary>
public sealed class HireManagerStandController : Component
{
    public const float FillSeconds = 2f;
    public const float DrainSeconds = 0.5f;
    public const float WaveInterval = 2f;
    public const string StorePopup = "StorePopup";

    internal RewardedButtonBehaviour? _rewardedButtonBehaviour;
    internal PlayerInteractableTriggerHelper? _interactableTrigger;
    internal CharacterAnimationController? _characterAnimationController;
    internal Image? _fillImage;
    private PlayerController? _playerController;
    private bool _waitingRewarded;
    /// <summary>
    /// Holds the pending call for the next wave, so non-null also means that the character is
    /// waving.
    /// </summary>
    private Tween? _wavingRoutine;
    private Tween? _fillTween;
    /// <summary>
    /// The manager subscribed to in Register, kept so that Unregister detaches from that same
    /// object whatever Nav.Popup returns by then.
    /// </summary>
    private PopupManager? _popups;
    private bool _registered;
    private bool _listeningToBank;
    private Action? _onBankUnlocked;
    private Action? _onPlayerEnter;
    private Action? _onPlayerExit;
    private Action<string>? _onPopup;
    private Action<UnlockableTypes>? _onManagerUnlocked;
    private Action<bool>? _onConnection;
    private Action<bool>? _onAdResulted;

    /// <summary>The ring's fill, 0 to 1.</summary>
    public float Fill { get; private set; }
    public bool IsWaving => _wavingRoutine != null;
    public bool IsWaitingRewarded => _waitingRewarded;

    protected override void Awake()
    {
        _rewardedButtonBehaviour ??= GetComponent<RewardedButtonBehaviour>();
        _playerController = World.FindObjectOfType<PlayerController>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        var zone = PlayerData.Instance.CurrentZoneData;
        if (zone.IsManagerPurchased)
        {
            World.Destroy(GameObject);
            return;
        }
        if (zone.IsAnyValetPurchased())
        {
            Register();
            StartWaving();
            return;
        }
        // Until the bank stands there is no stand to hire at; until a valet works here there is nobody for a
        // manager to wake (the next applied upgrade shows the stand).
        ToggleShown(false);
        _onBankUnlocked ??= OnBankUnlocked;
        // The flag keeps a repeated enable from subscribing twice, which would run OnBankUnlocked
        // twice for one unlock.
        if (!_listeningToBank) ValetBankController.Unlocked += _onBankUnlocked;
        _listeningToBank = true;
    }

    protected override void OnDisable()
    {
        StopWaving();
        StopListeningToBank();
        Unregister();
    }

    private void OnBankUnlocked()
    {
        StopListeningToBank();
        Register();
        StartWaving();
    }

    private void StopListeningToBank()
    {
        if (!_listeningToBank) return;
        ValetBankController.Unlocked -= _onBankUnlocked;
        _listeningToBank = false;
    }

    /// <summary>Any applied upgrade (a valet bought among them) may make the stand appear.</summary>
    public void OnUpgradeApplied()
    {
        var zone = PlayerData.Instance.CurrentZoneData;
        if (zone.IsAnyValetPurchased() && !zone.IsManagerPurchased) ToggleShown(true);
    }

    private void ToggleShown(bool on)
    {
        _interactableTrigger?.GameObject.SetActive(on);
        _characterAnimationController?.GameObject.SetActive(on);
    }

    private void Register()
    {
        if (_registered) return;
        _registered = true;
        _onPlayerEnter ??= OnPlayerEnter;
        _onPlayerExit ??= Drain;
        _onPopup ??= OnPopup;
        _onManagerUnlocked ??= OnManagerUnlocked;
        if (_interactableTrigger != null)
        {
            _interactableTrigger.PlayerEnter += _onPlayerEnter;
            _interactableTrigger.PlayerExit += _onPlayerExit;
        }
        _popups = Nav.Popup;
        if (_popups != null)
        {
            _popups.Opening += _onPopup;
            _popups.Opened += _onPopup;
        }
        ManagerController.ManagerUnlocked += _onManagerUnlocked;
    }

    private void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        if (_interactableTrigger != null)
        {
            _interactableTrigger.PlayerEnter -= _onPlayerEnter;
            _interactableTrigger.PlayerExit -= _onPlayerExit;
        }
        if (_popups != null)
        {
            _popups.Opening -= _onPopup;
            _popups.Opened -= _onPopup;
        }
        _popups = null;
        ManagerController.ManagerUnlocked -= _onManagerUnlocked;
    }

    private void OnPopup(string contentType)
    {
        if (contentType == StorePopup) Drain();
    }

    private void OnManagerUnlocked(UnlockableTypes _)
    {
        StopWaving();
        World.Destroy(GameObject);
    }

    private void StartWaving()
    {
        // Ends a chain already running, since Wave reschedules itself and two chains would double
        // the waves.
        StopWaving();
        _characterAnimationController?.ChangeState(AnimationState.IDLE);
        _wavingRoutine = TweenManager.Of(World).DelayedCall(WaveInterval, Wave);
    }

    /// <summary>
    /// Each wave books the next, so waves come at 2 s, 4 s, 6 s and so on until StopWaving kills
    /// the pending call.
    /// </summary>
    private void Wave()
    {
        _characterAnimationController?.PlayAnimation(AnimationType.Wave);
        _wavingRoutine = TweenManager.Of(World).DelayedCall(WaveInterval, Wave);
    }

    private void StopWaving()
    {
        _wavingRoutine?.Kill();
        _wavingRoutine = null;
    }

    private void OnPlayerEnter()
    {
        if (PlayerData.Instance.CurrentZoneData.IsManagerPurchased) return;
        FillTo(1f, FillSeconds, StartRewarded);
    }

    private void Drain() => FillTo(0f, DrainSeconds, null);

    /// <summary>
    /// The time is for the whole move, whatever the distance. Leaving after 1 s of filling drains
    /// from 0.5 to 0 in 0.5 s; coming back halfway through that starts at 0.25 and again takes the
    /// full 2 s to reach 1.
    /// </summary>
    private void FillTo(float target, float seconds, Action? done)
    {
        // Fill must have one writer: a fill left running would fight the drain over the ring.
        _fillTween?.Kill();
        var from = Fill;
        _fillTween = TweenManager.Of(World).Float(from, target, Math.Max(seconds, 0.0001f), SetFill).SetEase(Ease.Linear);
        if (done != null) _fillTween.OnComplete(done);
    }

    private void SetFill(float value)
    {
        Fill = value;
        if (_fillImage != null) _fillImage.FillAmount = value;
    }

    /// <summary>
    /// Takes the player's input away until an answer arrives. Both ways out, no connection and an
    /// advert result, must clear the waiting flag and give the input back, or the player stays
    /// frozen.
    /// </summary>
    public void StartRewarded()
    {
        if (_waitingRewarded) return;
        _waitingRewarded = true;
        _playerController?.ToggleInput(false);
        if (_rewardedButtonBehaviour == null)
        {
            // A stand without a rewarded button takes the offline path, which undoes the flag and
            // the input lock just set.
            OnConnectionChecked(false);
            return;
        }
        _onConnection ??= OnConnectionChecked;
        _rewardedButtonBehaviour.StartRewarded(_onConnection);
    }

    private void OnConnectionChecked(bool online)
    {
        if (!online)
        {
            _waitingRewarded = false;
            _playerController?.ToggleInput(true);
            return;
        }
        _onAdResulted ??= OnAdResulted;
        // The button is non-null here, because its absence reports false and returns above.
        _rewardedButtonBehaviour!.AdResulted += _onAdResulted;
    }

    private void OnAdResulted(bool watched)
    {
        // Detached before anything else, so the next advert's subscription does not stack on this
        // one and handle a result twice.
        _rewardedButtonBehaviour!.AdResulted -= _onAdResulted;
        if (watched) HireManager();
        _waitingRewarded = false;
        _playerController?.ToggleInput(true);
        StopWaving();
    }

    /// <summary>Marks the manager hired in this zone and starts his hiring.</summary>
    public void HireManager()
    {
        // Set before Unlock, so code that runs during the unlock already sees the manager as
        // hired; this flag is also what makes OnPlayerEnter ignore the player and OnEnable remove
        // the stand.
        PlayerData.Instance.CurrentZoneData.IsManagerPurchased = true;
        World.FindObjectOfType<ManagerController>(includeInactive: true)?.Unlock();
    }
}
