using Curbside.Engine.Physics;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Tests.PlayThrough;

namespace Curbside.Game.Tests.Characters;

/// <summary>
/// The player's car always has a way out, in zone 1 of the game's "Main" played by the scripted player: whatever
/// state the car the player drives is in, a zone takes it or the player gets out, also when something in the
/// car's get-off fails; and a car put away while the player stands at it does not stay claimed by the player.
/// </summary>
public sealed class PlayerCarExitTests : IDisposable
{
    private readonly MainSceneRun _run;
    private readonly PlaySession _play;

    public PlayerCarExitTests()
    {
        _run = new MainSceneRun(store => store.SetInt(StatKeys.BeginnerTutorialPhase, CustomerSpawnerBase.TutorialCompleted));
        _run.UntilPlaying();
        _play = new PlaySession(_run.World, seed: 5);
        _play.Must(() => _play.Controller.InputEnabled, 10, "the player free to walk");
    }

    public void Dispose() => _run.Dispose();

    public enum Fault { None, StatusListenerThrows, GetOffListenerThrows }

    private VehicleBase WaitingCarAtStandA()
    {
        VehicleBase? car = null;
        _play.Must(() => (car = _play.HeadCar(_play.StandA)) != null, 60, "a car waiting at stand A");
        return car!;
    }

    private static void Inject(VehicleBase car, Fault fault)
    {
        switch (fault)
        {
            case Fault.StatusListenerThrows:
                car.OnStatusChanged += _ => throw new InvalidOperationException("a faulty status listener");
                break;
            case Fault.GetOffListenerThrows:
                car.OnWorkerGetOff += (_, _) => throw new InvalidOperationException("a faulty get-off listener");
                break;
        }
    }

    /// <summary>The player stands on foot beside the car, free to walk, and the car is claimed by nobody.</summary>
    private void AssertOutAndFree(VehicleBase car)
    {
        var player = _play.Controller;
        Assert.False(player.IsInVehicle);
        Assert.Null(player.CurrentVehicleBase);
        Assert.True(player.GetComponent<CharacterController>()!.Enabled);
        Assert.True(player.InputEnabled);
        Assert.DoesNotContain(player, car.InsideCharacters.OfType<PlayerController>());
        Assert.Null(car.DriverWorkerBase);
        Assert.Null(car.GettingWorker);
    }

    [Theory]
    [InlineData(Fault.None)]
    [InlineData(Fault.StatusListenerThrows)]
    [InlineData(Fault.GetOffListenerThrows)]
    public void Every_state_of_the_players_car_has_a_zone_that_takes_it_and_a_failing_get_off_still_lets_the_player_out(Fault fault)
    {
        // Taken from the stand, the car is on its way to a slot: the slot takes it.
        var car = WaitingCarAtStandA();
        Assert.True(_play.TakeCar(car), "The player could not take the waiting car.");
        Assert.Equal(VehicleStatus.MovingToParkArea, car.Status);
        Inject(car, fault);
        var slot = _play.FreeSlotFor(car)!;
        Assert.True(_play.DriveInto(slot.Transform.Position), $"No zone took the car ({car.Status}) and the player could not get out.");
        AssertOutAndFree(car);
        Assert.Equal(VehicleStatus.Parked, car.Status);

        // Parked, the car is the owners' to come back for: then the player takes it to the delivery area.
        _play.Must(() => car.Status == VehicleStatus.WaitingForReturn, 60, "the owners back for their car");
        Assert.True(_play.TakeCar(car), "The player could not take the parked car back.");
        Assert.Equal(VehicleStatus.MovingToReturn, car.Status);
        Inject(car, fault);
        Assert.True(_play.DriveInto(_play.Find("DeliveryA/Trigger").Transform.Position), $"No zone took the car ({car.Status}) and the player could not get out.");
        AssertOutAndFree(car);
        Assert.Equal(VehicleStatus.WaitingForPayment, car.Status);
    }

    [Fact]
    public void A_car_put_back_in_the_pool_while_the_player_stands_at_it_is_claimed_by_nobody_and_the_line_moves_up_to_the_next()
    {
        var car = WaitingCarAtStandA();
        _play.Must(() =>
        {
            _play.Player.GoTo(car.Transform.Position, 2f);
            return ReferenceEquals(_play.Controller.CurrentInTriggerVehicle, car);
        }, 30, "the player at the car");
        _play.Player.Stop();
        Assert.Same(_play.Controller, car.GettingWorker);

        // The car goes off the stand's line and back to the pool, as a car whose trip went nowhere does.
        _play.StandA.RemoveVehicle(car);
        CustomerTrips.ReturnCarAndOwners(car, 0);
        _play.Wait(0.5f);
        Assert.False(car.GameObject.ActiveSelf);
        Assert.Null(_play.Controller.CurrentInTriggerVehicle);
        Assert.Null(car.GettingWorker);

        VehicleBase? next = null;
        _play.Must(() => (next = _play.StandA.Vehicles.FirstOrDefault(v => v != car && v.Status == VehicleStatus.WaitingForValet)) != null, 60, "the next car at stand A");
        Assert.True(_play.TakeCar(next!), "The player could not take the next car.");
    }
}
