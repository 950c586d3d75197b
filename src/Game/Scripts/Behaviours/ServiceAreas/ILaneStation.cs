using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>A service area a car drives through: a valet brings the car, the area serves it and parks it.</summary>
public interface ILaneStation : IServiceStation
{
    /// <summary>A valet sits in the car beside the area: drive it in, serve it and park it.</summary>
    void Receive(VehicleBase car);
}
