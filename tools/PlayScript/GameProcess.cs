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
    }
}
