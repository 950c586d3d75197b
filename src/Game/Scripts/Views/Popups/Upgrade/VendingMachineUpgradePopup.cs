using Curbside.Engine.Sessions;
using Curbside.Game.Behaviours.Income;
using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>One vending machine's popup: its stock and speed rows. Closing it reports to the machine.</summary>
public sealed class VendingMachineUpgradePopup : UpgradeRowsPopup
{
    // What one game session keeps of its vending machine popups: two worlds never share it.
    private sealed class State
    {
        public Action<VendingMachineUpgradePopupResult>? OnClosed;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static new event Action<VendingMachineUpgradePopupResult>? OnClosed
    {
        add => Shared.Value.OnClosed += value;
        remove => Shared.Value.OnClosed -= value;
    }

    internal VendingMachineUpgradePopupParams? _params;
    internal VendingMachineUpgradePopupResult? _vendingMachineUpgradePopupResult;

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
        Shared.Value.OnClosed?.Invoke(_vendingMachineUpgradePopupResult);
    }
}
