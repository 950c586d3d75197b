using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Engine.Scenes;
using Curbside.Engine.Sessions;
using Curbside.Engine.Tweening;
using Curbside.Engine.Vehicles;
using Curbside.Game.Models;
using Curbside.Game.Behaviours.ServiceAreas;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>
/// A customer's car: its place in the customer's journey (<see cref="Status"/>), its service needs, its
/// seats and the people in them, its autopilot, body parts, wheels and marks. The object is pooled and
/// reused trip after trip; <see cref="ResetVehicle"/> readies it for the next customer.
/// </summary>
public abstract partial class VehicleBase : Component
{
    /// <summary>A car's service needs. ParkVehicle is always set; the four service bits are mask 15.</summary>
    [Flags]
    public enum VehicleRequirements
    {
        None = 0,
        RepairVehicle = 1,
        ChangeVehicleOil = 2,
        ChangeVehicleWheels = 4,
        WashVehicle = 8,
        ParkVehicle = 16,
    }

    /// <summary>The needs that some service area serves (all but parking).</summary>
    public static readonly VehicleRequirements ServiceMask = ServiceKind.NeedMask;
    /// <summary>A valet's claim on a car lapses after this much real time.</summary>
    public const float ReservationTimeout = 15f;

    // ---------------------------------------------------------------- scene values and state

    public int VehicleID;
    public string VipSpawnerRoutineName = "";

    /// <summary>Raised on every status assignment, before the value is stored (readers of <see cref="Status"/> see the old one).</summary>
    public event Action<VehicleStatus>? OnStatusChanged;
    public event Action<VehicleBase, IVehicleWorker>? OnWorkerGetIn;
    public event Action<VehicleBase, IVehicleWorker>? OnWorkerGetOff;
    // What one game session keeps of its vehicles: two worlds never share it.
    private sealed class State
    {
        public Action<VehicleBase>? OnArrivedToValetArea;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>Raised after any car's status has become WaitingForValet.</summary>
    public static event Action<VehicleBase>? OnArrivedToValetArea
    {
        add => Shared.Value.OnArrivedToValetArea += value;
        remove => Shared.Value.OnArrivedToValetArea -= value;
    }

    public event Action? OnVehicleCleared;
    /// <summary>The car is being destroyed; whoever sits in it is still inside and may be taken out now.</summary>
    public event Action<VehicleBase>? OnDestroying;

    private VehicleStatus _status;
    internal RadialProgressbarBehaviour? _getInProgressbar;
    internal VehicleTimerProgressbarBehaviour? _timerProgressbar;
    internal bool _hideCharacterModel = true;
    internal List<Transform> _getOffTransforms = [];
    internal List<Transform> _seatTransforms = [];
    private readonly List<VehiclePartBehaviour> _vehiclePartBehaviours = [];
    internal Template? _hitParticlePrefab;
    internal CarController? _controller;
    internal Vector3 _startRotation = new(0, 90, 0);
    internal CarBody? _body;
    internal VehicleCollisionBehaviour? _vehicleCollisionBehaviour;
    public bool CanMove { get; set; } = true;
    private readonly List<IVehicleOccupant> _insideCharacters = [];
    public readonly List<IVehicleCustomer> OwnerCustomers = [];
    public IVehicleWorker? DriverWorkerBase;
    public IParkSlot? ParkAreaInteractable;
    public IVehicleWorker? GettingWorker;
    internal int _groundLayer;
    internal List<MeshRenderer> _vehicleMeshRenderers = [];
    internal MeshRenderer? _seatMeshRenderer;
    private MarkData? _markData;
    private VehicleFlagBehaviour[] _vehicleFlagBehaviours = [];
    internal Transform[] _steeringWheelTransforms = [];
    internal Transform? _workerGetOffTransform;
    internal Material? _normalMat;
    internal Material? _dirtyMat;
    internal ParticleSystem? _glowParticle;
    public bool IsWashing;
    private bool _reservedForValet;
    private Tween? _reservedTimeOutTween;
    public int ParkedID = -1;
    public bool IsLongCar;
    public IRepairBay? RepairAreaController;
    private readonly List<WheelData> _wheelDatas = [];
    internal ParticleSystem? _oilFX;
    internal Template? _sparkFXPrefab;
    private ICustomerSpawner? _customerSpawner;
    public IVehicleWorker? CurrentValetWorker;
    public bool IsTutorialVehicle { get; set; }
    public bool IsParkedCorrectSlot = true;
    private readonly ParkAreaData _parkAreaData = new();
    public VehicleRequirements VehicleRequirement = VehicleRequirements.ParkVehicle;

