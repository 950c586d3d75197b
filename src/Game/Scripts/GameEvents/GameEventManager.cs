using Curbside.Engine.Sessions;
using ZyrnexGM;
using ZyrnexUtils;

namespace Curbside.Game.GameEvents;

/// <summary>
/// The level's timed events: at most one runs at a time. While one runs the business's periodic work
/// holds back (its owners ask <see cref="IsAnyEventActive"/>); the static events tell everyone when an
/// event starts and ends.
/// </summary>
public class GameEventManager : SingletonBehaviour<GameEventManager>
{
    // What one game session keeps of its timed events: two worlds never share it.
    private sealed class State
    {
        public Action<GameEventType>? EventStarted;
        public Action<GameEventType>? EventEnded;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static event Action<GameEventType>? EventStarted
    {
        add => Shared.Value.EventStarted += value;
        remove => Shared.Value.EventStarted -= value;
    }

    public static event Action<GameEventType>? EventEnded
    {
        add => Shared.Value.EventEnded += value;
        remove => Shared.Value.EventEnded -= value;
    }

    internal IGameEvent[] _events = [];
    private Action? _endedHandler;

    public IGameEvent? ActiveEvent { get; private set; }
    public bool IsAnyEventActive => ActiveEvent != null;

    protected override void OnAwake() => Initialize();

    /// <summary>Initialises every event, in order, once the remote settings are ready.</summary>
    public void Initialize() =>
        ZyrGm.RemoteSettings.DoAfterInitialized(() =>
        {
            foreach (var e in _events) e.Initialize();
        });

    public void StartEvent(GameEventType type)
    {
        foreach (var e in _events)
        {
            if (e.Type != type) continue;
            StartEvent(e);
            return;
        }
    }

    public void StartEvent(IGameEvent gameEvent)
    {
        if (ActiveEvent != null) return;
        gameEvent.Begin();
        ActiveEvent = gameEvent;
        _endedHandler ??= OnEventEnded;
        gameEvent.Ended += _endedHandler;
        Shared.Value.EventStarted?.Invoke(gameEvent.Type);
    }

    /// <summary>The active event's end: listeners still see the event active while they run.</summary>
    private void OnEventEnded()
    {
        var active = ActiveEvent;
        if (active == null) return;
        active.Ended -= _endedHandler;
        Shared.Value.EventEnded?.Invoke(active.Type);
        ActiveEvent = null;
    }

    public void EndActiveEvent() => ActiveEvent?.End();

    protected override void OnDestroy()
    {
        if (ActiveEvent != null && _endedHandler != null) ActiveEvent.Ended -= _endedHandler;
        foreach (var e in _events) e.Dispose();
        base.OnDestroy();
    }
}
