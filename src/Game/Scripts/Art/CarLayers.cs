namespace Curbside.Game.Art;

/// <summary>The physics layers of the cars, as the models that must keep clear of them (or not) know them.</summary>
public static class CarLayers
{
    public const string Vehicle = "Vehicle";
    public const string PlayerVehicle = "PlayerVehicle";
}
