namespace Curbside.Game.Behaviours.Income;

/// <summary>Every machine's levels keyed by the machine type's number: the stored form of the vending statistic.</summary>
public sealed class VendingMachineCollection
{
    public Dictionary<int, VendingMachineData> VendingMachineDatas = [];
}
