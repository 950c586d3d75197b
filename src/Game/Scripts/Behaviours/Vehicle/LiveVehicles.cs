using Curbside.Engine;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>
/// The cars of one world that are in play (on an active object, enabled): questions about every car in town, asked on
/// each spawn, read this list instead of searching the whole world.
/// </summary>
public sealed class LiveVehicles
{
    private readonly List<VehicleBase> _cars = [];

    public static LiveVehicles Of(World world) => world.GetService(static _ => new LiveVehicles());

    public IReadOnlyList<VehicleBase> Cars => _cars;

    /// <summary>True when a car in play has the need.</summary>
    public bool AnyNeeds(VehicleBase.VehicleRequirements need)
    {
        for (var i = 0; i < _cars.Count; i++)
            if (_cars[i].HasRequirement(need)) return true;
        return false;
    }

    internal void Add(VehicleBase car)
    {
        if (!_cars.Contains(car)) _cars.Add(car);
    }

    internal void Remove(VehicleBase car) => _cars.Remove(car);
}
