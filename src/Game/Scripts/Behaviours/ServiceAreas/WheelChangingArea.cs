using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Routines;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Vehicle;
using Req = Curbside.Game.Behaviours.Vehicle.VehicleBase.VehicleRequirements;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>
/// The wheel lift: raises the car, sends one, two or all repairmen (by the zone's upgrade) to the wheels, burst
/// ones first, changes the wheels they reach, and lowers the car again.
/// </summary>
public sealed class WheelChangingArea : Component
{
    public const float MoveSeconds = 0.5f;
    public const float WorkSeconds = 2f;
    public const float SettleSeconds = 0.5f;

    private static readonly WaitForSecondsRealtime WorkWait = new(WorkSeconds);
    private static readonly WaitForSecondsRealtime SettleWait = new(SettleSeconds);

    public Transform? _startTransform;
    public Transform? _endTransform;
    public Transform? _exitTransform;
    public Transform? _airTransform;
    public float _targetYPosition = 1.6f;
    public List<WorkerBase> _workers = [];

    private readonly List<RepairmanDefaultDatas> _repairmanDefaultDatas = [];
    private readonly LiftHold _hold = new();
    private VehicleBase? _vehicleBase;
    private float _defaultY;
    private int _shownLevel = -1;
    private bool _ready;

    public VehicleBase? CurrentValetVehicle => _vehicleBase;
    public IReadOnlyList<RepairmanDefaultDatas> RepairmanDefaults => _repairmanDefaultDatas;

    protected override void Start() => StartRoutine(Prepare());

    private IEnumerator Prepare()
    {
        // The unlock pops the lift in from scale 0; home poses are taken once it has its full size.
        while (Vector3.DistanceSquared(Transform.LocalScale, Vector3.One) >= 1e-10f) yield return null;
        _repairmanDefaultDatas.Clear();
        foreach (var worker in _workers) _repairmanDefaultDatas.Add(new RepairmanDefaultDatas(worker));
        _defaultY = _airTransform?.LocalPosition.Y ?? 0;
        HideAllWorkers();
        ShowWorkersByLevel();
        _ready = true;
    }

    protected override void Update()
    {
        if (_ready && ServiceLevels.WheelRepairSpeed != _shownLevel) ShowWorkersByLevel();
    }

    public void ShowWorkersByLevel()
    {
        var level = ServiceLevels.WheelRepairSpeed;
        if (level <= 0) ServiceLevels.WheelRepairSpeed = level = 1;
        _shownLevel = level;
        HideAllWorkers();
        var shown = level >= 3 ? _workers.Count : Math.Min(level, _workers.Count);
        for (var i = 0; i < shown; i++) _workers[i].GameObject.SetActive(true);
    }

    public void HideAllWorkers()
    {
        foreach (var worker in _workers) worker.GameObject.SetActive(false);
    }

    public WorkerBase? GetClosestWorker(Vector3 position)
    {
        WorkerBase? best = null;
        var bestDistance = float.MaxValue;
        foreach (var worker in _workers)
        {
            var d = Vector3.Distance(worker.Transform.Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = worker;
            }
        }
        return best;
    }

    /// <summary>A valet's car: through the lift on autopilot, then to a free parking slot.</summary>
    public void AddVehicle(VehicleBase car)
    {
        _vehicleBase = car;
        var lift = _endTransform?.Position ?? Transform.Position;
        var exit = _exitTransform?.Position ?? lift;
        ServiceParkingHandOver.DriveThroughLift(this, car, _startTransform?.Position ?? lift, lift, exit,
            done => PlayAnimation(car, done), () => { if (_vehicleBase == car) _vehicleBase = null; });
    }

    public void PlayAnimation(VehicleBase car, Action? callback) => StartRoutine(Lift(car, callback));

    private IEnumerator Lift(VehicleBase car, Action? callback)
    {
        var platform = _airTransform ?? Transform;
        _hold.Take(car, platform);
        platform.DOLocalMoveY(_targetYPosition, MoveSeconds);

        var wheels = BurstFirst(car.WheelDatas);
        var crew = new List<WorkerBase>();
        foreach (var worker in _workers)
            if (crew.Count < wheels.Count && worker.GameObject.ActiveInHierarchy) crew.Add(worker);
        var arrived = 0;
        for (var i = 0; i < crew.Count; i++)
        {
            var worker = crew[i];
            var wheel = wheels[i];
            var spot = wheel.RepairManPosition;
            worker.MoveToTarget(new Vector3(spot.X, worker.Transform.Position.Y, spot.Z), () =>
            {
                var at = wheel.Transform.Position;
                worker.Transform.LookAt(new Vector3(at.X, worker.Transform.Position.Y, at.Z));
                arrived++;
            }, AnimationState.RUN);
        }
        while (arrived < crew.Count) yield return null;

        car.VehicleRequirement &= ~Req.ChangeVehicleWheels;
        for (var i = 0; i < crew.Count; i++)
        {
            wheels[i].RepairWheel();
            crew[i].PlayAnimation(AnimationType.Lifting);
        }

        yield return WorkWait;
        yield return platform.DOLocalMoveY(_defaultY, MoveSeconds).WaitForCompletion();
        _hold.RestoreBodies();
        _hold.GiveParentBack();
        yield return SettleWait;
        callback?.Invoke();
        foreach (var home in _repairmanDefaultDatas) home.SetDefaultDatas();
    }

    // Burst wheels first; otherwise the car's own order.
    private static List<WheelData> BurstFirst(IReadOnlyList<WheelData> wheels)
    {
        var ordered = new List<WheelData>(wheels.Count);
        foreach (var w in wheels) if (w.IsExploded) ordered.Add(w);
        foreach (var w in wheels) if (!w.IsExploded) ordered.Add(w);
        return ordered;
    }
}
