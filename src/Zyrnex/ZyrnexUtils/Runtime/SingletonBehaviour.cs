using Curbside.Engine;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using ZyrnexCoroutine;

namespace ZyrnexUtils;

/// <summary>
/// Base of the scene-resident services: <see cref="Instance"/> finds the one object of the class on
/// first access, registers it as its world's service and runs its <see cref="OnAwake"/> then; a second
/// object of the class is destroyed when it wakes.
/// <para>
/// The static <see cref="Instance"/> looks in the service layer's current world (the session's, see
/// <see cref="CoroutineController.AttachedWorld"/>); an object that wakes looks in its own world. The instance
/// lives in its world's service registry, so two worlds each have their own.
/// </para>
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>
{
    /// <summary>Set per object in the scene; nothing reads it.</summary>
    public bool DisableDebugLabels;

    /// <summary>
    /// The current world's instance. Setting null forgets the registered one (the next read searches the scene
    /// again); setting an object registers it with its own world.
    /// </summary>
    public static T? Instance
    {
        get => GetInstance(CoroutineController.AttachedWorld);
        set
        {
            if (value != null)
            {
                value.World.SetService(value);
                return;
            }
            var world = CoroutineController.AttachedWorld;
            if (world?.FindService<T>() is { } registered) world.RemoveService(registered);
        }
    }

    /// <summary>True when the current world has a live registered instance; never searches.</summary>
    public static bool IsInstantiated => Registered(CoroutineController.AttachedWorld) != null;

    /// <summary>The one-time initialisation, run when the object becomes the instance.</summary>
    protected abstract void OnAwake();

    protected sealed override void Awake()
    {
        // The first of its class to wake becomes the instance (found, registered and set up here); any later one goes.
        var instance = GetInstance(World);
        if (instance != null && !ReferenceEquals(instance, this)) World.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        var world = World;
        if (ReferenceEquals(world.FindService<T>(), this)) world.RemoveService((T)this);
    }

    private static T? Registered(World? world)
    {
        var registered = world?.FindService<T>();
        if (registered == null) return null;
        if (!registered.IsDestroyed) return registered;
        world!.RemoveService(registered);
        return null;
    }

    private static T? GetInstance(World? world)
    {
        if (Registered(world) is { } registered) return registered;
        var found = world?.FindObjectOfType<T>();
        if (found != null)
        {
            world!.SetService(found);
            found.OnAwake();
            return found;
        }
        WarnMissing();
        return null;
    }

    private static void WarnMissing() =>
        EngineLog.Warning("An instance of " + typeof(T).FullName + " is needed in the scene, but there is none.");
}

/// <summary>An empty scene component.</summary>
public class DebugInfoBehaviour : Component;
