using Curbside.Engine.Objects;
using Curbside.Engine.Sessions;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Behaviours.UI;
using Curbside.Game.TextBubbles;
using ZyrnexGM;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Behaviours.Valets;

/// <summary>
/// One valet: bought once per zone, moved by the valet scheduler. It keeps whether it is bought, its walking
/// speed, its tiredness and sleep, its speech bubble and the hand-over after a purchase. Special valets (the
/// support crew) are never bought, never sleep and keep their set speed.
/// </summary>
public sealed class ValetWorkerController : WorkerBase, IVehicleWorker
{
    public const float SayDuration = 2f;
    public const float SayMuteSeconds = 8f;
    public const float MaxTiredness = 100f;
    public const string SleepingHintText = "He is Sleeping\n Go And Slap";

    // What one game session keeps of its valets: two worlds never share it.
    private sealed class State
    {
        public Action<UnlockableTypes>? OnValetUnlocked;
        public Action<ValetWorkerController>? OnValetChangedSleep;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>A valet was bought (with its unlock type).</summary>
    public static event Action<UnlockableTypes>? OnValetUnlocked
    {
        add => Shared.Value.OnValetUnlocked += value;
        remove => Shared.Value.OnValetUnlocked -= value;
    }

    /// <summary>Every set of a valet's sleeping state.</summary>
    public static event Action<ValetWorkerController>? OnValetChangedSleep
    {
        add => Shared.Value.OnValetChangedSleep += value;
        remove => Shared.Value.OnValetChangedSleep -= value;
    }

    internal bool _isSpecialValet;
    internal TextBubble? _textBubble;
    /// <summary>A special valet is on its way off the map.</summary>
    public bool IsGoingToOutOfMap;
    /// <summary>Set by whoever shows the newly bought valet, when that show has ended.</summary>
    public bool IsCinematicEnded;
    /// <summary>Busy with a job or an unlock show: the scheduler gives it nothing.</summary>
    public bool IsMovingToVehicle;
    /// <summary>1 to 5: the five row valets; 6 and up: custom valets; 0 or less: never checked.</summary>
    public int ValetID;
    private bool _isSleeping;
    internal ValetAreaController? _valetAreaController;
    internal CustomerManager? _customerManager;
    internal GameObject? _sleepFX;
    /// <summary>What a special valet does once its job is done.</summary>
    public Action? OutOfMapAction;
    internal GameObject? _normalFace;
    internal GameObject? _sleepFace;
    internal UnlockableTypes _unlockableTypes = UnlockableTypes.CustomValet;
    internal GameObject? _txtValetName;
    private Tween? _messageTween;
    private bool _messageShowedRecently;
    private bool _awaitingUnlockShow;
    private bool _sleepingHintPending;
    private BaseStat? _petStat;
    private Transform? _homeParent;
    private Action? _updateSpeed;

    public bool IsSpecialValet => _isSpecialValet;
    public bool TutorialSleep { get; set; }
    public float TirednessAmount { get; set; }

    public ValetAreaController? ValetAreaController
    {
        get => _valetAreaController;
        set => _valetAreaController = value;
    }

    public CustomerManager? CustomerManager
    {
        get => _customerManager;
        set => _customerManager = value;
    }

    public bool IsSleeping
    {
        get => _isSleeping;
        set
        {
            _isSleeping = value;
            Shared.Value.OnValetChangedSleep?.Invoke(this);
            _sleepFX?.SetActive(value);
            _sleepFace?.SetActive(value);
            _normalFace?.SetActive(!value);
            if (!value) return;
            StopSmokeParticle();
            // Only a valet falling asleep is pointed at; the hint is then shown once per player.
            if (PlayerData.Instance.ShowSleepingValet)
            {
                TutorialSleep = true;
                _sleepingHintPending = true;
            }
        }
    }

    public bool IsPlayer => false;
    public bool IsValet => true;

    public void SetIdle() => ChangeState(AnimationState.IDLE);

    /// <summary>Wakes the valet (the slap): rested and awake.</summary>
    public void WakeUP()
    {
        TirednessAmount = 0;
        IsSleeping = false;
    }

    public void ChangeTirednessAmount(float amount) => TirednessAmount = Math.Clamp(TirednessAmount + amount, 0f, MaxTiredness);

    /// <summary>A 2 s speech bubble, then quiet for 8 s unless forced.</summary>
    public void Say(string text, bool forced)
    {
        if (_messageShowedRecently && !forced) return;
        _messageShowedRecently = true;
        _textBubble?.Say(text, SayDuration);
        _messageTween?.Kill();
        _messageTween = TweenManager.Of(World).DelayedCall(SayMuteSeconds, () => _messageShowedRecently = false, ignoreTimeScale: true);
    }

    public void MoveOutOfMap()
    {
        var action = OutOfMapAction;
        OutOfMapAction = null;
        action?.Invoke();
    }

    /// <summary>The key of this valet in the zone's purchase record: the row's upgrade type for the five row valets.</summary>
    public int PurchaseKey => ValetID switch
    {
        1 => (int)UpgradeType.Valet1,
        2 => (int)UpgradeType.Valet2,
        3 => (int)UpgradeType.Valet3,
        4 => (int)UpgradeType.Valet4,
        5 => (int)UpgradeType.Valet5,
        _ => ValetID,
    };

    public UnlockableTypes UnlockType => ValetID switch
    {
        1 => UnlockableTypes.Valet1,
        2 => UnlockableTypes.Valet2,
        3 => UnlockableTypes.Valet3,
        4 => UnlockableTypes.Valet4,
        5 => UnlockableTypes.Valet5,
        _ => _unlockableTypes,
    };

