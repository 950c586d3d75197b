using System.Globalization;
using System.Numerics;
using Curbside.Engine.Logging;
using Curbside.Engine.Particles;
using Curbside.Engine.Preferences;
using Curbside.Engine.Rendering;
using Curbside.Engine.Sessions;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.FloatingTexts;
using Curbside.Game.Models;
using ZyrnexUtils;
using Req = Curbside.Game.Behaviours.Vehicle.VehicleBase.VehicleRequirements;

namespace Curbside.Game.Triggers;

/// <summary>
/// A parking slot: takes the player's car, checks it against the customer's request and stores the car field by
/// field under the slot's own keys, so the level can re-create it with its owners next time.
/// </summary>
public sealed class ParkAreaInteractable : WorkerInteractable, IParkSlot
{
    public const int MaxStoredOwners = 4;

    // What one game session keeps of its parking areas: two worlds never share it.
    private sealed class State
    {
        public Action<VehicleBase>? OnTutorialCarSpawned;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>A stored car was re-created while the tutorial waits for customers.</summary>
    public static event Action<VehicleBase>? OnTutorialCarSpawned
    {
        add => Shared.Value.OnTutorialCarSpawned += value;
        remove => Shared.Value.OnTutorialCarSpawned -= value;
    }

    public bool IsReserved;
    internal ParticleSystem? _emptyParticle;
    internal UnlockBehaviour? _unlockBehaviour;
    internal ParkAreaBehaviour? _parkAreaBehaviour;

    private VehicleBase? _currentVehicleBase;
    private VehicleBase? _returningVehicle;
    private Action? _writeRecord;
    private bool _isLoaded;

    public bool IsUsable => GameObject.ActiveInHierarchy && _currentVehicleBase == null && !IsReserved;
    public VehicleBase? CurrentVehicle => _currentVehicleBase;

    /// <summary>The slot's car on its way back to its owners, not yet paid for; its record stays here till then.</summary>
    public VehicleBase? ReturningVehicle => _returningVehicle;
    public ParkAreaBehaviour? ParkAreaBehaviour => _parkAreaBehaviour;
    public bool IsLoaded => _isLoaded;

    /// <summary>
    /// The preference keys of the slot's car record, each a field name followed by the slot's suffix (a part's
    /// state by the part's id too), for the save's key registry (immutable, shared by every session).
    /// </summary>
    public static readonly PreferenceKeys StoredKeys = new([], prefixes:
    [
        "VehicleID", "SpawnerID", "MarkID", "ParkedID", "CustomerCount", "IsVIP", "IsDirty", "IsBroken", "IsParkedCorrect",
        "VehiclePartState", "VehiclePosX", "VehiclePosY", "VehiclePosZ", "VehicleRotX", "VehicleRotY", "VehicleRotZ",
    ]);

    public string StorageKeySuffix
    {
        get
        {
            var unlockId = _unlockBehaviour?.UnlockID ?? 0;
            var levelId = _unlockBehaviour?.LevelID ?? 0;
            if (_keySuffix == null || unlockId != _keyUnlockId || levelId != _keyLevelId)
            {
                _keySuffix = "U" + unlockId.ToString(CultureInfo.InvariantCulture) + "_L" + levelId.ToString(CultureInfo.InvariantCulture);
                (_keyUnlockId, _keyLevelId) = (unlockId, levelId);
                _keys.Clear();
                _partKeys.Clear();
            }
            return _keySuffix;
        }
    }

    public string GetKey(string field)
    {
        var suffix = StorageKeySuffix;
        if (!_keys.TryGetValue(field, out var key)) _keys[field] = key = field + suffix;
        return key;
    }

    // A save writes some twenty keys of the slot: each is made once for the ids it names.
    private string? _keySuffix;
    private int _keyUnlockId, _keyLevelId;
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> _partKeys = [];

    private string PartKey(int partId)
    {
        var suffix = StorageKeySuffix;
        if (!_partKeys.TryGetValue(partId, out var key))
            _partKeys[partId] = key = "VehiclePartState" + partId.ToString(CultureInfo.InvariantCulture) + suffix;
        return key;
    }

    protected override void OnEnable()
    {
        if (!_isLoaded) LoadCurrentData(null);
    }

    // Owners a restored car is still owed: at a cold start the slots load before the customer pools fill.
    private int _ownersOwed;
    private ICustomerSpawner? _owedSpawner;
    private MarkData? _owedMark;
    private bool _owedVip, _owedWash;

    protected override void Update()
    {
        if (_ownersOwed > 0) SeatOwedOwners();
    }

    private void SeatOwedOwners()
    {
        var car = CurrentVehicle;
        var restorer = World.FindService<IParkedCarRestorer>();
        if (car == null || car.Status != VehicleStatus.Parked || restorer == null || _owedSpawner == null)
        {
            _ownersOwed = 0;
            return;
        }
        var before = car.OwnerCustomers.Count;
        restorer.CreateOwners(car, _owedSpawner, _ownersOwed, _owedVip, _owedWash);
        if (car.OwnerCustomers.Count == before) return;
        _ownersOwed = 0;
        MarkController.Instance?.SetMark(car, car.OwnerCustomers, _owedMark);
    }

