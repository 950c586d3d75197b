using Curbside.Game.Controllers;

namespace Curbside.Game.Triggers;

/// <summary>Claims its money stack while the player stands in it.</summary>
public sealed class MoneyStackInteractable : PlayerInteractable
{
    internal MoneyStackController? _moneyStackController;

    public override void TriggerEnter(PlayerController character) => _moneyStackController?.StartClaimMoneyProgress();
    public override void TriggerExit(PlayerController character) => _moneyStackController?.StopClaimMoneyProgress();
}
