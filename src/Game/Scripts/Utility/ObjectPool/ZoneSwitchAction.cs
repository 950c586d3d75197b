namespace Curbside.Game.Utility.ObjectPool;

/// <summary>What a zone switch does with the pooled copies.</summary>
public enum ZoneSwitchAction
{
    Destroy = 0,
    RePool = 1,
}
