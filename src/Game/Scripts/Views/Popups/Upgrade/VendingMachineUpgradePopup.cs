using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>One vending machine's popup: its stock and speed rows. Closing it reports to the machine.</summary>
public sealed class VendingMachineUpgradePopup : UpgradeRowsPopup
{
    public static new event Action<VendingMachineUpgradePopupResult>? OnClosed;

    public VendingMachineUpgradePopupParams? _params;
    public VendingMachineUpgradePopupResult? _vendingMachineUpgradePopupResult;

    protected override IVendingMachineLevels? Machine => _params?.VendingMachineData;

    protected override bool UnsubscribesWhenDisabled => false;

    public override void Open(PopupParams popupParams)
    {
        _params = popupParams as VendingMachineUpgradePopupParams;
        CollectRows();
        _vendingMachineUpgradePopupResult = new VendingMachineUpgradePopupResult();
        base.Open(popupParams);
    }

    public override void Close()
    {
        base.Close();
        // Reported once per opening, however often the close is asked for.
        if (_vendingMachineUpgradePopupResult == null || _vendingMachineUpgradePopupResult.Closed) return;
        _vendingMachineUpgradePopupResult.Closed = true;
        OnClosed?.Invoke(_vendingMachineUpgradePopupResult);
    }

    internal static void ResetState() => OnClosed = null;
}
