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
    public static void Reset()
    {
        CoroutineTracker.ResetState();
        PlayerData.ResetState();
        InGameController.ResetState();
        GameController.ResetState();
        // The rest of the game's process-wide flags and events: a restarted process starts without them.
        Curbside.Game.Controllers.CashierWorkerController.ResetEvents();
        Curbside.Game.Controllers.CinematicController.ResetEvents();
        Curbside.Game.StoreSystem.EquipButton.ResetState();
        Curbside.Game.FloatingTexts.FloatingText.ResetEvents();
        Curbside.Game.Controllers.InputController.ResetState();
        Curbside.Game.Controllers.PlayerController.ResetEvents();
        Curbside.Game.StoreSystem.SkinStoreController.ResetState();
        Curbside.Game.Plugins.TailStack.TailStackBehaviour.ResetState();
        Curbside.Game.Controllers.ValetsController.ResetEvents();
    }
}
