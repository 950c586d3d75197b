namespace Curbside.Game.GameEvents;

/// <summary>A timed event of the level; it raises <see cref="Ended"/> itself once it has fully finished.</summary>
public interface IGameEvent
{
    GameEventType Type { get; }

    event Action? Ended;

    /// <summary>One-time set-up once the remote settings are known.</summary>
    void Initialize();

    /// <summary>Tear-down when the level goes away.</summary>
    void Dispose();

    void Begin();

    /// <summary>Finishes the event; <see cref="Ended"/> follows when it is done.</summary>
    void End();
}
