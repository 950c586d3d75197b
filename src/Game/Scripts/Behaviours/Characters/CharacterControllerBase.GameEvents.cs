/*
 * Connects a character to the game-wide start and end events only while it is enabled: OnEnable
 * attaches, OnDisable detaches, and subclasses react by overriding the two empty hooks.
 */
using Curbside.Game.GameEvents;

namespace Curbside.Game.Behaviours.Characters;

public partial class CharacterControllerBase
{
    private Action<GameEventType>? _gameEventStarted;
    private Action<GameEventType>? _gameEventEnded;

    protected virtual void OnGameEventStarted(GameEventType type) { }

    protected virtual void OnGameEventEnded(GameEventType type) { }

    partial void AttachGameEvents()
    {
        // Created on the first enable and reused after that; being bound to a virtual method, it
        // calls the subclass's override.
        _gameEventStarted ??= OnGameEventStarted;
        _gameEventEnded ??= OnGameEventEnded;
        GameEventManager.EventStarted += _gameEventStarted;
        GameEventManager.EventEnded += _gameEventEnded;
    }

    partial void DetachGameEvents()
    {
        // Without this, the static event would keep calling, and keep alive, a disabled character.
        GameEventManager.EventStarted -= _gameEventStarted;
        GameEventManager.EventEnded -= _gameEventEnded;
    }
}