    // ---------------------------------------------------------------- properties

    public VehicleStatus Status
    {
        get => _status;
        set
        {
            RaiseStatusChanged(value);
            _status = value;
            if (value == VehicleStatus.WaitingForValet) Shared.Value.OnArrivedToValetArea?.Invoke(this);
        }
    }

    // Each listener on its own: one that fails must not stop the status machine halfway (a car parked but never
    // handed to its owners' return, a driver left in a car no zone takes).
    private void RaiseStatusChanged(VehicleStatus value)
    {
        var listeners = OnStatusChanged;
        if (listeners == null) return;
        if (listeners.HasSingleTarget)
        {
            Invoke(listeners, value);
            return;
        }
        foreach (var listener in listeners.GetInvocationList()) Invoke((Action<VehicleStatus>)listener, value);
    }

    private static void Invoke(Action<VehicleStatus> listener, VehicleStatus value)
    {
        try
        {
            listener(value);
        }
        catch (Exception e)
        {
            Engine.Logging.EngineLog.Exception(e);
        }
    }

    public RadialProgressbarBehaviour? GetInProgressbar => _getInProgressbar;
    public VehicleTimerProgressbarBehaviour? TimerProgressbar => _timerProgressbar;
    public IReadOnlyList<VehiclePartBehaviour> VehiclePartBehaviours => _vehiclePartBehaviours;
    public int SeatCount => _seatTransforms.Count;
    public CarController? Controller => _controller;
    public CarBody? Body => _body;
    public IReadOnlyList<IVehicleOccupant> InsideCharacters => _insideCharacters;
    public MarkData? MarkData => _markData;
    public Transform[] SteeringWheelTransforms => _steeringWheelTransforms;
    public IReadOnlyList<WheelData> WheelDatas => _wheelDatas;
    public IReadOnlyList<VehicleFlagBehaviour> VehicleFlagBehaviours => _vehicleFlagBehaviours;
    public ParkAreaData ParkAreaData => _parkAreaData;

    public ICustomerSpawner? CustomerSpawner
    {
        get => _customerSpawner;
        set => _customerSpawner = value;
    }

    /// <summary>The first owner who drives; none when no owner has the driver flag.</summary>
    public IVehicleCustomer? OwnerDriverCustomer
    {
        get
        {
            for (var i = 0; i < OwnerCustomers.Count; i++)
                if (OwnerCustomers[i].AmIDriver) return OwnerCustomers[i];
            return null;
        }
    }

    /// <summary>A valet's claim; setting it true (again) arms a fresh 15 s of real time after which it lapses.</summary>
    public bool ReservedForValet
    {
        get => _reservedForValet;
        set
        {
            _reservedTimeOutTween?.Kill();
            _reservedTimeOutTween = null;
            if (value)
                _reservedTimeOutTween = TweenManager.Of(World).DelayedCall(ReservationTimeout, ClearReservation, ignoreTimeScale: true);
            _reservedForValet = value;
        }
    }

    private void ClearReservation()
    {
        _reservedTimeOutTween = null;
        _reservedForValet = false;
    }

    // ---------------------------------------------------------------- lifecycle

    protected override void Awake()
    {
        _wheelDatas.Clear();
        _wheelDatas.AddRange(GetComponentsInChildren<WheelData>());
        _vehiclePartBehaviours.Clear();
        _vehiclePartBehaviours.AddRange(GetComponentsInChildren<VehiclePartBehaviour>());
        _vehicleFlagBehaviours = GetComponentsInChildren<VehicleFlagBehaviour>(includeInactive: true).ToArray();
        if (_body != null)
            foreach (var flag in _vehicleFlagBehaviours) flag.Transform.SetParent(_body.Transform, true);
        if (_vehicleCollisionBehaviour != null)
        {
            _vehicleCollisionBehaviour.OnCollision += OnCollision;
            _vehicleCollisionBehaviour.OnTriggerEnters += OnTriggerEnters;
        }
        if (_controller != null) _controller.BrakeToggled += OnBrakeToggle;
    }

    protected override void Start() => _controller?.Reset();

    protected override void OnEnable() => LiveVehicles.Of(World).Add(this);

