/*
 * Carries the worker that CashierUnlocked switches on, activates and pops in.
 */
using Curbside.Game.Controllers;

namespace Curbside.Game.Tutorial;

/// <summary>A hired cashier's presentation.</summary>
public sealed class CashierUnlockData : TutorialData
{
    public CashierWorkerController? CashierWorkerController;
}
