using Curbside.Engine.Objects;
using Curbside.Game.Controllers;
using Curbside.Game.Triggers;
using Curbside.Game.Utility.ObjectPool;

namespace Curbside.Game.Levels;

/// <summary>
/// How many cars and people a zone holds at once, with every area bought, and the pool warmer that builds them
/// ahead of need: each regular car model and each kind of person gets its share of that crowd and a margin, as
/// the spawners draw them at random; a VIP model comes a car at a time.
/// </summary>
public static class LevelPoolNeeds
{
    // Cars on the move between the stand, the slots, the cashier and the exit, beyond those standing still.
    private const int CarsOnTheMove = 6;
    // Owners a car brings on average (one to four, as the seats allow), in tenths.
    private const int OwnersPerCarTenths = 25;
    private const int CarMargin = 3;
    private const int PersonMargin = 5;
    private const int VipCopies = 2;

    /// <summary>The most cars the level holds at once: every slot and stand place taken, every pay group waiting.</summary>
    public static int CarsAtOnce(GameObject level)
    {
        var slots = level.GetComponentsInChildren<ParkAreaInteractable>(includeInactive: true).Count;
        var places = 0;
        foreach (var stand in level.GetComponentsInChildren<ValetAreaController>(includeInactive: true)) places += stand._maxQueueCount;
        var groups = level.GetComponentsInChildren<CustomerWaitGroup>(includeInactive: true).Count;
        return slots + places + groups + CarsOnTheMove;
    }

    /// <summary>Adds the warmer asking for the level's share of cars and people from each template its spawners use.</summary>
    public static PoolWarmer AddWarmer(GameObject level)
    {
        var warmer = level.AddComponent<PoolWarmer>();
        var cars = CarsAtOnce(level);
        var people = (cars * OwnersPerCarTenths + 9) / 10;
        foreach (var spawner in level.GetComponentsInChildren<CustomerSpawner>(includeInactive: true))
        {
            var regular = 0;
            foreach (var car in spawner._vehiclePrefabs)
                if (!car.IsVip) regular++;
            foreach (var car in spawner._vehiclePrefabs)
                warmer.Want(car.Template, car.IsVip ? VipCopies : Share(cars, regular) + CarMargin);
            foreach (var person in spawner._customerPrefabs)
                warmer.Want(person, Share(people, spawner._customerPrefabs.Count) + PersonMargin);
        }
        return warmer;
    }

    private static int Share(int total, int among) => among <= 0 ? 0 : (total + among - 1) / among;
}
