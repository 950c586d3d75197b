namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>The scene layers and tags that cars and the things around them share.</summary>
public static class VehicleLayers
{
    public const string Vehicle = "Vehicle";
    public const string PlayerVehicle = "PlayerVehicle";
    public const string VehicleTag = "Vehicle";
    public const string TrainPassTag = "TrainPass";
    /// <summary>A body part torn off a car, lying in the level until it shrinks away.</summary>
    public const string LoosePartTag = "LoosePart";
}
