using Curbside.Game.Controllers;
using Curbside.Game.Triggers;

namespace Curbside.Game.Behaviours.Income;

/// <summary>The zone in front of a vending machine: standing in it collects the machine and, after a while, offers its upgrades.</summary>
public sealed class IdleIncomeInteractable : PlayerInteractable
{
    internal IdleIncomeController? _idleIncomeController;

    public override void TriggerEnter(PlayerController character)
    {
        _idleIncomeController?.StartCollectProgress();
        _idleIncomeController?.StartUpgradeProgress();
    }

    public override void TriggerExit(PlayerController character)
    {
        _idleIncomeController?.StopCollectProgress();
        _idleIncomeController?.StopUpgradeProgress();
    }
}
