using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Scenes;
using Curbside.Game.Utility;
using Curbside.Game.Utility.ObjectPool;
using ZyrnexCoroutine;

namespace Curbside.Bench;

/// <summary>
/// The game's object pool and deferred calls in a running world at 60 Hz (time and bytes allocated per frame):
/// 1,000 pooled objects all taken in one frame and all given back half a second later, once a second; and 200
/// deferred calls waiting, then 200 that re-arm themselves every second.
/// </summary>
public static class GameCoreBench
{
    private const double Frame = 1.0 / 60;

    /// <summary>Takes every copy on frame 0 of each second and returns them all on frame 30.</summary>
    private sealed class PoolCycler : Component
    {
        public ObjectPooling? Pool;
        public Template? Template;
        public readonly List<GameObject> Taken = new(1_000);
        private int _frame;

        protected override void Update()
        {
            var pool = Pool!;
            if (_frame == 0)
            {
                for (var i = 0; i < 1_000; i++) Taken.Add(pool.Spawn(Template!)!);
            }
            else if (_frame == 30)
            {
                for (var i = 0; i < Taken.Count; i++) Taken[i].DestroyByPooling();
                Taken.Clear();
            }
            _frame = (_frame + 1) % 60;
        }
    }

    private sealed class Rearming
    {
        public Action? Run;
        public void Arm() => CoroutineTracker.DoAfterGivenTime(1f, Run!, ignoreTimeScale: false);
    }

    public static void Run()
    {
        Console.WriteLine("Game core (time and bytes allocated per frame, 60 Hz frames)");
        PoolCycle();
        DeferredCalls();
    }

    private static void PoolCycle()
    {
        var world = NewWorld();
        var template = world.Resources.RegisterTemplate("Coin", w => w.CreateObject("Coin"));
        var host = world.CreateObject("Pool");
        host.SetActive(false);
        var pool = host.AddComponent<ObjectPooling>();
        pool._objectDatas.Add(new ObjectData { ObjectPrefab = template, Count = 1_000 });
        host.SetActive(true);
        var cycler = world.CreateObject("Cycler").AddComponent<PoolCycler>();
        cycler.Pool = pool;
        cycler.Template = template;

        var r = Measure.Run(() => world.Step(Frame), warmup: 120, iterations: 1_200);
        Measure.Print("  1,000 pooled objects taken and returned each s", r);
        Done();
    }

    private static void DeferredCalls()
    {
        var world = NewWorld();
        for (var i = 0; i < 200; i++) CoroutineTracker.DoAfterGivenTime(3_600f, static () => { }, ignoreTimeScale: false);
        world.Step(Frame);
        var r = Measure.Run(() => world.Step(Frame), warmup: 60, iterations: 1_200);
        Measure.Print("  200 deferred calls waiting", r);
        Done();

        world = NewWorld();
        for (var i = 0; i < 200; i++)
        {
            var call = new Rearming();
            call.Run = call.Arm;
            call.Arm();
        }
        r = Measure.Run(() => world.Step(Frame), warmup: 120, iterations: 1_200);
        Measure.Print("  200 deferred calls re-armed each s", r);
        Done();
    }

    private static World NewWorld()
    {
        var world = new World();
        CoroutineTracker.StopNameGivenRoutines();
        CoroutineController.Attach(world);
        return world;
    }

    private static void Done()
    {
        CoroutineTracker.StopNameGivenRoutines();
    }
}