    public override void TriggerEnter(WorkerBase character)
    {
        if (character is not PlayerController player) return;
        var car = player.CurrentVehicleBase;
        if (car == null || !player.IsInVehicle || !IsUsable || car.Status != VehicleStatus.MovingToParkArea) return;

        var slotData = _parkAreaBehaviour?.ParkAreaData ?? new ParkAreaData();
        if (car.ParkAreaData.IsParkingCorrect(slotData)) car.IsParkedCorrectSlot = true;
        else
        {
            car.IsParkedCorrectSlot = false;
            var penalty = TipController.Instance?.GetTipAmount(player, 0.5f) ?? 0;
            FloatingText.Play(BodyPosition(car) + Vector3.UnitY, "-" + penalty.ToString(CultureInfo.InvariantCulture) + "$", new Color(1, 0, 0, 1));
        }
        SetVehicle(car);
        player.GetOffCurrentVehicle();
        if (InternetConnectionController.HasConnection) PlayerData.Instance.ParkedCars += 1;
    }

    public override void TriggerExit(WorkerBase character)
    {
        if (!character.IsInVehicle) return;
        var car = character.CurrentVehicleBase;
        if (car != null && car == _currentVehicleBase) SetVehicle(null);
    }

    private static Vector3 BodyPosition(VehicleBase car) => car.Body?.Transform.Position ?? car.Transform.Position;

    public void SetVehicle(VehicleBase? vehicle)
    {
        _currentVehicleBase = vehicle;
        if (vehicle != null)
        {
            vehicle.ParkAreaInteractable = this;
            _emptyParticle?.Stop();
        }
        else
        {
            IsReserved = false;
            _returningVehicle = null;
            _emptyParticle?.Play();
        }
        // Stored with the rest of the step (the car's status, the tutorial, the money) at the end of the frame.
        PlayerData.Instance.SaveAfterStep(_writeRecord ??= SaveCurrentData);
    }

    /// <summary>
    /// The owners' car leaves the slot for the drop-off. Until its payment is made the slot keeps its record and
    /// takes no other car, so a kill on the way puts the car back here with its owners instead of losing it and
    /// the payment to come.
    /// </summary>
    public void LetGoForReturn(VehicleBase car)
    {
        if (_currentVehicleBase != car) return;
        _currentVehicleBase = null;
        _returningVehicle = car;
        IsReserved = true;
    }

    /// <summary>The returned car's payment is made (in the same step): the slot lets its record go.</summary>
    public void ReturnedCarPaid(VehicleBase car)
    {
        if (_returningVehicle == car || _currentVehicleBase == car) SetVehicle(null);
    }

    public void SaveCurrentData()
    {
        var car = _currentVehicleBase ?? _returningVehicle;
        var restorer = World.FindService<IParkedCarRestorer>();
        if (car == null)
        {
            Prefs.SetInt(GetKey("VehicleID"), 0);
            Prefs.SetInt(GetKey("SpawnerID"), 1);
            Prefs.SetInt(GetKey("MarkID"), 0);
            Prefs.SetInt(GetKey("ParkedID"), -1);
            Prefs.SetInt(GetKey("CustomerCount"), 0);
            Prefs.SetInt(GetKey("IsVIP"), 0);
            WritePose(Vector3.Zero, Vector3.Zero);
            Prefs.SetInt(GetKey("IsDirty"), 0);
            Prefs.SetInt(GetKey("IsBroken"), 0);
            Prefs.SetInt(GetKey("IsParkedCorrect"), 0);
            return;
        }
        if (car.ParkedID == -1) WriteMarkNumber(car, PlayerData.Instance.CurrentCarParkedCount++);
        Prefs.SetInt(GetKey("VehicleID"), car.VehicleID);
        Prefs.SetInt(GetKey("SpawnerID"), restorer?.SpawnerIdOf(car) ?? 1);
        Prefs.SetInt(GetKey("MarkID"), car.MarkData?.MarkID ?? 0);
        Prefs.SetInt(GetKey("ParkedID"), car.ParkedID);
        Prefs.SetInt(GetKey("CustomerCount"), car.OwnerCustomers.Count);
        Prefs.SetInt(GetKey("IsVIP"), restorer != null && restorer.HasVipOwner(car) ? 1 : 0);
        var body = car.Body?.Transform ?? car.Transform;
        WritePose(body.Position, body.EulerAngles);
        Prefs.SetInt(GetKey("IsDirty"), car.HasRequirement(Req.WashVehicle) ? 1 : 0);
        Prefs.SetInt(GetKey("IsBroken"), car.HasRequirement(Req.RepairVehicle) ? 1 : 0);
        Prefs.SetInt(GetKey("IsParkedCorrect"), car.IsParkedCorrectSlot ? 1 : 0);
        foreach (var part in car.VehiclePartBehaviours)
            Prefs.SetInt(PartKey(part.PartID), (int)part.Status);
    }

