namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>The garage stand's popup: the repair-time and repair-speed rows.</summary>
public sealed class RepairAreaUpgradePopup : UpgradeRowsPopup
{
    protected override bool UnsubscribesWhenDisabled => false;

    protected override void Awake() => CollectRows();
}
