using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Levels;
using Curbside.Game.Tests.Save;
using Curbside.Game.Utility;
using ZyrnexCoroutine;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>
/// A headless world for car tests, attached to an emptied routine scheduler, stepped in fixed 1/60 s frames;
/// optionally with zone 1's level loaded and its navigation prepared for cars.
/// </summary>
public sealed class VehicleWorld : IDisposable
{
    public const double Delta = 1.0 / 60;

    private readonly SaveModelFixture _save = new();

    public VehicleWorld(bool withLevel = false)
    {
        _save.StartRun();
        CoroutineController.Attach(World);
        if (!withLevel) return;
        LevelTemplates.Register(World.Resources);
        Level = World.Instantiate(LevelTemplates.BuilderFor(1).TemplateName);
        VehicleNavigation.Prepare(World);
        World.Step(Delta);
    }

    public World World { get; private set; } = new();

    /// <summary>
    /// A restarted game on the same stored entries: a new session (nothing kept in memory) whose store is
    /// initialised again, and a new empty world.
    /// </summary>
    public void Restart()
    {
        _save.NewRun();
        World = new World();
        CoroutineController.Attach(World);
    }
    public GameObject? Level { get; }

    public Vector3 Anchor(string path) => LevelAnchors.Get(Level!, path).Transform.Position;

    public CarBehaviour Car(int vehicleId = 2, Vector3 position = default, float yaw = 0, int mark = 1)
    {
        var go = VehicleAssembler.Build(World, vehicleId, position, yaw, mark);
        World.Step(Delta);
        return go.GetComponent<CarBehaviour>()!;
    }

    public void Frames(int count) => World.Run(count, Delta);

    public void Seconds(double seconds) => World.RunFor(seconds, Delta);

    /// <summary>Steps until the condition holds or the time runs out; true when it held.</summary>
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

    public void Dispose()
    {
        _save.Dispose();
    }
}
