/*
 * Clears the static state that game classes keep between runs, so that a test can start the game
 * as a new process would. Reset calls one reset method on each class in turn and builds nothing
 * itself: the caller still has to create a world and attach the coroutines to it. The preference
 * store is not touched here; the tests that swap it put it back themselves.
 */
using Curbside.Game.Behaviours;
using Curbside.Game.Behaviours.Transitions;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Utility;
using Curbside.Game.Views.Elements;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexGM.DravStats;
using ZyrnexUtils;

namespace Curbside.Game.Tests.GameStart;

/// <summary>The process-wide state a game start touches, back to that of a fresh process.</summary>
public static class GameProcess
{
    /// <summary>
    /// A game class that gains static flags or events needs its own call here, or its values carry
    /// over into the next start in the same process. The calls run in sequence with no catch, so an
    /// exception in one leaves the later classes as they were.
    /// </summary>
    public static void Reset()
    {
        CoroutineController.Reset();
        PlayerStats.ResetState();
        ZyrGm.ResetState();
        ZyrGmControllerBase.ResetState();
        InternetConnectionController.ResetState();
        LevelBehaviour.ResetState();
        CrossfadeBehaviour.ResetState();
        GearElement.ResetState();
        // The rest of the game's process-wide flags and events: a restarted process starts without them.
        Curbside.Game.ZyrnexTemplates.Ad.AdUiController.ResetState();
        Curbside.Game.ZyrnexTemplates.Common.CommonUiController.ResetState();
        Curbside.Game.Triggers.DeliverAreaInteractable.ResetEvents();
        Curbside.Game.Views.Popups.DoubleOrLoseRewardedPopup.ResetState();
        Curbside.Game.Tutorial.InGameTutorialController.ResetEvents();
        Curbside.Game.Behaviours.Valets.ManagerController.ResetEvents();
        Curbside.Game.Views.Popups.NameYourBusinessPopup.ResetState();
        Curbside.Game.Views.Popups.NewDaySystemPopup.ResetState();
        Curbside.Game.Triggers.ParkAreaInteractable.ResetEvents();
        Curbside.Game.ZyrnexTemplates.Purchase.PurchaseUiController.ResetState();
        Curbside.Game.GameEvents.RacerEvent.RaceController.ResetEvents();
        Curbside.Game.GameEvents.RacerEvent.RaceEvent.ResetState();
        Curbside.Game.GameEvents.RacerEvent.RacerPointInteractable.ResetEvents();
        Curbside.Game.Behaviours.Unlock.UnlockBehaviour.ResetEvents();
        Curbside.Game.Triggers.UnlockTrigger.ResetState();
        Curbside.Game.Views.Popups.Upgrade.UpgradeLineElement.ResetState();
        Curbside.Game.Behaviours.ValetBank.ValetBankController.ResetState();
        Curbside.Game.Tutorial.ValetUnlockPointerTutorialData.ResetEvents();
        Curbside.Game.Behaviours.Valets.ValetWorkerController.ResetEvents();
        Curbside.Game.Views.Popups.Upgrade.VendingMachineUpgradePopup.ResetState();
        Curbside.Game.Behaviours.ZonePortal.ZonePortalBehaviour.ResetEvents();
    }
}
