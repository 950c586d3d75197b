namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>A character that drives and works (the player, valets, the manager, cashiers, repairmen).</summary>
public interface IVehicleWorker : IVehicleOccupant
{
    bool IsPlayer { get; }
    bool IsValet { get; }

    /// <summary>After leaving a car: the idle pose.</summary>
    void SetIdle();
}
