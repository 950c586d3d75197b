using Curbside.Engine.Objects;

namespace ZyrnexCoroutine;

/// <summary>
/// The hidden host object on which every routine of <see cref="CoroutineController"/> runs. It is
/// created in the attached world on first use and again whenever the last one is gone (destroyed,
/// or left behind in a world that is no longer attached).
/// </summary>
public class CoroutineWorker : Component
{
    private const string ObjectName = "_CoroutineWorker";

    private static CoroutineWorker? _instance;

    /// <summary>The keys of the registered routines in start order, for inspection only.</summary>
    public List<string> ActiveCoroutines = [];

    /// <summary>The live host in the attached world, created when there is none.</summary>
    public static CoroutineWorker Instance
    {
        get
        {
            var world = CoroutineController.AttachedWorld
                ?? throw new InvalidOperationException(
                    "CoroutineController has no world to run routines in; call CoroutineController.Attach(world) at start-up.");
            if (_instance == null || _instance.IsDestroyed || _instance.GameObject.IsDestroyed ||
                !ReferenceEquals(_instance.World, world))
            {
                var go = world.CreateObject(ObjectName);
                var worker = go.AddComponent<CoroutineWorker>();
                world.DontDestroyOnLoad(go);
                _instance = worker;
            }
            return _instance;
        }
    }

    protected override void Awake()
    {
        CoroutineController.CoroutineStarted += OnCoroutineStarted;
        CoroutineController.CoroutineFinished += OnCoroutineFinished;
    }

    protected override void OnDestroy()
    {
        // A replaced host must not keep listening from a dead object.
        CoroutineController.CoroutineStarted -= OnCoroutineStarted;
        CoroutineController.CoroutineFinished -= OnCoroutineFinished;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private void OnCoroutineStarted(ZyrCoroutine routine) => ActiveCoroutines.Add(routine.Key);

    private void OnCoroutineFinished(ZyrCoroutine routine, bool isStopped) => ActiveCoroutines.Remove(routine.Key);
}
