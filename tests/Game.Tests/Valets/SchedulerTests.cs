/*
 * Calls the valet scheduler directly and checks which job, message or sleep it decides on. The
 * tests that call ExecuteValet clear CanValetsWork before hiring, so a job can come only from the
 * explicit call, and they run the world until the stand has the cars they need. ParkHeadCarInSlotA
 * and AddDrivingPlayer then arrange states that customers and valets would not reach by themselves
 * at that moment. The sleep rule is checked twice, first as a plain calculation and then through a
 * valet in the world.
 */
using System.Numerics;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Tests.Customers;
using Curbside.Game.Tests.Vehicles;

namespace Curbside.Game.Tests.Valets;

/// <summary>Which job one pass gives a free valet of stand A, with the scheduler's own passes held.</summary>
public sealed class SchedulerTests
{
    /// <summary>
    /// The names count slots free for parking. Slot b is opened only by the cases that need it, so
    /// NoFreeSlot has just slot a to reserve.
    /// </summary>
    public enum Situation
    {
        WaitingCar, CarBeingBoarded, NoFreeSlot, PlayerDrivingWithOneSlot, PlayerDrivingWithTwoSlots,
        RepairNeededWithoutBay, ReturningCar, ReturningCarWhilePlayerDrivesWithOneSlot, ValetAsleep, ValetBusy,
    }

    public enum Job { None, Park, Return }

