using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>The adopted pet, which rides along with the player; registered as a world service.</summary>
public interface IVehiclePet
{
    void GetInCar(Transform seat);
    void GetOutCar(Transform point);
}
