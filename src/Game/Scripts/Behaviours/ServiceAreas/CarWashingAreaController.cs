using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>
/// The car wash: valets hand dirty cars over at its entrance; it drives them one at a time, player-driven cars
/// first, slowly to the brushes, cleans them, and sends each washed valet car on to a free parking slot.
/// </summary>
public sealed class CarWashingAreaController : Component, ILaneStation
{
    public const float QueuePower = 0.2f;
    public const float StopSeconds = 2.5f;

    internal Transform? _washingStartTransform;
    internal Transform? _washingTransform;
    internal Transform? _afterWashingTransform;
    internal List<ParticleSystem> _particles = [];
    internal List<BrushAnimationDatas> _brushAnimationDatas = [];

    private readonly List<VehicleBase> _vehicleQueueList = [];
    private VehicleBase? _currentWashingVehicle;
    private Action? _stopAnimation;

    public Transform? WashingStartTransform => _washingStartTransform;
    public VehicleBase? CurrentWashingVehicle => _currentWashingVehicle;
    public IReadOnlyList<VehicleBase> Queue => _vehicleQueueList;

    public ServiceKind Kind => ServiceKind.Wash;
    public bool IsOpen => GameObject.ActiveInHierarchy;

    /// <summary>A valet's dirty car: driven to the entrance, then queued.</summary>
    public void Receive(VehicleBase car) =>
        car.SetTargetPosition(_washingStartTransform?.Position ?? Transform.Position, () => AddVehicle(car));

    protected override void Awake()
    {
        foreach (var p in _particles) p.Stop();
    }

    public void AddVehicle(VehicleBase car)
    {
        if (_vehicleQueueList.Contains(car)) return;
        _vehicleQueueList.Add(car);
        if (car.DriverWorkerBase is PlayerController player) player.ToggleInput(false);
        car.IsWashing = true;
        car.ToggleHandBrake(true);
        if (_currentWashingVehicle == null) ExecuteQueue();
    }

    public void ExecuteQueue()
    {
        var car = GetValidVehicleFromQueue();
        _currentWashingVehicle = car;
        if (car == null) return;
        car.ChangeMotorPower(QueuePower);
        car.ToggleHandBrake(false);
        var washPoint = _washingTransform?.Position ?? Transform.Position;
        car.SetTargetPosition(washPoint, () => PlayWashingAnimation(() =>
        {
            car.CleanTheCar();
            var after = _afterWashingTransform?.Position ?? washPoint;
            car.SetTargetPosition(after, () =>
            {
                RemoveCurrentVehicle();
                ExecuteQueue();
            });
        }));
    }

    /// <summary>The first player-driven car of the queue, else the first car, else none.</summary>
    public VehicleBase? GetValidVehicleFromQueue()
    {
        foreach (var car in _vehicleQueueList)
            if (car.DriverWorkerBase is PlayerController) return car;
        return _vehicleQueueList.Count > 0 ? _vehicleQueueList[0] : null;
    }

    public void RemoveCurrentVehicle()
    {
        var car = _currentWashingVehicle;
        if (car == null) return;
        car.IsWashing = false;
        if (car.DriverWorkerBase is PlayerController player) player.ToggleInput(true);
        else ServiceParkingHandOver.ParkInFreeSlot(this, car);
        _vehicleQueueList.Remove(car);
        _currentWashingVehicle = null;
    }

    /// <summary>Runs the brushes and water once; the callback runs as soon as they have started.</summary>
    public void PlayWashingAnimation(Action? callback)
    {
        foreach (var p in _particles) p.Play();
        foreach (var brush in _brushAnimationDatas)
        {
            brush.Stop();
            brush.Spin();
            brush.PlayAnimation();
        }
        callback?.Invoke();
        // Each run keeps its own stop, so a second run within 2.5 s is still stopped 2.5 s after the first.
        TweenManager.Of(World).DelayedCall(StopSeconds, _stopAnimation ??= StopAnimation, ignoreTimeScale: true);
    }

    private void StopAnimation()
    {
        foreach (var brush in _brushAnimationDatas) brush.Stop();
        foreach (var p in _particles) p.Stop();
    }
}
