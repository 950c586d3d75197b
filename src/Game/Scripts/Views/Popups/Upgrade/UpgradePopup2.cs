namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>The second valet stand's popup: the same as <see cref="UpgradePopup"/> without the hand.</summary>
public sealed class UpgradePopup2 : UpgradePopup
{
    public override bool TutorialEnabled => false;
}
