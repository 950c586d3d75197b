using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Game.Utility.ObjectPool;

namespace Curbside.Game.Controllers;

/// <summary>
/// Takes money objects from the level's pool and gives them back; without a pool entry for the template a fresh
/// copy is made and destroyed afterwards, so a piece never stays behind visible.
/// </summary>
public static class MoneyObjectPool
{
    public static GameObject? Spawn(World world, Template? template, Vector3 position)
    {
        if (template == null) return null;
        var pooled = ObjectPooling.Instance?.Spawn(template, position);
        if (pooled != null) return pooled;
        var go = world.Instantiate(template, null, position);
        go.SetActive(true);
        return go;
    }

    public static void Release(GameObject? go)
    {
        if (go == null || go.IsDestroyed) return;
        if (go.GetComponent<ObjectPoolData>()?.ObjectData != null) go.DestroyByPooling();
        else
        {
            TweenManager.Of(go.World).KillByTarget(go.Transform);
            go.World.Destroy(go);
        }
    }
}
