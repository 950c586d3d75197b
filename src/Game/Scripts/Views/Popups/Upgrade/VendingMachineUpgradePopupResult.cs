namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>What a vending machine's upgrade popup hands back when it closes.</summary>
public sealed class VendingMachineUpgradePopupResult
{
    public bool Closed;
}
