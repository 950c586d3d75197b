/*
 * Wraps a CustomerWorld and exposes the stand, slots, staff and scheduler that the valet tests
 * work with. The constructor loads the level and seeds the scheduler, and time then moves only
 * when a test calls Seconds, RunUntil or Hire. Disposing it disposes the customer world, so each
 * test holds it in a using declaration.
 */
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.Customers;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.Valets;

/// <summary>Zone 1 loaded headless with its customers running and the valet scheduler over the level's staff.</summary>
public sealed class ValetWorld : IDisposable
{
    public ValetWorld(int seed = 7)
    {
        ResetStatics();
        Customers = new CustomerWorld(seed: seed);
        Scheduler = Customers.Level!.GetComponent<ValetsController>()!;
        // The scheduler draws from its own seeded generator, 9 for the default seed 7, so its
        // choices repeat from run to run.
        Scheduler.Random = new Engine.Randomness.GameRandom(seed + 2);
        Customers.Seconds(0.1);
    }

    public CustomerWorld Customers { get; }
    public Engine.World World => Customers.World;
    public GameObject Level => Customers.Level!;
    public ValetsController Scheduler { get; }
    public ValetAreaController StandA => Customers.StandA;
    public CustomerManager ManagerA => Customers.Manager;

    public static LevelData Zone => PlayerData.Instance.CurrentZoneData;

    /// <summary>
    /// Valets not yet hired are inactive and still found. Single throws when an id is missing or
    /// used twice.
    /// </summary>
    public ValetWorkerController Valet(int id) =>
        Level.GetComponentsInChildren<ValetWorkerController>(includeInactive: true).Single(v => v.ValetID == id);

    public ManagerController Manager => Level.GetComponentInChildren<ManagerController>(includeInactive: true)!;

    public ParkAreaInteractable Slot(char letter) => Customers.Level!.GetComponentsInChildren<ParkAreaInteractable>(includeInactive: true)
        .Single(s => s.GameObject.Name == "Slot_" + letter);

    /// <summary>Buys the valet as its upgrade row would, and lets its unlock show end.</summary>
    public ValetWorkerController Hire(int id)
    {
        var valet = Valet(id);
        valet.Unlock();
        Customers.Seconds(0.1);
        return valet;
    }

    public void Seconds(double s) => Customers.Seconds(s);
    /// <summary>
    /// Returns whether the condition came true within the given seconds, so callers assert on it.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds) => Customers.RunUntil(condition, maxSeconds);

    public static void ResetStatics()
    {
    }

    public void Dispose()
    {
        Customers.Dispose();
        ResetStatics();
    }
}
