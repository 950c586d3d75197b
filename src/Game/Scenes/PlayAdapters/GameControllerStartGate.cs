using Curbside.Game.Controllers;

namespace Curbside.Game.Scenes.PlayAdapters;

/// <summary>The game controller's "initialised" gate for components that wait on it.</summary>
public sealed class GameControllerStartGate(GameController game) : IGameStartGate
{
    public void DoAfterInitialized(Action action) => game.DoAfterInitialized(action);
}
