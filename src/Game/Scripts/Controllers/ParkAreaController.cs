using Curbside.Engine.Randomness;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using ZyrnexUtils;

namespace Curbside.Game.Controllers;

/// <summary>The level's registry of parking slots; activity is tested at every query, so unlocked slots count.</summary>
public sealed class ParkAreaController : SingletonBehaviour<ParkAreaController>
{
    internal List<VehicleBase> _vehicleBasePrefabs = [];
    /// <summary>Car templates by id, for levels that build their cars from templates rather than scene objects.</summary>
    public Func<int, Engine.Scenes.Template?>? VehicleTemplateById;

    private readonly List<ParkAreaInteractable> _parkAreaInteractables = [];
    private readonly List<ParkAreaInteractable> _candidates = [];
    private GameRandom? _randomOverride;
    private GameRandom Dice => _randomOverride ?? World.Session.Random;

    public IReadOnlyList<ParkAreaInteractable> ParkAreas => _parkAreaInteractables;

    public void SetRandom(GameRandom random) => _randomOverride = random;

    protected override void OnAwake()
    {
        _parkAreaInteractables.Clear();
        _parkAreaInteractables.AddRange(World.FindObjectsOfType<ParkAreaInteractable>(includeInactive: true));
        // The world keeps the first service it is given, so it is one that always asks the live level's registry.
        VehicleServices.Register<IParkingCapacity>(World, LiveCapacity.Shared);
    }

    /// <summary>The player's get-in asks through this: the registry of the level in play, whichever it is.</summary>
    private sealed class LiveCapacity : IParkingCapacity
    {
        // Holds nothing: each question goes to the running session's registry, so one object serves every session.
        public static readonly LiveCapacity Shared = new();

        public bool HasValidParkArea(VehicleBase vehicle)
        {
            // Any free slot will do: a slot other than the one asked for only costs happiness at payment.
            var slots = Instance;
            return slots == null || slots.ValidParkAreaCount > 0;
        }

        public bool HasValidRepairArea(VehicleBase vehicle) =>
            Instance?.World.FindService<IRepairAreas>()?.HasValidRepairArea() ?? false;

        public int ValidParkAreaCount => Instance?.ValidParkAreaCount ?? 0;
    }

    public int ValidParkAreaCount
    {
        get
        {
            var n = 0;
            foreach (var p in _parkAreaInteractables) if (p.IsUsable) n++;
            return n;
        }
    }

    public ParkAreaInteractable? GetValidParkArea()
    {
        _candidates.Clear();
        foreach (var p in _parkAreaInteractables) if (p.IsUsable) _candidates.Add(p);
        return Pick();
    }

    public ParkAreaInteractable? GetCustomValidParkArea(ParkAreaData request)
    {
        _candidates.Clear();
        foreach (var p in _parkAreaInteractables)
            if (p.IsUsable && p.ParkAreaBehaviour != null && p.ParkAreaBehaviour.ParkAreaData.IsCustomParkAreaExist(request)) _candidates.Add(p);
        return Pick();
    }

    private ParkAreaInteractable? Pick() => _candidates.Count == 0 ? null : _candidates[Dice.Range(0, _candidates.Count)];

    public VehicleBase? GetVehicleByID(int id)
    {
        foreach (var v in _vehicleBasePrefabs) if (v.VehicleID == id) return v;
        return null;
    }
}
