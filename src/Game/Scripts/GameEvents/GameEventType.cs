namespace Curbside.Game.GameEvents;

/// <summary>The kinds of timed event a level offers.</summary>
public enum GameEventType
{
    Race = 0,
}
