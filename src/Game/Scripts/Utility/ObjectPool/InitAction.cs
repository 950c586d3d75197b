namespace Curbside.Game.Utility.ObjectPool;

/// <summary>When the pools are built.</summary>
public enum InitAction
{
    Awake = 0,
    Start = 1,
    Manuel = 2,
}
