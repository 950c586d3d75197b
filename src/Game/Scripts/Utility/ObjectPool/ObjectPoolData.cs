using Curbside.Engine.Objects;

namespace Curbside.Game.Utility.ObjectPool;

/// <summary>Names the pool a copy belongs to.</summary>
public class ObjectPoolData : Component
{
    public ObjectData? ObjectData;

    /// <summary>True while the copy waits in its pool (so a second return lists it once).</summary>
    internal bool InPool;

    public void SendToPool() => ObjectData?.AddToPool(GameObject);
}