    protected override void OnDisable()
    {
        LiveVehicles.Of(World).Remove(this);
        ClearEvents();
        DetachTrainHandler();
    }

    protected override void OnDestroy()
    {
        var destroying = OnDestroying;
        OnDestroying = null;
        destroying?.Invoke(this);
        if (_vehicleCollisionBehaviour != null)
        {
            _vehicleCollisionBehaviour.OnCollision -= OnCollision;
            _vehicleCollisionBehaviour.OnTriggerEnters -= OnTriggerEnters;
        }
        if (_controller != null) _controller.BrakeToggled -= OnBrakeToggle;
        _reservedTimeOutTween?.Kill();
    }

    /// <summary>A collision contact of the car (through its contact relay).</summary>
    public abstract void OnCollision(Engine.Physics.Collision collision);

    /// <summary>A trigger contact of the car (through its contact relay).</summary>
    public abstract void OnTriggerEnters(Engine.Physics.Collider other);

    /// <summary>Train-crossing handlers that a subclass keeps; detached whenever the car is disabled.</summary>
    protected virtual void DetachTrainHandler() { }

    // ---------------------------------------------------------------- events

    public void ResetEvents()
    {
        OnStatusChanged = null;
        OnWorkerGetIn = null;
        OnWorkerGetOff = null;
        OnVehicleCleared = null;
    }

    public void ClearEvents()
    {
        OnWorkerGetIn = null;
        OnWorkerGetOff = null;
    }

    // ---------------------------------------------------------------- reset

    /// <summary>Readies a pooled car for a new customer at <paramref name="position"/>.</summary>
    public void ResetVehicle(Vector3 position, bool isTutorialVehicle)
    {
        IsTutorialVehicle = isTutorialVehicle;
        ResetEvents();
        ParkedID = -1;
        // A claim from the car's last trip (its worker never saw it go back to the pool) would keep everyone off it.
        GettingWorker = null;

        if (_controller != null)
        {
            _controller.Immobilize();
            _controller.SetPosition(position);
            _controller.Transform.LocalRotation = Engine.Objects.MathUtil.FromEuler(_startRotation.X, _startRotation.Y, _startRotation.Z);
            if (_body != null) _body.Position = _controller.Position;
            _controller.Reset();
        }

        ClearPath();
        Status = VehicleStatus.None;
        ReservedForValet = false;
        Repair();
        foreach (var part in _vehiclePartBehaviours) part.ResetPart();

        if (isTutorialVehicle && _controller != null)
        {
            var rb = _controller.Rigidbody;
            rb.Constraints = Engine.Physics.RigidbodyConstraints.FreezeRotation;
            TweenManager.Of(World).DelayedCall(2f, () => rb.Constraints = Engine.Physics.RigidbodyConstraints.None, ignoreTimeScale: true);
        }

        VehicleRequirement = VehicleRequirements.ParkVehicle;
        RestoreWheels();
        RestoreEngineOil();
        ResetRequiredParkSlot();
        // A car pooled while held at a crossing would otherwise come back unable to drive.
        ResetMotorPower();
        DetachTrainHandler();
    }

    public void ResetRequiredParkSlot() => _parkAreaData.ResetParkAreaData();

    // ---------------------------------------------------------------- helpers for workers

    /// <summary>The point 2 m from the body's centre toward the worker, where a worker walks to get in.</summary>
    public Vector3 GetPosition(Vector3 workerPosition)
    {
        var centre = _body?.Position ?? Transform.Position;
        var d = workerPosition - centre;
        var len = d.Length();
        return len <= 0.00001f ? centre : centre + 2f * (d / len);
    }

    /// <summary>Every owner runs to the target along the walking areas; the callback runs when the first arrives.</summary>
    public void MoveToTargetAllCustomers(Vector3 target, Action? callBack)
    {
        var done = false;
        void First()
        {
            if (done) return;
            done = true;
            callBack?.Invoke();
        }
        foreach (var owner in OwnerCustomers) owner.MoveToTarget(target, First);
    }

    /// <summary>Every owner walks straight to the target; the callback runs when the first arrives.</summary>
    public void MoveToTargetAllCustomersWithoutNavmesh(Vector3 target, Action? callBack)
    {
        var done = false;
        void First()
        {
            if (done) return;
            done = true;
            callBack?.Invoke();
        }
        foreach (var owner in OwnerCustomers) owner.MoveToTargetWithoutNavMesh(target, First);
    }
}
