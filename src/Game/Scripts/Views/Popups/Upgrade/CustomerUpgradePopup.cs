namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>The branding stand's popup: the VIP popularity and VIP tips rows.</summary>
public sealed class CustomerUpgradePopup : UpgradeRowsPopup
{
    protected override void Awake() => CollectRows();
}
