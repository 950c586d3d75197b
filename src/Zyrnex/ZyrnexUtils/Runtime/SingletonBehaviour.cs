using Curbside.Engine;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using ZyrnexCoroutine;

namespace ZyrnexUtils;

/// <summary>
/// Base of the scene-resident services: <see cref="Instance"/> finds the one object of the class on
/// first access, caches it and runs its <see cref="OnAwake"/> then; a second object of the class is
/// destroyed when it wakes.
/// <para>
/// The static <see cref="Instance"/> searches the service layer's current world, the one attached to
/// the scheduler (<see cref="CoroutineController.Attach"/>); an object that wakes searches its own world.
/// A cached object that belongs to another world than the one searched counts as gone.
/// </para>
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>
{
    /// <summary>Set per object in the scene; nothing reads it.</summary>
    public bool DisableDebugLabels;

    private static T? _instance;

    public static T? Instance
    {
        get => GetInstance(CoroutineController.AttachedWorld);
        set => _instance = value;
    }

    /// <summary>True when an instance is cached and not destroyed; never searches.</summary>
    public static bool IsInstantiated => _instance != null && !_instance.IsDestroyed;

    /// <summary>The one-time initialisation, run when the object becomes the instance.</summary>
    protected abstract void OnAwake();

    protected sealed override void Awake()
    {
        var instance = GetInstance(World);
        if (instance == null)
        {
            _instance = World.FindObjectOfType<T>();
            if (_instance != null) OnAwake();
            else WarnMissing();
            return;
        }
        if (!ReferenceEquals(instance, this)) World.Destroy(GameObject);
    }

    private static T? GetInstance(World? world)
    {
        var cached = _instance;
        if (cached != null && !cached.IsDestroyed && (world == null || ReferenceEquals(cached.World, world)))
            return cached;
        _instance = world?.FindObjectOfType<T>();
        if (_instance != null)
        {
            _instance.OnAwake();
            return _instance;
        }
        WarnMissing();
        return null;
    }

    private static void WarnMissing() =>
        EngineLog.Warning("An instance of " + typeof(T).FullName + " is needed in the scene, but there is none.");
}

/// <summary>An empty scene component.</summary>
public class DebugInfoBehaviour : Component;