    /// <summary>The car's mark number, on its roof flags and on every owner's flag.</summary>
    private static void WriteMarkNumber(VehicleBase car, int id)
    {
        car.SetMarkNumber(id);
        foreach (var owner in car.OwnerCustomers)
            if (owner is CustomerController customer) customer.SetMarkNumber(id);
    }

    private void WritePose(Vector3 p, Vector3 r)
    {
        Prefs.SetFloat(GetKey("VehiclePosX"), p.X);
        Prefs.SetFloat(GetKey("VehiclePosY"), p.Y);
        Prefs.SetFloat(GetKey("VehiclePosZ"), p.Z);
        Prefs.SetFloat(GetKey("VehicleRotX"), r.X);
        Prefs.SetFloat(GetKey("VehicleRotY"), r.Y);
        Prefs.SetFloat(GetKey("VehicleRotZ"), r.Z);
    }

    /// <summary>Re-creates the stored car with its owners; <paramref name="repairBay"/> is the bay owning the slot.</summary>
    public void LoadCurrentData(IRepairBay? repairBay)
    {
        var id = Prefs.GetInt(GetKey("VehicleID"), 0);
        if (id == 0) return;
        var controller = ParkAreaController.Instance;
        var template = controller?.VehicleTemplateById?.Invoke(id);
        if (template == null) return;
        var markId = Prefs.GetInt(GetKey("MarkID"), 0);
        var marks = MarkController.Instance;
        var mark = marks?.GetMarkDataByID(markId);
        if (marks == null || mark == null) return;

        var restorer = World.FindService<IParkedCarRestorer>();
        var spawnerId = Prefs.GetInt(GetKey("SpawnerID"), 1);
        var spawner = restorer?.GetSpawnerByID(spawnerId);
        if (restorer == null || spawner == null)
        {
            // Placing it again at every enable would stack copies of the same car; the record is dropped instead.
            EngineLog.Warning("Parked car " + id + " of slot " + StorageKeySuffix + " names no spawner " + spawnerId + "; it is dropped.");
            _isLoaded = true;
            SetVehicle(null);
            return;
        }

        var go = MoneyObjectPool.Spawn(World, template, ReadPosition());
        var car = go?.GetComponent<VehicleBase>();
        if (car == null) return;
        car.ResetVehicle(ReadPosition(), false);
        car.SetVehicleData(ReadPosition(), new Vector3(
            Prefs.GetFloat(GetKey("VehicleRotX")), Prefs.GetFloat(GetKey("VehicleRotY")), Prefs.GetFloat(GetKey("VehicleRotZ"))));
        car.RepairAreaController = repairBay;
        car.IsParkedCorrectSlot = Prefs.GetInt(GetKey("IsParkedCorrect"), 0) > 0;
        var dirty = Prefs.GetInt(GetKey("IsDirty"), 0) > 0;
        if (dirty) car.DirtyTheCar();
        if (Prefs.GetInt(GetKey("IsBroken"), 0) > 0) car.BrokeTheCar();
        var count = Math.Clamp(Prefs.GetInt(GetKey("CustomerCount"), 0), 0, MaxStoredOwners);
        var vip = Prefs.GetInt(GetKey("IsVIP"), 0) != 0;
        restorer.CreateOwners(car, spawner, count, vip, dirty);
        if (car.OwnerCustomers.Count < count)
        {
            (_ownersOwed, _owedSpawner, _owedMark, _owedVip, _owedWash) = (count - car.OwnerCustomers.Count, spawner, mark, vip, dirty);
        }
        car.Status = VehicleStatus.Parked;
        car.CustomerSpawner = spawner;
        spawner.CustomerManager?.AddVehicle(car);
        marks.SetMark(car, car.OwnerCustomers, mark);
        foreach (var part in car.VehiclePartBehaviours)
        {
            part.Initialize();
            var key = PartKey(part.PartID);
            part.SetPartStatus((VehiclePartStatus)Prefs.GetInt(key, (int)part.Status));
        }
        // Parked, its owners back, or taken out but not yet paid for: the round's car is back in its slot.
        if (PlayerData.Instance.BeginnerTutorialPhase is 2 or 3 or 4) Shared.Value.OnTutorialCarSpawned?.Invoke(car);
        _isLoaded = true;
        // A stored number is kept; a car stored without one gets the next as it is stored again.
        var parkedId = Prefs.GetInt(GetKey("ParkedID"), -1);
        if (parkedId != -1) WriteMarkNumber(car, parkedId);
        SetVehicle(car);
    }

    private Vector3 ReadPosition() =>
        new(Prefs.GetFloat(GetKey("VehiclePosX")), Prefs.GetFloat(GetKey("VehiclePosY")), Prefs.GetFloat(GetKey("VehiclePosZ")));
}
