using Curbside.Game.Art;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>The scene layers and tags that cars and the things around them share.</summary>
public static class VehicleLayers
{
    public const string Vehicle = CarLayers.Vehicle;
    public const string PlayerVehicle = CarLayers.PlayerVehicle;
    public const string VehicleTag = "Vehicle";
    public const string TrainPassTag = "TrainPass";
    /// <summary>
    /// A solid put up for a moment to keep the player off a working machine (the oil lift): the walkers' and cars'
    /// map leaves it out, so switching it does not make the map again.
    /// </summary>
    public const string PlayerBlocker = "PlayerBlocker";
    /// <summary>A body part torn off a car, lying in the level until it shrinks away.</summary>
    public const string LoosePartTag = "LoosePart";
}
