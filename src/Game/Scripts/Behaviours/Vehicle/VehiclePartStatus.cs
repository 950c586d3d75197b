namespace Curbside.Game.Behaviours.Vehicle;

public enum VehiclePartStatus
{
    Good = 0,
    /// <summary>Hanging on its hinge.</summary>
    Opened = 1,
    /// <summary>Torn off.</summary>
    Crashed = 2,
}
