using System.Numerics;
using Curbside.Engine.Joystick;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.GameEvents;
using Curbside.Game.Models;
using ZyrnexUtils;
using Curbside.Engine.Sessions;

namespace Curbside.Game.Controllers;

/// <summary>
/// The player's character: walks by the stick, gets into a customer's car after a short progress ring, drives it
/// arcade style and gets out in the zones that take cars. Its input toggle is what every popup, camera shot, advert
/// and game event uses to freeze the player.
/// </summary>
public partial class PlayerController : WorkerBase, ISlapper, IRacer, IPausablePlayer
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action? OnGetInVehicle;
        public Action? OnGetOffVehicle;
        public Action? OnVehicleDelivered;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>A fixed fall per frame keeps the walker on the ground without a falling speed to build up.</summary>
    public const float Gravity = 9.81f;
    /// <summary>Squared stick length below which the stick counts as centred.</summary>
    public const float MovingThreshold = 1e-10f;

    public static event Action? OnGetInVehicle
    {
        add => Shared.Value.OnGetInVehicle += value;
        remove => Shared.Value.OnGetInVehicle -= value;
    }

    public static event Action? OnGetOffVehicle
    {
        add => Shared.Value.OnGetOffVehicle += value;
        remove => Shared.Value.OnGetOffVehicle -= value;
    }

    public static event Action? OnVehicleDelivered
    {
        add => Shared.Value.OnVehicleDelivered += value;
        remove => Shared.Value.OnVehicleDelivered -= value;
    }

    public bool IsPlayerOnZonePortal;
    private OnScreenJoystick? _joystick;
    private bool _isJoystickHasInput;
    private bool _reverseGear;
    private bool _inputEnabled;
    private float _playerMovementSpeed;
    private Action? _onJoystickDown;
    private Action? _onJoystickUp;
    private Action<bool>? _onCinematicStatusChanged;
    private Action<bool>? _onConnectionChanged;
    private Action<bool>? _onGearToggle;
    internal InterstitialChestController? _interstitialChestController;

    public bool InputEnabled => _inputEnabled;
    public bool IsInputEnabled => _inputEnabled;
    public bool IsJoystickHasInput => _isJoystickHasInput;
    public float PlayerMovementSpeed => _playerMovementSpeed;
    public OnScreenJoystick? Joystick => _joystick;
    public Vector2 JoystickDirection => _joystick?.Direction ?? Vector2.Zero;
    public bool IsMoving => JoystickDirection.LengthSquared() >= MovingThreshold;

    /// <summary>Reverse selected on the drive/reverse toggle of the HUD.</summary>
    public bool ReverseGear
    {
        get => _reverseGear;
        set => _reverseGear = value;
    }

    /// <summary>The HUD's gear toggle: true for reverse.</summary>
    public void OnGearToggle(bool reverse) => _reverseGear = reverse;

    protected override void OnCharacterAwake()
    {
        base.OnCharacterAwake();
        UpdatePlayerMovementSpeed();
        _joystick = World.FindObjectOfType<OnScreenJoystick>(includeInactive: true);
        Subscribe();
        _inputEnabled = true;
        ToggleJoystick(true);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Subscribe()
    {
        if (_joystick != null)
        {
            _onJoystickDown ??= OnJoystickPointerDown;
            _onJoystickUp ??= OnJoystickPointerUp;
            _joystick.PointerDown += _onJoystickDown;
            _joystick.PointerUp += _onJoystickUp;
        }
        _onCinematicStatusChanged ??= started => ToggleInput(!started);
        CinematicController.OnCinematicStatusChanged += _onCinematicStatusChanged;
        _onConnectionChanged ??= OnConnectionChanged;
        InternetConnectionController.StatusChanged += _onConnectionChanged;
        _onGearToggle ??= OnGearToggle;
        DriveGear.Toggled += _onGearToggle;
        if (_interstitialChestController != null) _interstitialChestController.RequestPlayerTransform = () => this;
    }

    private void Unsubscribe()
    {
        if (_joystick != null)
        {
            _joystick.PointerDown -= _onJoystickDown;
            _joystick.PointerUp -= _onJoystickUp;
        }
        CinematicController.OnCinematicStatusChanged -= _onCinematicStatusChanged;
        InternetConnectionController.StatusChanged -= _onConnectionChanged;
        DriveGear.Toggled -= _onGearToggle;
    }

    private static void OnConnectionChanged(bool connected)
    {
        if (connected) return;
        PlayerData.Instance.DrivingDistance = 0;
        PlayerData.Instance.ParkedCars = 0;
    }

    /// <summary>Walking speed: the base speed, raised by the pet's bonus once a pet is adopted.</summary>
    public void UpdatePlayerMovementSpeed() =>
        _playerMovementSpeed = PlayerData.Instance.IsPetAdopted
            ? _movementSpeed * (1 + GameConfig.PetSpeedBoostPercent * 0.01f)
            : _movementSpeed;

    /// <summary>Freezes or frees the player: on foot it stands still, at the wheel the car brakes.</summary>
    public void ToggleInput(bool toggle)
    {
        _inputEnabled = toggle;
        if (!toggle)
        {
            if (!_isInVehicle) ChangeState(AnimationState.IDLE);
            else HoldCar();
        }
        ToggleJoystick(toggle);
    }

    /// <summary>Input on again as a race or a finished advert gives it back: the flag and the stick, nothing else.</summary>
    public void RestoreInput()
    {
        _inputEnabled = true;
        ToggleJoystick(true);
    }

    public void ToggleJoystick(bool on)
    {
        if (_joystick == null) return;
        _joystick.Enabled = on;
        // A disabled stick never reports its release; the hold ends with it.
        if (!on) _isJoystickHasInput = false;
    }

    protected override void Update()
    {
        ForgetVanishedTriggerVehicle();
        if (!_inputEnabled) return;
        if (_isInVehicle) Drive();
        else Walk();
    }

    private void Walk()
    {
        var dt = Time.DeltaTime;
        var controller = _characterController;
        controller?.Move(new Vector3(0, -Gravity * dt, 0));
        if (!IsMoving)
        {
            ChangeState(AnimationState.IDLE);
            return;
        }
        Transform.Forward = WalkDirection(JoystickDirection);
        controller?.Move(Transform.Forward * _playerMovementSpeed * dt);
        ChangeState(AnimationState.RUN);
    }

    /// <summary>The world direction the player walks for a stick direction: up the screen is world south under the gameplay camera.</summary>
    public static Vector3 WalkDirection(Vector2 stick) => new(-stick.X, 0, -stick.Y);

    /// <summary>The heading (degrees about up) the car is steered to for a stick direction and a camera yaw.</summary>
    public static float SteeringHeading(Vector2 stick, float cameraYaw, bool reverse)
    {
        if (reverse) stick = -stick;
        return MathF.Atan2(stick.X, stick.Y) * (180f / MathF.PI) + cameraYaw;
    }

    private void OnJoystickPointerDown()
    {
        _isJoystickHasInput = true;
        if (_isInGetOffVehicleTrigger) StopVehicleProgress();
    }

    private void OnJoystickPointerUp()
    {
        _isJoystickHasInput = false;
        if (_isInGetOffVehicleTrigger) RestartGetOffVehicleProgress();
    }

    /// <summary>A timed event (the race) takes the player's input; the race gives it back when it starts racing.</summary>
    protected override void OnGameEventStarted(GameEventType type)
    {
        base.OnGameEventStarted(type);
        ToggleInput(false);
    }

    protected override void OnGameEventEnded(GameEventType type)
    {
        base.OnGameEventEnded(type);
        RestoreInput();
    }

    public void Slap() => PlayAnimation(AnimationType.Slap);

    public void StartRacing() => RestoreInput();

    public void FinishRacing(bool success)
    {
        ToggleInput(false);
        StopCurrentVehicle();
    }

    private static void RaiseGetIn() => Shared.Value.OnGetInVehicle?.Invoke();
    private static void RaiseGetOff() => Shared.Value.OnGetOffVehicle?.Invoke();
    private static void RaiseDelivered() => Shared.Value.OnVehicleDelivered?.Invoke();

    // The car side: filled in with the cars.
    partial void ForgetVanishedTriggerVehicle();
    partial void HoldCar();
    partial void Drive();
    partial void StopCurrentVehicle();
    partial void StopVehicleProgress();
    partial void RestartGetOffVehicleProgress();
}
