namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>Where a car is in its customer's journey; every later step of the business reacts to it.</summary>
public enum VehicleStatus
{
    None = 0,
    MovingToValetArea = 1,
    WaitingForValet = 2,
    MovingToParkArea = 3,
    Parked = 4,
    WaitingForReturn = 5,
    MovingToReturn = 6,
    WaitingForPayment = 7,
    WaitingForOwner = 8,
    MovingToExit = 9,
}
