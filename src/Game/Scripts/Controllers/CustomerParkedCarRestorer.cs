using Curbside.Engine;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Triggers;
using Curbside.Game.Utility.ObjectPool;

namespace Curbside.Game.Controllers;

/// <summary>
/// The customer side of a stored parked car: finds the spawner that sent it and seats new owners from that
/// spawner's customers. The owners are in the building while the car is parked, so they start hidden.
/// </summary>
public sealed class CustomerParkedCarRestorer(World world) : IParkedCarRestorer
{
    public const int UnknownSpawnerId = 1;

    /// <summary>The world's restorer, registered once by the first spawner set up in a level.</summary>
    public static IParkedCarRestorer Of(World world) => VehicleServices.Register<IParkedCarRestorer>(world, new CustomerParkedCarRestorer(world));

    public int SpawnerIdOf(VehicleBase vehicle) => (vehicle.CustomerSpawner as CustomerSpawnerBase)?.SpawnerID ?? UnknownSpawnerId;

    public ICustomerSpawner? GetSpawnerByID(int id) => CustomerSpawnerBase.GetSpawnerByID(world, id);

    public void CreateOwners(VehicleBase vehicle, ICustomerSpawner spawner, int count, bool isVip, bool askedForWash)
    {
        if (spawner is not CustomerSpawnerBase source || source.CustomerPrefabs.Count == 0) return;
        var pool = ObjectPooling.Instance;
        if (pool == null) return;
        // Stored cars come back while the level loads, before the level start builds the pools.
        pool.EnsureBuilt();
        var random = (source as CustomerSpawner)?.Random;
        for (var i = 0; i < count; i++)
        {
            var pick = random?.Range(0, source.CustomerPrefabs.Count) ?? i % source.CustomerPrefabs.Count;
            var customer = pool.Spawn(source.CustomerPrefabs[pick])?.GetComponent<CustomerController>();
            if (customer == null) continue;
            customer.Reset();
            if (vehicle.OwnerCustomers.Count == 0)
            {
                customer.AmIDriver = true;
                customer.CarWashRequested = askedForWash;
            }
            if (isVip) customer.SetVIP();
            customer.CurrentVehicleBase = vehicle;
            vehicle.OwnerCustomers.Add(customer);
            customer.ToggleModelVisibility(false);
            customer.ToggleColliders(true);
        }
    }

    public bool HasVipOwner(VehicleBase vehicle)
    {
        foreach (var owner in vehicle.OwnerCustomers)
            if (owner is CustomerController { IsVIP: true }) return true;
        return false;
    }
}
