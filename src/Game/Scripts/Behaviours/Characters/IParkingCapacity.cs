using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Behaviours.Characters;

/// <summary>
/// The level's parking slots and repair bays as the player's get-in asks about them, registered as a world service
/// by the slots' registry. Without one, nothing holds a get-in back.
/// </summary>
public interface IParkingCapacity
{
    /// <summary>A usable parking slot exists for the car.</summary>
    bool HasValidParkArea(VehicleBase vehicle);

    /// <summary>A usable repair bay exists for the car.</summary>
    bool HasValidRepairArea(VehicleBase vehicle);

    int ValidParkAreaCount { get; }
}