    /// <summary>The purchase: stored for the zone, then the unlock show holds the valet busy until it has ended.</summary>
    public void Unlock()
    {
        PlayerData.Instance.CurrentZoneData.IsValetPurchased[PurchaseKey] = true;
        if (ValetID is < 1 or > 5) CheckActive();
        IsMovingToVehicle = true;
        _awaitingUnlockShow = true;
        var type = UnlockType;
        Shared.Value.OnValetUnlocked?.Invoke(type);
        // Nobody presents this valet: it simply appears and starts work.
        if (World.FindObjectOfType<IUnlockShow>() is not { } show || !show.Shows(type))
        {
            GameObject.SetActive(true);
            IsCinematicEnded = true;
        }
    }

    /// <summary>Hides a valet that is not bought in the current zone.</summary>
    public void CheckActive()
    {
        if (ValetID <= 0) return;
        if (!PlayerData.Instance.CurrentZoneData.IsValetPurchasedCheck(PurchaseKey)) GameObject.SetActive(false);
    }

    /// <summary>The walking speed from the zone's valet speed level, the pet's boost and the remote formula.</summary>
    public void UpdateSpeed()
    {
        var level = PlayerData.Instance.CurrentZoneData.ValetSpeedLevel;
        var adjusted = GameConfig.ValetSpeedAdjustment is { } adjustment && adjustment;
        if (!_isSpecialValet)
        {
            var petBoost = PlayerData.Instance.IsPetAdopted ? PetSpeedBoostPercent() : 0;
            _movementSpeed = SpeedFor(level, adjusted, petBoost);
        }
        if (adjusted) _characterAnimationController?.ChangeMoveAnimationSpeed(level / 20f);
    }

    /// <summary>(1 + 0.18·L)·1.5 with the remote adjustment, else (1 + 0.0625·L)·3; the pet adds its percent.</summary>
    public static float SpeedFor(int level, bool adjusted, int petBoostPercent)
    {
        var baseSpeed = adjusted ? (1 + 0.18f * level) * 1.5f : (1 + 0.0625f * level) * 3f;
        return baseSpeed * (1 + petBoostPercent * 0.01f);
    }

    private static int PetSpeedBoostPercent() => GameConfig.PetSpeedBoostPercent is { } boost ? (int)boost : 20;

    protected override void OnCharacterAwake()
    {
        base.OnCharacterAwake();
        _homeParent = Transform.Parent;
    }

    protected override void Start()
    {
        _txtValetName?.SetActive(false);
        _sleepFX?.SetActive(false);
        CheckActive();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _updateSpeed ??= UpdateSpeed;
        if (PlayerData.Stats.TryGetValue(Models.StatKeys.IsPetAdopted, out var stat))
        {
            _petStat = stat;
            stat.Changed += _updateSpeed;
        }
        ZyrGm.RemoteSettings.DoAfterInitialized(_updateSpeed);
        UpdateSpeed();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_petStat != null && _updateSpeed != null) _petStat.Changed -= _updateSpeed;
        _petStat = null;
    }

    // Polled, not deferred: a level-wide stop of deferred calls must not leave a valet busy or a hint lost.
    protected override void Update()
    {
        if (_awaitingUnlockShow && IsCinematicEnded)
        {
            _awaitingUnlockShow = false;
            IsMovingToVehicle = false;
        }
        if (_sleepingHintPending && !SleepingValetHint.IsBlocked) ShowSleepingHint();
    }

    private ISleepingValetHint SleepingValetHint => World.FindService<ISleepingValetHint>() ?? PopupSleepingValetHint.Instance;

    private void ShowSleepingHint()
    {
        _sleepingHintPending = false;
        UINotification.Instance?.Show(SleepingHintText, false);
        SleepingValetHint.Follow(this);
        PlayerData.Instance.ShowSleepingValet = false;
    }

    /// <summary>
    /// Sits in the driver's seat; <paramref name="onSeated"/> runs once seated. The car's driver field stays empty:
    /// it names a hand driver, and the autopilot that a valet uses drives only cars without one.
    /// </summary>
    public void EnterCar(VehicleBase car, Action? onSeated)
    {
        car.GetIn(this, () =>
        {
            // A walking capsule inside the car's body would shove the car about.
            ToggleColliders(false);
            CurrentVehicleBase = car;
            _isInVehicle = true;
            onSeated?.Invoke();
        });
    }

    /// <summary>
    /// Out of a car that left the level mid-drive. A pooled car lets the valet out as usual, no longer on a trip
    /// (a valet getting out on the way to a slot would park the car in the pool). A car being destroyed is not
    /// touched: the valet steps out of it into the level, unless the level itself is going.
    /// </summary>
    public void LeaveVanishedCar(VehicleBase car)
    {
        if (!car.IsDestroyed)
        {
            car.Status = VehicleStatus.None;
            LeaveCar(car);
            return;
        }
        var parent = VehicleServices.LevelRoot(World) ?? _homeParent;
        if (parent == null || parent.GameObject.IsDestroyed || IsDestroyed) return;
        Transform.SetParent(parent, true);
        ToggleModelVisibility(true);
        OnLeftSeat();
        ToggleColliders(true);
        _isInVehicle = false;
        CurrentVehicleBase = null;
        SetIdle();
    }

    /// <summary>Gets out into the level.</summary>
    public void LeaveCar(VehicleBase car)
    {
        // Never under the car's own parent: a pooled car sits under the pool's hidden holder.
        var parent = VehicleServices.LevelRoot(World) ?? _homeParent ?? car.Transform.Parent;
        car.GetOff(this, parent, null);
        ToggleColliders(true);
        _isInVehicle = false;
        CurrentVehicleBase = null;
    }
}
