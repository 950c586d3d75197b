/*
 * Specialises the lift's work step for wheels, with a crew whose visible size follows the zone's
 * stored upgrade level. Once the lift is at full scale, a start routine records home poses and the
 * platform's resting height, and only then does the per-frame level check begin. During a job the
 * inherited lift routine calls Serve, which pairs visible workers with wheels, and later Released,
 * which sends the workers home.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>
/// The wheel lift: raises the car, sends one, two or all repairmen (by the zone's upgrade) to the wheels, burst
/// ones first, changes the wheels they reach, and lowers the car again.
/// </summary>
public sealed class WheelChangingArea : ServiceLift
{
    internal List<WorkerBase> _workers = [];

    private readonly List<RepairmanDefaultDatas> _repairmanDefaultDatas = [];
    private int _shownLevel = -1;
    private bool _ready;

    public WheelChangingArea() => _kind = ServiceKind.Wheels;

    public IReadOnlyList<RepairmanDefaultDatas> RepairmanDefaults => _repairmanDefaultDatas;

    protected override void Start() => StartRoutine(Prepare());

    private IEnumerator Prepare()
    {
        // The unlock pops the lift in from scale 0; home poses are taken once it has its full size.
        while (Vector3.DistanceSquared(Transform.LocalScale, Vector3.One) >= 1e-10f) yield return null;
        _repairmanDefaultDatas.Clear();
        foreach (var worker in _workers) _repairmanDefaultDatas.Add(new RepairmanDefaultDatas(worker));
        // The base Start is overridden without being called, so the height the platform returns to
        // must be read here.
        _defaultY = _airTransform?.LocalPosition.Y ?? 0;
        HideAllWorkers();
        ShowWorkersByLevel();
        _ready = true;
    }

    protected override void Update()
    {
        // The level is polled, so a changed upgrade shows without anyone notifying the lift.
        if (_ready && ServiceLevels.WheelRepairSpeed != _shownLevel) ShowWorkersByLevel();
    }

    public void ShowWorkersByLevel()
    {
        var level = ServiceLevels.WheelRepairSpeed;
        // Storing the 1 keeps the zone's level equal to _shownLevel; otherwise Update would redo
        // the crew every frame.
        if (level <= 0) ServiceLevels.WheelRepairSpeed = level = 1;
        _shownLevel = level;
        HideAllWorkers();
        // With four workers, levels 1, 2 and 3 show 1, 2 and 4 of them.
        var shown = level >= 3 ? _workers.Count : Math.Min(level, _workers.Count);
        for (var i = 0; i < shown; i++) _workers[i].GameObject.SetActive(true);
    }

    public void HideAllWorkers()
    {
        foreach (var worker in _workers) worker.GameObject.SetActive(false);
    }

    /// <summary>
    /// Hidden workers count too; a tie keeps the earlier one, and an empty list gives null.
    /// </summary>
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

    // The crew walks to the wheels while the platform rises, and changes those it reaches.
    protected override IEnumerator Serve(VehicleBase car, Tween up)
    {
        // If only the third of four wheels is burst, the order is 3, 1, 2, 4, so a crew of two
        // changes wheels 3 and 1.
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
            // The worker keeps its own height; only X and Z come from the wheel's spot.
            worker.MoveToTarget(new Vector3(spot.X, worker.Transform.Position.Y, spot.Z), () =>
            {
                var at = wheel.Transform.Position;
                worker.Transform.LookAt(new Vector3(at.X, worker.Transform.Position.Y, at.Z));
                arrived++;
            }, AnimationState.RUN);
        }
        while (arrived < crew.Count) yield return null;

        // Clears the car's need flag however many wheels the crew covers; the wheels themselves
        // are changed in the loop below.
        Kind.Serve(car);
        for (var i = 0; i < crew.Count; i++)
        {
            wheels[i].RepairWheel();
            crew[i].PlayAnimation(AnimationType.Lifting);
        }
    }

    protected override void Released(VehicleBase car)
    {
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
