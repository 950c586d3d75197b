namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>The railway's train as cars see it at a crossing; registered as a world service.</summary>
public interface ITrainCrossing
{
    bool IsATrainOnTheMove { get; }

    /// <summary>Raised when a train has finished crossing.</summary>
    event Action? OnTrainMovementStop;
}
