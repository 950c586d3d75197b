using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Behaviours.Income;

/// <summary>The opening record of a vending machine's upgrade popup: the machine whose levels it raises.</summary>
public sealed class VendingMachineUpgradePopupParams(IVendingMachineLevels? vendingMachineData, NavigationType navigationType = NavigationType.Queue,
    bool forceShow = false, bool showBackgroundImage = true)
    : PopupParams(GameContentTypes.VendingMachineUpgradePopup, navigationType, forceShow, showBackgroundImage)
{
    public IVendingMachineLevels? VendingMachineData { get; } = vendingMachineData;
}
