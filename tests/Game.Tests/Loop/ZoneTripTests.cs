/*
 * Plays one long scenario on a seeded game: park a car from stand A, put 40 on a money stack, walk
 * through the portal to Riverside and return to Downtown. The levels are swapped on the way, so
 * the test keeps plain values from before the trip (vehicle id, owner count, money) and compares
 * the car it finds afterwards with them. Each stage waits on a condition with a time limit, and
 * the later stages build on the state the earlier ones left.
 */
using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Tests.PlayThrough;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.Loop;

/// <summary>Through the portal to zone 2 and back on foot, with a car parked and money on the stack.</summary>
public sealed class ZoneTripTests
{
    private const string Downtown = "Level_Downtown", Riverside = "Level_Riverside";

    [Fact]
    public void A_trip_to_zone_two_and_back_keeps_the_parked_car_with_its_owners_the_stack_and_the_money()
    {
        // The portal is bought; everything else is a new game.
        using var run = new MainSceneRun(store => store.SetFloat("UnlockPrice_L1_U50", 0), beforeLoad: w => w.Session.SeedRandom(1));
        run.UntilPlaying();
        // The session was seeded before the scene loaded, so the play session is told not to seed
        // it again.
        var play = new PlaySession(run.World, seedWorld: false);
        VehicleBase? car = null;
        play.Must(() => (car = play.HeadCar(play.StandA)) != null, 30, "a car waits at stand A");
        Assert.True(play.TakeCar(car!));
        var slot = play.FreeSlot()!;
        Assert.True(play.DriveInto(slot.Transform.Position));
        var parkedId = car!.VehicleID;
        var owners = car.OwnerCustomers.Count;
        var zone = PlayerData.Instance.CurrentZoneData;
        // Written straight into the zone's data, since no car has been delivered and paid for in
        // this run.
        zone.MoneyStackAmount[1] = 40;
        var money = PlaySession.Money;

        var portal = play.Find("Portal");
        Assert.True(portal.ActiveInHierarchy);
        Assert.True(play.StandOn(portal.Transform.Position, () => run.Loader.CurrentLevel?.Name == Riverside, within: 0.5f), "the portal takes the player to zone 2");
        // The level's name can change before its player is ready, so the test also waits for an
        // active controller.
        play.Must(() => play.Controller != null && play.Controller.GameObject.ActiveInHierarchy, 10, "zone 2 plays");
        Assert.Equal(2, PlayerData.Instance.CurrentZoneId);
        Assert.Equal(money, PlaySession.Money);
        play.Wait(3);

        var back = play.Find("Portal");
        Assert.True(play.StandOn(back.Transform.Position, () => run.Loader.CurrentLevel?.Name == Downtown, within: 0.5f), "zone 2's portal leads back");
        play.Wait(2);

        // The owners may already be back after the waits of the trip, so both states count as the
        // car standing in its slot.
        var parked = run.World.FindObjectsOfType<VehicleBase>().Where(v => v.Status is VehicleStatus.Parked or VehicleStatus.WaitingForReturn).ToList();
        var again = Assert.Single(parked);
        Assert.Equal(parkedId, again.VehicleID);
        Assert.Equal(owners, again.OwnerCustomers.Count);
        // Looked up again by name, because the slot object held from before belongs to the level
        // that was left.
        Assert.Same(again, play.Find(slot.GameObject.Name).GetComponent<ParkAreaInteractable>()!.CurrentVehicle);
        Assert.Equal(money, PlaySession.Money);
        Assert.Equal(40, PlayerData.Instance.CurrentZoneData.MoneyStackAmount.GetValueOrDefault(1));
        // The rebuilt car belongs to its building again: its owners come back for it.
        play.Must(() => again.Status == VehicleStatus.WaitingForReturn, 40, "the owners of the rebuilt car return");
    }
}
