namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>A building's return scheduler: it takes every car that has just been parked.</summary>
public interface ICustomerManager
{
    void AddVehicle(VehicleBase vehicle);
}
