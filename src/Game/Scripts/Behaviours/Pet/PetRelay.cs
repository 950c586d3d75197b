using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Behaviours.Pet;

/// <summary>The world's pet service that cars call; it forwards to the level's current pet across zone switches.</summary>
public sealed class PetRelay : IVehiclePet
{
    public PetBehaviour? Current { get; internal set; }

    public static PetRelay Of(World world) => VehicleServices.Register<IVehiclePet>(world, new PetRelay()) as PetRelay
        ?? throw new InvalidOperationException("Another pet service is registered in this world.");

    public void GetInCar(Transform seat) => Current?.GetInCar(seat);

    public void GetOutCar(Transform point) => Current?.GetOutCar(point);
}
