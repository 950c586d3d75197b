using Curbside.Game.Controllers;

namespace Curbside.Game.Behaviours.Valets;

/// <summary>The scheduler's work switch for the screens: a world service over the process-wide flag.</summary>
public sealed class ValetWorkSwitch : IValetWorkSwitch
{
    public bool CanValetsWork
    {
        get => ValetsController.CanValetsWork;
        set => ValetsController.CanValetsWork = value;
    }
}
