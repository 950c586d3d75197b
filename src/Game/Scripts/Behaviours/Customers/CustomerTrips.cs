using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Utility.ObjectPool;

namespace Curbside.Game.Behaviours.Customers;

/// <summary>The end of a customer car's trip that went nowhere: owners and car go back to their pools.</summary>
public static class CustomerTrips
{
    /// <summary>How long an emptied car stays before it goes back to the pool (real time).</summary>
    public const float CarReturnDelay = 2f;

    /// <summary>After everybody got out: every owner leaves the car and the pool takes it; the car stops and follows later.</summary>
    public static void ReturnCarAndOwners(VehicleBase car, float carDelay)
    {
        foreach (var owner in car.OwnerCustomers)
        {
            if (owner is CustomerController customer) customer.CurrentVehicleBase = null;
            owner.Transform.GameObject.DestroyByPooling();
        }
        car.OwnerCustomers.Clear();
        car.StopVehicle();
        car.GameObject.DestroyByPooling(carDelay);
    }
}
