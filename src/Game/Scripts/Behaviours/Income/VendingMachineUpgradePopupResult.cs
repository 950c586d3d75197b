namespace Curbside.Game.Behaviours.Income;

/// <summary>Filled by the machine's upgrade popup when it closes; the machine waits for <see cref="Closed"/>.</summary>
public sealed class VendingMachineUpgradePopupResult
{
    public bool Closed;
}
