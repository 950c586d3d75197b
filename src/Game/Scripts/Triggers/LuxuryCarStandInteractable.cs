using Curbside.Game.Controllers;

namespace Curbside.Game.Triggers;

/// <summary>The boutique's stand: the luxury car popup, on foot or at the wheel, without touching the input.</summary>
public sealed class LuxuryCarStandInteractable : PlayerInteractable
{
    public const string PopupId = "LuxuryCarUpgradePopup";

    public override void TriggerEnter(PlayerController character) => StandPopups.Open(PopupId, character, disableInput: false);

    public override void TriggerExit(PlayerController character) { }
}
