using Curbside.Engine.Objects;

namespace ZyrnexCoroutine;

/// <summary>
/// The hidden host object on which every routine of <see cref="CoroutineController"/> runs. It is
/// created in the scheduler's world on first use, registered as that world's service, and made again
/// whenever the last one is gone.
/// </summary>
public class CoroutineWorker : Component
{
    private const string ObjectName = "_CoroutineWorker";

    /// <summary>The keys of the registered routines in start order, for inspection only.</summary>
    public List<string> ActiveCoroutines = [];

    /// <summary>The live host in the attached world, created when there is none.</summary>
    public static CoroutineWorker Instance
    {
        get
        {
            var world = CoroutineController.AttachedWorld
                ?? throw new InvalidOperationException(
                    "CoroutineController has no world to run routines in: make a world first, or call CoroutineController.Attach(world).");
            var worker = world.FindService<CoroutineWorker>();
            if (worker == null || worker.IsDestroyed || worker.GameObject.IsDestroyed)
            {
                var go = world.CreateObject(ObjectName);
                worker = go.AddComponent<CoroutineWorker>();
                world.DontDestroyOnLoad(go);
                world.SetService(worker);
            }
            return worker;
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
        if (ReferenceEquals(World.FindService<CoroutineWorker>(), this)) World.RemoveService(this);
    }

    private void OnCoroutineStarted(ZyrCoroutine routine) => ActiveCoroutines.Add(routine.Key);

    private void OnCoroutineFinished(ZyrCoroutine routine, bool isStopped) => ActiveCoroutines.Remove(routine.Key);
}
