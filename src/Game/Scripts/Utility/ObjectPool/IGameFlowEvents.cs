namespace Curbside.Game.Utility.ObjectPool;

/// <summary>
/// The two moments of the game flow that the pool follows: a level has started, and a zone switch begins (with
/// the new zone id). The game controller and the level loader provide them.
/// </summary>
public interface IGameFlowEvents
{
    event Action? GameStarted;
    event Action<int>? ZoneSwitching;
}
