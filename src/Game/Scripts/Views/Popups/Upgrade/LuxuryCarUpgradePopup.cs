using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>The boutique's popup: one row per luxury car.</summary>
public sealed class LuxuryCarUpgradePopup : UpgradeRowsPopup
{
    public override void Open(PopupParams popupParams)
    {
        CollectRows();
        base.Open(popupParams);
    }
}
