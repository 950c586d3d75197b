namespace Curbside.Game.Behaviours.Income;

/// <summary>The four vending machines, two per zone; stored as their numbers.</summary>
public enum VendingMachineType
{
    Zone1Vm1 = 0,
    Zone1Vm2 = 1,
    Zone2Vm1 = 2,
    Zone2Vm2 = 3,
}
