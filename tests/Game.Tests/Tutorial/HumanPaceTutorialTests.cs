using System.Numerics;
using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.Tutorial;

/// <summary>
/// A new player as people are: slower on the stick, looking around before each errand, late to notice the owners
/// are back, taking the long way and scraping the car. Every car still pays.
/// </summary>
public sealed class HumanPaceTutorialTests(ITestOutputHelper output)
{
    private static readonly Vector3[] StandToLotAisle = [new(28, 0, 15.5f), new(21, 0, 16), new(20.5f, 0, 19.5f), new(23.5f, 0, 23.5f)];
    private static readonly Vector3 SlotA = new(31, 0, 24);
    private static readonly Vector3[] SlotAToAisle = [new(23, 0, 24)];
    // Down to the street and east to the drop-off, slowly.
    private static readonly Vector3[] LongWayToStand = [new(22, 0, 14), new(40, 0, 14)];
    private static readonly Vector3[] StandToDelivery = [new(50, 0, 14), new(58, 0, 14), new(64, 0, 18)];
    private static readonly Vector3 MoneyStack = new(77.5f, 0, 22.5f);

    private const float Stick = 0.45f;

    private static float Money => PlayerData.Instance.CurrencyAmount;

    // One customer's round at a person's pace; the money the player holds once the stack is collected.
    private static float Serve(TutorialGameRun run, VehicleBase car, ITestOutputHelper output)
    {
        var (thumb, player) = (run.Thumb, run.Player);
        var started = run.World.Time.Time;
        thumb.Wait(() => false, 4); // looks around first
        Assert.True(thumb.Until(() => player.IsInVehicle, () => car.Body!.Position, 0.6f, 40), $"never got into {car.GameObject.Name}");
        thumb.Wait(() => false, 2);
        Assert.True(thumb.Through(Stick, 2f, 60, StandToLotAisle), $"car at {car.Body!.Position}");
        Assert.True(thumb.Until(() => car.Status == VehicleStatus.Parked, () => SlotA, 0.35f, 30), $"car at {car.Body!.Position}");

        Assert.True(thumb.Wait(() => car.Status == VehicleStatus.WaitingForReturn, 90), $"car {car.Status}");
        thumb.Wait(() => false, 12); // notices the owners late
        Assert.True(thumb.Until(() => player.IsInVehicle, () => car.Body!.Position, 0.6f, 40), $"player at {player.Transform.Position}");
        Assert.True(thumb.Gear(reverse: true));
        Assert.True(thumb.Through(0.4f, 1f, 20, SlotAToAisle), $"car at {car.Body!.Position}");
        Assert.True(thumb.Gear(reverse: false));
        // On to the drop-off, with a scrape on the way (a part of the car takes a hit) and a stop to look around.
        Assert.True(thumb.Through(Stick, 2.5f, 90, LongWayToStand), $"car at {car.Body!.Position}");
        car.VehiclePartBehaviours[0].OnCrashed();
        var health = car.VehicleHealth;
        thumb.Wait(() => false, 5);
        Assert.True(thumb.Through(Stick, 2f, 60, StandToDelivery), $"car at {car.Body!.Position}");
        Assert.True(thumb.Wait(() => car.Status == VehicleStatus.WaitingForPayment, 30), $"car {car.Status}");

        thumb.Wait(() => false, 4);
        var counter = run.Tutorial._cashierInteractable!.Transform.Position;
        Assert.True(thumb.Until(() => car.Status == VehicleStatus.MovingToExit, () => counter, 0.6f, 40), $"car {car.Status}");
        var before = Money;
        thumb.Wait(() => false, 3);
        thumb.Until(() => Money > before, () => MoneyStack, 0.6f, 30);
        output.WriteLine($"{car.GameObject.Name}: health {health:0.00}, {run.World.Time.Time - started:0} s, money {before} -> {Money}");
        Assert.True(Money > before, $"{car.GameObject.Name} paid nothing (health {health:0.00}, money {Money})");
        return Money;
    }

    [Fact]
    public void A_slow_new_player_who_scrapes_the_car_is_paid_on_each_of_the_first_three_cars()
    {
        using var run = new TutorialGameRun(new InMemoryPreferenceStore());
        var (thumb, player, tutorial) = (run.Thumb, run.Player, run.Tutorial);
        Assert.True(thumb.Wait(() => tutorial.TutorialVehicle != null && player.IsInputEnabled, 20));
        var served = new List<VehicleBase> { tutorial.TutorialVehicle! };
        Serve(run, served[0], output);

        for (var i = 1; i < 3; i++)
        {
            VehicleBase? next = null;
            Assert.True(thumb.Wait(() => (next = run.World.FindObjectsOfType<VehicleBase>()
                .FirstOrDefault(v => v.Status == VehicleStatus.WaitingForValet && !served.Contains(v))) != null, 90), "no next car at the stand");
            served.Add(next!);
            Serve(run, next!, output);
        }
    }
}
