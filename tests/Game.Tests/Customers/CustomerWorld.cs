using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Tests.Save;
using Curbside.Game.Utility;
using ZyrnexCoroutine;

namespace Curbside.Game.Tests.Customers;

/// <summary>
/// Zone 1 loaded headless with the customer pools and marks, the beginner tutorial done (unless asked), stepped in
/// fixed 1/60 s frames. Its spawner 1, stand A and building A's return scheduler are the level's own.
/// </summary>
public sealed class CustomerWorld : IDisposable
{
    public const double Delta = 1.0 / 60;

    private readonly SaveModelFixture _save = new();

    public CustomerWorld(bool tutorialDone = true, int seed = 7, bool withLevel = true)
    {
        _save.StartRun();
        CoroutineController.Attach(World);
        // Every random source drawn from the seed as its component is added, and UTC time that follows the
        // frames: long runs repeat whatever the machine's load.
        World.UtcClock = new WorldUtcClock(World, new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc));
        World.Session.SeedRandom(seed);
        if (tutorialDone) PlayerData.Instance.BeginnerTutorialPhase = CustomerSpawnerBase.TutorialCompleted;
        CustomerPools.Install(World);
        if (!withLevel) return;
        LevelTemplates.Register(World.Resources);
        World.BeginBatch();
        Level = World.Instantiate(LevelTemplates.BuilderFor(1).TemplateName);
        Spawner = LevelAnchors.Get(Level, "Spawner1").GetComponent<CustomerSpawner>()!;
        Spawner.Random = new Engine.Randomness.GameRandom(seed);
        Manager = Spawner.CustomerManager!;
        Manager.Random = new Engine.Randomness.GameRandom(seed + 1);
        World.EndBatch();
        VehicleNavigation.Prepare(World);
        StandA = Spawner.ValetAreaController!;
    }

    public World World { get; } = new();
    public GameObject? Level { get; }
    public CustomerSpawner Spawner { get; } = null!;
    public CustomerManager Manager { get; } = null!;
    public ValetAreaController StandA { get; } = null!;

    public Vector3 Anchor(string path) => LevelAnchors.Get(Level!, path).Transform.Position;

    public void Seconds(double seconds) => World.RunFor(seconds, Delta);

    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (int)(maxSeconds / Delta);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            World.Step(Delta);
        }
        return condition();
    }

    public static Vector3 BodyOf(VehicleBase car) => car.Body?.Position ?? car.Transform.Position;

    /// <summary>Picks the car up and puts it down far from where it stood, as a driver taking it away would.</summary>
    public static void Carry(VehicleBase car, Vector3 to)
    {
        car.ClearCurrentTargetPosition();
        car.Warp(to, Quaternion.Identity);
    }

    public void Dispose()
    {
        _save.Dispose();
    }
}
