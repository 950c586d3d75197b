namespace Curbside.Game.Controllers;

/// <summary>Runs an action once the game has been initialised behind the start-up gate (at once when it already is).</summary>
public interface IGameStartGate
{
    void DoAfterInitialized(Action action);
}
