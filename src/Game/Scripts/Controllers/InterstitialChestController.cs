using System.Numerics;
using Curbside.Engine.Cameras;
using Curbside.Engine.Scenes;
using Curbside.Game.FloatingTexts;
using Curbside.Game.Plugins.TailStack;
using Curbside.Game.Behaviours;
using Curbside.Game.Models;
using ZyrnexAd;
using ZyrnexAd.Models;
using ZyrnexCoroutine;
using ZyrnexUtils;
using ZyrnexUtils.Models;
using Curbside.Engine.Sessions;

namespace Curbside.Game.Controllers;

/// <summary>
/// The interstitial chest event: a chest falls next to the player, a close-up camera turns to it, an interstitial
/// plays, then the chest opens and pays out money. Losing the connection before the advert starts cancels the
/// event without paying; an interstitial that never starts still leads to the payout after a 3 s fallback.
/// </summary>
public sealed class InterstitialChestController : SingletonBehaviour<InterstitialChestController>
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action? EventFinished;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public const float ZoomSeconds = 1f, FallbackSeconds = 3f, MaxPieceDelaySeconds = 0.3f, PieceJumpPower = 3f;

    /// <summary>Raised when an event is cancelled before its advert started.</summary>
    public static event Action? EventFinished
    {
        add => Shared.Value.EventFinished += value;
        remove => Shared.Value.EventFinished -= value;
    }

    /// <summary>The player answers with itself; without an answer the scene's player is used.</summary>
    public Func<IPausablePlayer?>? RequestPlayerTransform;

    /// <summary>The number of unlocked lands, which sets the base reward; the level's tip controller unless set.</summary>
    public Func<int>? UnlockedLandCount;

    /// <summary>The money piece that jumps from the chest onto the player's tail; the tail's own piece unless set.</summary>
    internal Template? _moneyPrefab;

    private InterstitialChestBehaviour? _interstitialChest;
    private VirtualCamera? _interstitialCamera;
    private IPausablePlayer? _player;
    private int _currentGainAmount;
    private bool _isAdStarted;
    private bool _adStarting;
    private bool _adWatched;
    private int _fallbackToken;
    private bool _statusHandlerAttached;
    private InterstitialRemoteSettings? _settings;
    private readonly Random _random = new(11);

    public InterstitialChestBehaviour? Chest { get => _interstitialChest; init => _interstitialChest = value; }

    public VirtualCamera? CloseUpCamera { get => _interstitialCamera; init => _interstitialCamera = value; }

    public bool IsStarted { get; private set; }

    /// <summary>The reward of the last payout.</summary>
    public int CurrentGainAmount => _currentGainAmount;

    private InterstitialRemoteSettings Settings => _settings ??= new InterstitialRemoteSettings();

    protected override void OnAwake()
    {
        _ = Settings;
        CoroutineController.DoAfterFixedUpdate(LateInitialize);
    }

    private void LateInitialize()
    {
        if (IsDestroyed) return;
        FindPlayer();
        _interstitialChest?.GameObject.SetActive(false);
        if (_statusHandlerAttached) return;
        _statusHandlerAttached = true;
        InternetConnectionController.StatusChanged += OnConnectionStatusChanged;
    }

    private void FindPlayer()
    {
        _player = RequestPlayerTransform?.Invoke() ?? World.FindObjectOfType<IPausablePlayer>();
        if (_player != null) _interstitialChest?.Initialize(_player.Transform);
    }

    protected override void OnDisable()
    {
        if (!_statusHandlerAttached) return;
        _statusHandlerAttached = false;
        InternetConnectionController.StatusChanged -= OnConnectionStatusChanged;
    }

    protected override void OnDestroy() => DetachAdvertHandlers();

    public void ToggleCamera(bool enabled)
    {
        if (_interstitialCamera != null) _interstitialCamera.Enabled = enabled;
    }

    public void ToggleIsStarted(bool started) => IsStarted = started;

    public void StartInterstitialChest()
    {
        if (IsStarted || _interstitialChest == null) return;
        // The level (and its player) loads after this controller woke, and every zone switch brings a new one.
        if (_player == null || _player.Transform.GameObject.IsDestroyed) FindPlayer();
        if (_player == null) return;
        IsStarted = true;
        _interstitialChest.GameObject.SetActive(true);
        _interstitialChest.StartMotion(OnChestLanded);
    }

    private void OnChestLanded()
    {
        _player?.ToggleInput(false);
        ToggleCamera(true);
        _interstitialChest!.StartRoutine(AfterZoom());
    }

    private System.Collections.IEnumerator AfterZoom()
    {
        yield return new Curbside.Engine.Routines.WaitForSeconds(ZoomSeconds);
        RequestAdvert();
    }

    private void RequestAdvert()
    {
        if (!IsStarted) return;
        // Attached once: an event that restarts does not pile up handlers.
        ZyrAdController.AdStarted -= OnAdStarted;
        ZyrAdController.AdStarted += OnAdStarted;
        ZyrAdController.Instance?.StartInterstitial();
        _adStarting = true;
        _adWatched = false;
        var token = ++_fallbackToken;
        CoroutineController.DoAfterGivenTime(FallbackSeconds, () => OnFallback(token));
        ZyrAdController.AdFinished -= OnAdFinished;
        ZyrAdController.AdFinished += OnAdFinished;
    }

    private void OnAdStarted(AdFormat format)
    {
        _isAdStarted = true;
        if (format != AdFormat.Interstitial) return;
        _adStarting = false;
        _adWatched = true;
    }

    // Only the fallback of the running wait counts; a cancelled or finished event has moved the token on.
    private void OnFallback(int token)
    {
        if (token != _fallbackToken || !_adStarting || !IsStarted) return;
        FinishInterstitial();
    }

    private void OnAdFinished(AdFormat format, AdUserResult result)
    {
        if (format == AdFormat.RewardedVideo && IsStarted)
        {
            CancelFallback();
            _interstitialChest?.StopMotion();
            IsStarted = false;
            StartInterstitialChest();
        }
        else if (format == AdFormat.Interstitial && IsStarted)
        {
            FinishInterstitial();
        }
        _isAdStarted = false;
    }

    private void FinishInterstitial()
    {
        CancelFallback();
        _adWatched = true;
        DetachAdvertHandlers();
        CompleteInterstitialChest();
    }

    public void CompleteInterstitialChest()
    {
        ToggleCamera(false);
        _interstitialChest?.OpenChest(OnChestOpened, OnChestDisappeared);
    }

    private void OnChestOpened()
    {
        if (_adWatched)
        {
            var amount = GetInterstitialGainAmount();
            if (Settings.TailMoneyStackEnabled) GainMoney(amount);
            else
            {
                _currentGainAmount = amount;
                PlayerData.Instance.CurrencyAmount += amount;
            }
            if (_interstitialChest != null)
            {
                _interstitialChest.Label.Text = "+" + amount;
                World.FindObjectOfType<MovingDollarElement>(includeInactive: true)?.AnimateAmountText(_interstitialChest.Transform.Position, amount);
            }
        }
        _player?.RestoreInput();
    }

    private void OnChestDisappeared() => IsStarted = false;

    /// <summary>The reward: 14, 16, 17 or 18 by unlocked lands, times the income multiplier.</summary>
    public int GetInterstitialGainAmount()
    {
        var lands = UnlockedLandCount?.Invoke() ?? (TipController.IsInstantiated ? TipController.Instance!.UnlockedLandCount : 0);
        var baseAmount = lands switch { 0 => 14, 1 => 16, 2 => 17, _ => 18 };
        return baseAmount * Settings.IncomeMultiplier;
    }

    // One unit per piece, each jumping from the chest onto the player's tail after its own short delay; with no
    // tail to land on, a unit is paid as its delay ends.
    private void GainMoney(int amount)
    {
        _currentGainAmount = amount;
        var tail = World.FindObjectOfType<TailStackBehaviour>();
        var from = _interstitialChest?.Transform.Position ?? _player?.Transform.Position ?? Vector3.Zero;
        var piece = _moneyPrefab ?? tail?._moneyPrefab;
        for (var i = 0; i < amount; i++)
        {
            var delay = (float)(_random.NextDouble() * MaxPieceDelaySeconds);
            var money = tail == null ? null : MoneyObjectPool.Spawn(World, piece, from);
            if (money == null)
            {
                CoroutineController.DoAfterGivenTime(delay, IncreaseCurrency);
                continue;
            }
            money.Transform.Rotation = Quaternion.Identity;
            CoroutineController.DoAfterGivenTime(delay, () =>
            {
                if (tail!.IsDestroyed || money.IsDestroyed) IncreaseCurrency();
                else tail.IncreaseStack(money.Transform, PieceJumpPower, IncreaseCurrency, isInterstitial: true);
            });
        }
    }

    private static void IncreaseCurrency() => PlayerData.Instance.CurrencyAmount += 1;

    /// <summary>Cancels a running event: nothing is paid and the pacing loop may go on.</summary>
    public void FinishEvent()
    {
        ToggleCamera(false);
        IsStarted = false;
        CancelFallback();
        _adWatched = false;
        _player?.RestoreInput();
        _interstitialChest?.StopMotion();
        Shared.Value.EventFinished?.Invoke();
        DetachAdvertHandlers();
    }

    private void CancelFallback()
    {
        _fallbackToken++;
        _adStarting = false;
    }

    private void OnConnectionStatusChanged(bool hasConnection)
    {
        if (!hasConnection && IsStarted && !_isAdStarted) FinishEvent();
    }

    private void DetachAdvertHandlers()
    {
        ZyrAdController.AdStarted -= OnAdStarted;
        ZyrAdController.AdFinished -= OnAdFinished;
    }
}
