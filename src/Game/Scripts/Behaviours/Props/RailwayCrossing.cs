using Curbside.Engine;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Behaviours.Props;

/// <summary>
/// The world's one crossing service that cars find; it forwards to the level's current train controller, so a
/// zone switch (a new controller in the same world) needs no new registration.
/// </summary>
public sealed class RailwayCrossing : ITrainCrossing
{
    public TrainMovementController? Current { get; internal set; }

    public bool IsATrainOnTheMove => Current is { IsActiveAndEnabled: true, IsATrainOnTheMove: true };

    public event Action? OnTrainMovementStop;

    public static RailwayCrossing Of(World world) => VehicleServices.Register<ITrainCrossing>(world, new RailwayCrossing()) as RailwayCrossing
        ?? throw new InvalidOperationException("Another train-crossing service is registered in this world.");

    internal void RaiseStop() => OnTrainMovementStop?.Invoke();
}
