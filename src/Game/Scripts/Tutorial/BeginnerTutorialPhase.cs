namespace Curbside.Game.Tutorial;

/// <summary>The beginner tutorial's steps; stored as a number, so the values never change.</summary>
public enum BeginnerTutorialPhase
{
    GoToVehicleAtValetArea = 0,
    GoToParkArea = 1,
    WaitForCustomers = 2,
    GoToParkedVehicle = 3,
    GoToDeliverArea = 4,
    GoToCashierArea = 5,
    Completed = 6,
}
