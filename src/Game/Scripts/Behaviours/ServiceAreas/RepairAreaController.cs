using System.Globalization;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Preferences;
using Curbside.Engine.WorldUi;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using Color = Curbside.Engine.Rendering.Color;
using Req = Curbside.Game.Behaviours.Vehicle.VehicleBase.VehicleRequirements;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>
/// One repair bay: its own parking slot, a countdown shortened and sped up by the zone's upgrades, and the
/// countdown's times stored per bay so a restored bay goes on where it stopped.
/// </summary>
public sealed class RepairAreaController : Component, IRepairBay, IServiceStation
{
    public static readonly Color RunningColor = new(1, 1, 1, 1);
    public static readonly Color DoneColor = new(0, 1, 0, 1);

    // An empty bay stores times well in the past, so nothing reads them as a running repair.
    private const int EmptyBayDaysBack = 10;

    internal int _repairAreaID = -1;
    internal int _levelID = 1;
    public const float DefaultDuration = 15f;

    internal float _duration = DefaultDuration;
    internal Transform? _firstTransform;
    internal Transform? _endTransform;
    [RequiredPart] internal WorldText? _txtTimer;
    internal ParkAreaInteractable? _parkAreaInteractable;
    public bool IsReserved;
    public Action<VehicleBase>? OnComplete;

    private DateTime _endTime;
    private DateTime _startTime;
    private VehicleBase? _currentVehicle;
    private float _timer;
    private float _timeSpeed = 1f;
    private int _shownSeconds = -1;
    private Action<VehicleBase, IVehicleWorker>? _onWorkerGetIn;

    public VehicleBase? CurrentVehicle => _currentVehicle;
    public float Timer => _timer;
    public DateTime EndTime => _endTime;
    public DateTime StartTime => _startTime;
    public ParkAreaInteractable? ParkAreaInteractable => _parkAreaInteractable;

    /// <summary>The preference keys of the repair timings (by area and zone), for the save's key registry (immutable, shared by every session).</summary>
    public static readonly PreferenceKeys StoredKeys = new([], prefixes: ["EndTimeRepairArea_U", "StartTimeRepairArea_U"]);

    public string KeySuffix => "RepairArea_U" + _repairAreaID.ToString(CultureInfo.InvariantCulture)
        + "_L" + _levelID.ToString(CultureInfo.InvariantCulture);

    private DateTime Now => World.UtcClock.UtcNow.ToLocalTime();

    public static RepairAreaController? GetValidRepairArea(Engine.World world) => RepairBays.Of(world).GetValidRepairArea();

    public bool IsUsable() => GameObject.ActiveInHierarchy && _currentVehicle == null && !IsReserved;

    public ServiceKind Kind => ServiceKind.Repair;
    bool IServiceStation.IsOpen => IsUsable();

    protected override void Start()
    {
        ShowText(RepairTiming.EmptyText, RunningColor);
        Load();
        RepairBays.Of(World).Invalidate();
    }

    protected override void OnDestroy() => RepairBays.Of(World).Invalidate();

    public void AddVehicle(VehicleBase car, bool byLoad)
    {
        _currentVehicle = car;
        car.RepairAreaController = this;
        _parkAreaInteractable?.SetVehicle(car);
        if (!byLoad) StartDuration();
        Save();
    }

    /// <summary>Drives a valet's car in through the bay's approach, then takes it.</summary>
    public void MoveToHere(VehicleBase car, Action? callback)
    {
        if (_firstTransform == null || _endTransform == null)
        {
            AddVehicle(car, false);
            callback?.Invoke();
            return;
        }
        var end = _endTransform.Position;
        car.SetTargetPosition(_firstTransform.Position, () => car.SetTargetPosition(end, () =>
        {
            AddVehicle(car, false);
            callback?.Invoke();
        }));
    }

    public void StartDuration()
    {
        _timeSpeed = RepairTiming.Speed(ServiceLevels.RepairTimeSpeed);
        _timer = _duration * RepairTiming.TimeFactor(ServiceLevels.RepairTotalTime);
        _startTime = Now;
        // The countdown ends after timer ÷ speed seconds, so that is when the repair is really done.
        _endTime = _startTime.AddSeconds(_timer / _timeSpeed);
        _shownSeconds = -1;
        SetColor(RunningColor);
    }

