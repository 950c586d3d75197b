using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Triggers;

/// <summary>
/// The customer side of re-creating a stored parked car: the spawners by their id and the owners of a car. The
/// customer spawners provide it (a world service).
/// </summary>
public interface IParkedCarRestorer
{
    /// <summary>The id of the spawner that sent the car, for the slot's stored record.</summary>
    int SpawnerIdOf(VehicleBase vehicle);
    ICustomerSpawner? GetSpawnerByID(int id);
    /// <summary>Seats up to <paramref name="count"/> new owners from the spawner's templates; missing ones are skipped.</summary>
    void CreateOwners(VehicleBase vehicle, ICustomerSpawner spawner, int count, bool isVip, bool askedForWash);
    /// <summary>Whether any owner of the car is a VIP.</summary>
    bool HasVipOwner(VehicleBase vehicle);
}
