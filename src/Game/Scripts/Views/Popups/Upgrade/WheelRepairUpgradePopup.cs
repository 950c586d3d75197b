using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>The tire shop's popup: the repairmen row. Once the wheel bay is fully upgraded the popup closes itself.</summary>
public sealed class WheelRepairUpgradePopup : UpgradeRowsPopup
{
    private bool _closing;

    protected override void Awake() => CollectRows();

    public override void Open(PopupParams popupParams)
    {
        _closing = false;
        base.Open(popupParams);
    }

    public override void RefreshRows()
    {
        base.RefreshRows();
        if (!_closing && UpgradeLineElement.IsMaxLevel(UpgradeType.WheelRepairSpeed)) Close();
    }

    public override void Close()
    {
        _closing = true;
        base.Close();
    }
}