    protected override void LateUpdate()
    {
        var car = _currentVehicle;
        if (car == null || !car.HasRequirement(Req.RepairVehicle)) return;
        _timer -= Time.DeltaTime * _timeSpeed;
        ShowTimer();
        if (_timer > 0) return;
        ShowText(RepairTiming.DoneText, DoneColor);
        Completed();
    }

    // The text is rebuilt only when the shown second changes, not every frame.
    private void ShowTimer()
    {
        var seconds = (int)MathF.Max(0, _timer);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (_txtTimer != null) _txtTimer.Text = RepairTiming.Format(_timer);
    }

    public void Completed()
    {
        var car = _currentVehicle;
        if (car == null) return;
        car.FixTheCar();
        // The slot is written again now, so a later restore finds the car repaired rather than repairing it again.
        _parkAreaInteractable?.SaveCurrentData();
        car.CustomerSpawner?.CustomerManager?.AddVehicle(car);
        AwaitWorker(car);
        OnComplete?.Invoke(car);
    }

    // The bay is free again once someone gets into the repaired car.
    private void AwaitWorker(VehicleBase car)
    {
        if (_onWorkerGetIn != null) car.OnWorkerGetIn -= _onWorkerGetIn;
        _onWorkerGetIn = (vehicle, _) =>
        {
            vehicle.OnWorkerGetIn -= _onWorkerGetIn;
            _onWorkerGetIn = null;
            vehicle.RepairAreaController = null;
            if (_currentVehicle != vehicle) return;
            _currentVehicle = null;
            // The bay's slot has no collider to notice the car leaving, so it lets go here.
            if (_parkAreaInteractable?.CurrentVehicle == vehicle) _parkAreaInteractable.SetVehicle(null);
            Save();
            ShowText(RepairTiming.EmptyText, RunningColor);
        };
        car.OnWorkerGetIn += _onWorkerGetIn;
    }

    public void Save()
    {
        _parkAreaInteractable?.SaveCurrentData();
        var empty = Now.AddDays(-EmptyBayDaysBack);
        var hasCar = _currentVehicle != null;
        Prefs.SetString("EndTime" + KeySuffix, RepairTiming.Write(hasCar ? _endTime : empty));
        Prefs.SetString("StartTime" + KeySuffix, RepairTiming.Write(hasCar ? _startTime : empty));
    }

    public void Load()
    {
        var slot = _parkAreaInteractable;
        if (slot == null) return;
        slot.LoadCurrentData(this);
        var car = slot.CurrentVehicle;
        if (car == null) return;

        var now = Now;
        if (!RepairTiming.TryRead(Prefs.GetString("EndTime" + KeySuffix), out _endTime))
        {
            EngineLog.Warning("Repair bay " + KeySuffix + " has an unreadable end time; its repair finishes now.");
            _endTime = now;
        }
        if (!RepairTiming.TryRead(Prefs.GetString("StartTime" + KeySuffix), out _startTime)) _startTime = _endTime;
        var remaining = Math.Max(0, (long)(_endTime - now).TotalSeconds);

        AddVehicle(car, true);
        // The stored end time already holds both upgrades; the timer only has to reach zero then.
        _timeSpeed = RepairTiming.Speed(ServiceLevels.RepairTimeSpeed);
        _timer = remaining * _timeSpeed;
        _shownSeconds = -1;
        SetColor(RunningColor);

        if (!car.HasRequirement(Req.RepairVehicle))
        {
            // Repaired before the game closed: it only waits to be fetched.
            ShowText(RepairTiming.DoneText, DoneColor);
            AwaitWorker(car);
        }
        else if (remaining == 0)
        {
            ShowText(RepairTiming.DoneText, DoneColor);
            Completed();
        }
    }

    private void ShowText(string text, Color color)
    {
        if (_txtTimer == null) return;
        _txtTimer.Text = text;
        _txtTimer.Color = color;
    }

    private void SetColor(Color color)
    {
        if (_txtTimer != null) _txtTimer.Color = color;
    }
}