    [Theory]
    [InlineData(Situation.WaitingCar, Job.Park)]
    [InlineData(Situation.CarBeingBoarded, Job.None)]
    [InlineData(Situation.NoFreeSlot, Job.None)]
    [InlineData(Situation.PlayerDrivingWithOneSlot, Job.None)]
    [InlineData(Situation.PlayerDrivingWithTwoSlots, Job.Park)]
    [InlineData(Situation.RepairNeededWithoutBay, Job.Park)]
    [InlineData(Situation.ReturningCar, Job.Return)]
    [InlineData(Situation.ReturningCarWhilePlayerDrivesWithOneSlot, Job.Return)]
    [InlineData(Situation.ValetAsleep, Job.None)]
    [InlineData(Situation.ValetBusy, Job.None)]
    public void A_free_valet_takes_the_job_the_situation_allows(Situation situation, Job expected)
    {
        using var w = new ValetWorld();
        ValetsController.CanValetsWork = false;
        var valet = w.Hire(1);
        // Two cars are needed because the head is the parking candidate while the second may be
        // given to the player. Both are read by index below, so a shorter queue would throw there.
        Assert.True(w.RunUntil(() => w.StandA.CurrentFirstThreeVehicle.Count >= 1 && w.StandA.Vehicles.Count >= 2, 90));
        VehicleBase? returning = null;
        if (situation is Situation.ReturningCar or Situation.ReturningCarWhilePlayerDrivesWithOneSlot)
        {
            // The returning car fills slot a, and slot b is opened as the one free slot. Parking
            // the waiting head would therefore be possible in ReturningCar, and expecting Return
            // shows that a return is preferred. The queue is awaited again because parking by hand
            // took its head away.
            returning = ParkHeadCarInSlotA(w);
            Assert.True(w.RunUntil(() => w.ManagerA.GetVehicle() == returning, 30));
            Assert.True(w.RunUntil(() => w.StandA.CurrentFirstThreeVehicle.Count >= 1 && w.StandA.Vehicles.Count >= 2, 90));
            w.Slot('b').GameObject.SetActive(true);
        }
        var head = w.StandA.CurrentFirstThreeVehicle[0];
        var second = w.StandA.Vehicles[1];
        switch (situation)
        {
            case Situation.CarBeingBoarded:
                // Every front car gets a worker, since one left without would still be a parking
                // job.
                foreach (var car in w.StandA.CurrentFirstThreeVehicle) car.GettingWorker = new TestWorker();
                break;
            case Situation.NoFreeSlot:
                w.Slot('a').IsReserved = true;
                break;
            case Situation.PlayerDrivingWithOneSlot:
            case Situation.ReturningCarWhilePlayerDrivesWithOneSlot:
                // The player gets the second car, so the head stays available to the valet. With
                // one free slot the player's car has first claim and nothing is left to park in,
                // while a return needs no slot and still goes ahead.
                AddDrivingPlayer(w, second);
                break;
            case Situation.PlayerDrivingWithTwoSlots:
                // Two free slots against one car driven by the player leave one for the valet, so
                // Park is expected.
                w.Slot('b').GameObject.SetActive(true);
                AddDrivingPlayer(w, second);
                break;
            case Situation.RepairNeededWithoutBay:
                // The flag is added to the needs the car already has. No repair bay is opened
                // here, and the car is expected to be parked all the same.
                head.VehicleRequirement |= VehicleBase.VehicleRequirements.RepairVehicle;
                break;
            case Situation.ValetAsleep:
                valet.IsSleeping = true;
                break;
            case Situation.ValetBusy:
                valet.IsMovingToVehicle = true;
                break;
        }

        var given = w.Scheduler.ExecuteValet(valet);

        Assert.Equal(expected != Job.None, given);
        Assert.Equal(expected == Job.Park, head.ReservedForValet);
        if (returning != null) Assert.Equal(expected == Job.Return, returning.ReservedForValet);
        // ValetBusy is left out because the test itself set IsMovingToVehicle, which stays true
        // although no job was given.
        if (situation != Situation.ValetBusy) Assert.Equal(given, valet.IsMovingToVehicle);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_every_waiting_car_unservable_the_valet_says_the_slots_are_full_at_most_every_eight_seconds(bool slotNames)
    {
        using var w = new ValetWorld();
        ValetsController.CanValetsWork = false;
        w.Scheduler.SlotNamesAvailable = () => slotNames;
        var valet = w.Hire(1);
        Assert.True(w.RunUntil(() => w.StandA.CurrentFirstThreeVehicle.Count >= 1, 90));
        w.Slot('a').IsReserved = true;
        var text = valet._textBubble!._textField!;

        // The calls fall at about 0, 4 and 9 seconds. The second is inside the eight second pause
        // and must stay silent, and the third is past it and may speak again. Each call is
        // followed by one second for the bubble to update.
        Assert.False(w.Scheduler.ExecuteValet(valet));
        w.Seconds(1);
        Assert.Equal(slotNames ? ValetsController.SlotsFullMessage : "", text.Text);

        // Clearing the label by hand means that a message found later was written anew and is not
        // the first one still standing.
        text.Text = "";
        w.Seconds(3);
        Assert.False(w.Scheduler.ExecuteValet(valet));
        w.Seconds(1);
        Assert.Equal("", text.Text);

        w.Seconds(4);
        Assert.False(w.Scheduler.ExecuteValet(valet));
        w.Seconds(1);
        Assert.Equal(slotNames ? ValetsController.SlotsFullMessage : "", text.Text);
    }

    /// <summary>
    /// At authority 1 a tiredness of 15 beats a draw of 14 but not an equal 15. At authority 3 the
    /// same tiredness beats 11 but no longer 12, and at authority 2 even 100 fails against 99.
    /// </summary>
    [Theory]
    [InlineData(15f, 14, 1, true)]
    [InlineData(15f, 15, 1, false)]
    [InlineData(15f, 11, 3, true)]
    [InlineData(15f, 12, 3, false)]
    [InlineData(100f, 99, 1, true)]
    [InlineData(100f, 99, 2, false)]
    public void A_tired_valet_falls_asleep_when_its_tiredness_beats_the_draw_and_the_managers_bonus(float tiredness, int draw, int authority, bool asleep) =>
        Assert.Equal(asleep, ValetsController.FallsAsleep(tiredness, draw, authority));

    [Fact]
    public void Valets_below_fifteen_tiredness_and_special_valets_never_sleep()
    {
        using var w = new ValetWorld();
        var valet = w.Valet(1);
        w.Scheduler.ManagerAuthorityLevel = () => 1;
        valet.TirednessAmount = 14.9f;
        Assert.False(w.Scheduler.TryValetSleep(valet));
        // The same 200 is refused with the special flag set and accepted once it is cleared, so
        // the flag alone makes the difference.
        valet.TirednessAmount = 200;
        valet._isSpecialValet = true;
        Assert.False(w.Scheduler.TryValetSleep(valet));
        valet._isSpecialValet = false;
        ValetWorkerController? slept = null;
        ValetsController.ValetSleep += v => slept = v;
        Assert.True(w.Scheduler.TryValetSleep(valet));
        Assert.True(valet.IsSleeping);
        Assert.Same(valet, slept);
        Assert.Contains(valet, w.Scheduler.SleepingValets);
    }

    /// <summary>Takes the head car to slot a by hand, as the player would have parked it.</summary>
    internal static VehicleBase ParkHeadCarInSlotA(ValetWorld w)
    {
        // The car leaves the stand's queue before the worker gets in, and the slot holds it before
        // he gets off. The final check on Parked makes a broken setup fail here and not later in
        // the calling test.
        var hand = w.World.CreateObject("Hand").AddComponent<TestWorker>();
        hand.IsPlayer = true;
        var car = w.StandA.CurrentFirstThreeVehicle[0];
        w.StandA.RemoveVehicle(car);
        car.GetIn(hand, null);
        var slot = w.Slot('a');
        CustomerWorld.Carry(car, slot.Transform.Position);
        slot.SetVehicle(car);
        car.GetOff(hand, w.Level.Transform, null);
        Assert.Equal(VehicleStatus.Parked, car.Status);
        return car;
    }

    private static void AddDrivingPlayer(ValetWorld w, VehicleBase car)
    {
        var player = CharacterSetup.Attach<PlayerController>(CharacterModels.Build(w.World, CharacterKind.Player, new Vector3(0, 0, -40)));
        player.CurrentVehicleBase = car;
    }
}
