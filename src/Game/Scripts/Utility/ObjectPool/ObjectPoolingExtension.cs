using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Utility.ObjectPool;

/// <summary>Gives any object back to its pool, at once or after a delay of real time.</summary>
public static class ObjectPoolingExtension
{
    public static void DestroyByPooling(this GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        TweenManager.Of(obj.World).KillByTarget(obj.Transform);
        var data = obj.GetComponent<ObjectPoolData>();
        if (data?.ObjectData != null)
        {
            data.ObjectData.AddToPool(obj);
            return;
        }
        if (data != null) return; // its pool was cleared: the copy is on its way out
        // Made without a pool (none was ready for its template): it has nowhere to wait, so it leaves play here
        // rather than standing on where it was given back (a restored parked car at the town exit).
        var pool = ObjectPooling.Instance;
        if (pool != null) obj.Transform.SetParent(pool.Transform, true);
        obj.SetActive(false);
    }

    /// <summary>Returns the object after <paramref name="delay"/> seconds of real time, through the deferred calls.</summary>
    public static string DestroyByPooling(this GameObject? obj, float delay) =>
        CoroutineTracker.DoAfterGivenTime(delay, () => DestroyByPooling(obj), ignoreTimeScale: true);

    /// <summary>Kills the object's transform tweens without completing them, then destroys it.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        TweenManager.Of(obj.World).KillByTarget(obj.Transform);
        obj.World.Destroy(obj);
    }
}
