/*
 * Stops drawing the player's arrow when a game event starts and draws it again when one ends. The
 * component's OnEnable and OnDisable call the attach and detach halves, which subscribe and
 * unsubscribe the same stored delegates.
 */
using Curbside.Game.GameEvents;

namespace Curbside.Game.Behaviours.Pointers;

public partial class PointerPlayerBehaviour
{
    private Action<GameEventType>? _started;
    private Action<GameEventType>? _ended;

    public void OnGameEventStarted(GameEventType type) => SetArrowDrawn(false);

    public void OnGameEventEnded(GameEventType type) => SetArrowDrawn(true);

    partial void AttachGameEvents()
    {
        _started ??= OnGameEventStarted;
        _ended ??= OnGameEventEnded;
        GameEventManager.EventStarted += _started;
        GameEventManager.EventEnded += _ended;
    }

    partial void DetachGameEvents()
    {
        GameEventManager.EventStarted -= _started;
        GameEventManager.EventEnded -= _ended;
    }
}
