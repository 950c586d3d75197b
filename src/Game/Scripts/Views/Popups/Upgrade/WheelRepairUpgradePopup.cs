using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>The tire shop's popup: the repairmen row. Once the wheel bay is fully upgraded the popup closes itself.</summary>
public sealed class WheelRepairUpgradePopup : UpgradeRowsPopup
{
    private bool _opening;
    private bool _closeWhenOpened;
    private bool _closing;

    protected override void Awake() => CollectRows();

    public override void Open(PopupParams popupParams)
    {
        _closing = false;
        _closeWhenOpened = false;
        _opening = true;
        base.Open(popupParams);
        _opening = false;
    }

    public override void RefreshRows()
    {
        base.RefreshRows();
        if (_closing || !UpgradeLineElement.IsMaxLevel(UpgradeType.WheelRepairSpeed)) return;
        // Opened at the maximum: the opening animation would undo a close started now, so it closes once open.
        if (_opening) _closeWhenOpened = true;
        else Close();
    }

    public override void OnOpened()
    {
        base.OnOpened();
        if (!_closeWhenOpened) return;
        _closeWhenOpened = false;
        Close();
    }

    public override void Close()
    {
        _closing = true;
        base.Close();
    }
}
