using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Behaviours.Income;

/// <summary>The opening record of a machine's upgrade popup: which machine's rows it shows.</summary>
public sealed class VendingMachineUpgradePopupParams(VendingMachineData vendingMachineData)
    : PopupParams(GameContentTypes.VendingMachineUpgradePopup, ZyrnexNavigation.Models.NavigationType.Queue, forceShow: false)
{
    public VendingMachineData VendingMachineData { get; } = vendingMachineData;
}
