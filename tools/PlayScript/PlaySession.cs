using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// The errands a person runs in a loaded zone, each stepped in fixed frames until done, on game time. An errand
/// that does not finish in its time fails the test with what it was waiting for.
/// </summary>
public sealed class PlaySession
{
    public const double Delta = 1.0 / 60;

    private readonly World world;
    private readonly ScriptedPlayer player;
    private readonly SteppedClock _clock;

    /// <summary>
    /// A session on the world with a clock that moves with the frames and, unless the world was seeded from its
    /// start, its random sources drawn from the seed.
    /// </summary>
    public PlaySession(World world, int seed = 1, bool seedWorld = true, SteppedClock? clock = null, double frameSeconds = Delta)
    {
        this.world = world;
        FrameSeconds = frameSeconds;
        _clock = clock ?? new SteppedClock(new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc));
        player = new ScriptedPlayer(world);
        world.UtcClock = _clock;
        if (seedWorld) world.Session.SeedRandom(seed);
    }

    /// <summary>The length of one stepped frame: 1/60 s unless the session plays at another frame rate.</summary>
    public double FrameSeconds { get; }

    /// <summary>Run after every frame (the play-through's watchers).</summary>
    public Action? AfterFrame { get; set; }

    public World World => world;
    public ScriptedPlayer Player => player;
    public PlayerController Controller => player.Player;

    /// <summary>A level with its player is loaded; false while the game switches zones.</summary>
    public bool InLevel => player.Player is not null;
    public float GameTime => world.Time.Time;

    public GameObject Level => world.FindObjectOfType<Behaviours.LevelBehaviour>()!.GameObject;

    public GameObject Find(string path) => LevelAnchors.Get(Level, path);

    public void Frame()
    {
        player.Apply();
        world.Step(FrameSeconds);
        _clock.Advance(FrameSeconds);
        AfterFrame?.Invoke();
    }

    /// <summary>For a host that steps the world itself: the input before the step, the clock after it.</summary>
    public void Apply() => player.Apply();

    public void Advance(double delta) => _clock.Advance(delta);

    /// <summary>Frames until the condition holds; false when the game-time limit came first.</summary>
    public bool Until(Func<bool> done, float seconds)
    {
        var end = GameTime + seconds;
        while (!done())
        {
            if (GameTime > end) return false;
            Frame();
        }
        return true;
    }

    public void Must(Func<bool> done, float seconds, string what)
    {
        if (!Until(done, seconds)) throw new PlayStepFailed($"Not done within {seconds} s of game time: {what}.");
    }

    public void Wait(float seconds) => Until(static () => false, seconds);

    // ---------------------------------------------------------------- errands

    /// <summary>Walks up to the car and stands by it until the ring fills and the player sits in it.</summary>
    public bool TakeCar(VehicleBase car, float seconds = 30)
    {
        var ok = Until(() =>
        {
            if (Controller.IsInVehicle) return true;
            player.GoTo(car.Transform.Position, 2.0f);
            return false;
        }, seconds);
        player.Stop();
        return ok && Controller.CurrentVehicleBase == car;
    }

    /// <summary>Drives the car in hand to the point until the zone there takes it (the player gets out).</summary>
    public bool DriveInto(Vector3 point, float seconds = 60)
    {
        var ok = Until(() =>
        {
            if (!Controller.IsInVehicle) return true;
            player.GoTo(point, 0.3f);
            return false;
        }, seconds);
        player.Stop();
        return ok;
    }

    /// <summary>Walks onto the point and stands there while the condition does not hold.</summary>
    public bool StandOn(Vector3 point, Func<bool> done, float seconds = 30, float within = 0.5f)
    {
        var ok = Until(() =>
        {
            if (done()) return true;
            player.GoTo(point, within);
            return false;
        }, seconds);
        player.Stop();
        return ok;
    }

    // ---------------------------------------------------------------- what the level holds

    public ValetAreaController StandA => Find("StandA").GetComponent<ValetAreaController>()!;

    public VehicleBase? HeadCar(ValetAreaController stand)
    {
        foreach (var car in stand.Vehicles)
            if (car.Status == VehicleStatus.WaitingForValet) return car;
        return null;
    }

    public ParkAreaInteractable? FreeSlot(Func<ParkAreaInteractable, bool>? skip = null)
    {
        ParkAreaInteractable? best = null;
        foreach (var slot in world.FindObjectsOfType<ParkAreaInteractable>())
            if (slot.IsUsable && slot.GetComponent<Curbside.Engine.Physics.BoxCollider>() != null && skip?.Invoke(slot) != true
                && (best == null || Vector3.Distance(slot.Transform.Position, player.Position) < Vector3.Distance(best.Transform.Position, player.Position)))
                best = slot;
        return best;
    }

    /// <summary>
    /// The nearest free slot the car's owner asked for (a person reads the request over the car); any free slot
    /// when none of those is free.
    /// </summary>
    public ParkAreaInteractable? FreeSlotFor(VehicleBase car, Func<ParkAreaInteractable, bool>? skip = null)
    {
        ParkAreaInteractable? best = null;
        foreach (var slot in world.FindObjectsOfType<ParkAreaInteractable>())
            if (slot.IsUsable && slot.GetComponent<Curbside.Engine.Physics.BoxCollider>() != null && skip?.Invoke(slot) != true
                && car.ParkAreaData.IsParkingCorrect(slot.ParkAreaBehaviour?.ParkAreaData ?? new Curbside.Game.Models.ParkAreaData())
                && (best == null || Vector3.Distance(slot.Transform.Position, player.Position) < Vector3.Distance(best.Transform.Position, player.Position)))
                best = slot;
        return best ?? FreeSlot(skip);
    }

    public UnlockBehaviour Unlock(int id)
    {
        foreach (var u in Level.GetComponentsInChildren<UnlockBehaviour>(includeInactive: true))
            if (u.UnlockID == id) return u;
        throw new KeyNotFoundException("No unlockable " + id);
    }

    public static float Money => PlayerData.Instance.CurrencyAmount;
}
