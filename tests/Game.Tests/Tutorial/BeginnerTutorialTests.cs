using System.Numerics;
using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;
using Curbside.Game.Tutorial;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Tests.Tutorial;

/// <summary>The first customer's round from a new save, in the whole game, played with the stick.</summary>
public sealed class BeginnerTutorialTests
{
    // Slot a, the lot's aisle and the street in front of delivery A.
    // Up the aisle on its far side, then a wide turn that ends in line with stall a, and straight in.
    private static readonly Vector3[] StandToLotAisle = [new(21, 0, 16), new(20.5f, 0, 19.5f), new(23.5f, 0, 23.5f)];
    private static readonly Vector3 SlotA = new(31, 0, 24);
    private static readonly Vector3[] SlotAToAisle = [new(23, 0, 24)];
    private static readonly Vector3[] AisleToDelivery = [new(22, 0, 14), new(58, 0, 14), new(64, 0, 18)];
    private static readonly Vector3 MoneyStack = new(77.5f, 0, 22.5f);

    private static int StoredPhase => PlayerData.Instance.BeginnerTutorialPhase;

    private static void TakeTheCarAtTheStandAndParkIt(TutorialGameRun run)
    {
        var (thumb, player, tutorial) = (run.Thumb, run.Player, run.Tutorial);
        Assert.True(thumb.Wait(() => tutorial.TutorialVehicle != null && player.IsInputEnabled, 20));
        var car = tutorial.TutorialVehicle!;
        Assert.Equal(VehicleStatus.WaitingForValet, car.Status);
        Assert.Same(car.Body!.Transform, run.Arrow.Objective);
        Assert.Same(car.Body.Transform, run.PlayerArrow.Objective);

        Assert.True(thumb.Until(() => player.IsInVehicle, () => car.Body!.Position, 1f, 10));
        Assert.Equal(VehicleStatus.MovingToParkArea, car.Status);
        Assert.Same(tutorial._parkAreaInteractable!.Transform, run.Arrow.Objective);
        Assert.True(thumb.Through(0.7f, 2f, 30, StandToLotAisle), $"car at {car.Body.Position}");
        Assert.True(thumb.Until(() => car.Status == VehicleStatus.Parked, () => SlotA, 0.5f, 10), $"car at {car.Body.Position}");
        Assert.Equal(2, StoredPhase);
        Assert.Null(run.Arrow.Objective);
    }

    private static void FetchTheCarDeliverItAndTakeThePayment(TutorialGameRun run, VehicleBase car)
    {
        var (thumb, player, tutorial) = (run.Thumb, run.Player, run.Tutorial);
        Assert.True(thumb.Wait(() => car.Status == VehicleStatus.WaitingForReturn, 20), $"car {car.Status}");
        Assert.Equal(3, StoredPhase);
        Assert.Same(car.Body!.Transform, run.Arrow.Objective);

        Assert.True(thumb.Until(() => player.IsInVehicle, () => car.Body!.Position, 1f, 10), $"player at {player.Transform.Position}, car at {car.Body.Position}, {car.GettingWorker} input {player.IsInputEnabled} t {run.World.Time.Time}");
        Assert.Equal(4, StoredPhase);
        Assert.Same(tutorial._deliverAreaInteractable!.Transform, run.Arrow.Objective);
        // Backed out of the stall, then on forward to the drop-off.
        Assert.True(thumb.Gear(reverse: true));
        Assert.True(thumb.Through(0.5f, 1f, 15, SlotAToAisle), $"car at {car.Body.Position}");
        Assert.True(thumb.Gear(reverse: false));
        Assert.True(thumb.Through(0.7f, 2f, 40, AisleToDelivery), $"car at {car.Body.Position}");
        Assert.True(thumb.Wait(() => car.Status == VehicleStatus.WaitingForPayment, 20));
        var counter = tutorial._cashierInteractable!.Transform;
        Assert.Same(counter, run.Arrow.Objective);
        Assert.Equal(counter.Position + new Vector3(0, -0.5f, 1.5f), run.Arrow.Transform.Position);

        var completed = 0;
        InGameTutorialController.TutorialCompleted += () => completed++;
        Assert.True(thumb.Until(() => car.Status == VehicleStatus.MovingToExit, () => counter.Position, 1f, 20));
        Assert.Equal(6, StoredPhase);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_new_player_is_led_through_the_first_customer_then_to_the_first_pad_and_later_to_the_next_job()
    {
        using var run = new TutorialGameRun(new InMemoryPreferenceStore());
        Assert.Equal(0, StoredPhase);
        TakeTheCarAtTheStandAndParkIt(run);
        var car = run.Tutorial.TutorialVehicle!;
        FetchTheCarDeliverItAndTakeThePayment(run, car);
        Assert.Null(run.Arrow.Objective);

        // The first payment buys the first pad: once the money reaches its price the pad step takes the arrows.
        var pad = run.Tutorial._pointerTutorialDatas.OfType<ParkPointerTutorialData>().Single();
        Assert.True(PlayerData.Instance.CurrencyAmount < pad._parkUnlockBehaviour!.UnlockPrice);
        Assert.True(run.Thumb.Until(() => run.Tutorial.IsPointersPrioritized, () => MoneyStack, 1f, 20));
        Assert.True(PlayerData.Instance.CurrencyAmount >= 25, $"money {PlayerData.Instance.CurrencyAmount} stack {PlayerData.Instance.CurrentZoneData.MoneyStackAmount.GetValueOrDefault(1)}");
        Assert.Same(pad.Target, run.Arrow.Objective);
        // Paying on a pad needs the player to stand still on it.
        Assert.True(run.Thumb.Through(1f, 0.5f, 20, pad.Target!.Position));
        Assert.True(run.Thumb.Wait(() => !run.Tutorial.IsPointersPrioritized, 5));
        Assert.True(pad._parkUnlockBehaviour.GameObject.ActiveSelf);
        Assert.Null(run.Arrow.Objective);

        // The next customers come as usual; 10 s after the player's last useful act the arrow finds the car at the stand.
        var idleSince = run.World.Time.Time;
        VehicleBase? waiting = null;
        Assert.True(run.Thumb.Wait(() => (waiting = run.World.FindObjectsOfType<VehicleBase>()
            .FirstOrDefault(v => v.Status == VehicleStatus.WaitingForValet)) != null, 30));
        Assert.True(run.Thumb.Wait(() => run.Arrow.Objective != null, 15));
        Assert.Same(waiting!.Body!.Transform, run.Arrow.Objective);
        Assert.True(run.World.Time.Time - idleSince >= 10);
        Assert.Same(car, run.Tutorial.TutorialVehicle);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restart_with_the_car_parked_puts_it_back_as_the_tutorial_car_and_the_round_goes_on(bool ownersWaiting)
    {
        var store = new InMemoryPreferenceStore();
        using (var first = new TutorialGameRun(store))
        {
            TakeTheCarAtTheStandAndParkIt(first);
            if (ownersWaiting)
                Assert.True(first.Thumb.Wait(() => first.Tutorial.TutorialVehicle!.Status == VehicleStatus.WaitingForReturn, 5));
            PlayerStats.SaveDirtyStats();
        }

        using var run = new TutorialGameRun(store);
        Assert.Equal(ownersWaiting ? 3 : 2, StoredPhase);
        var car = run.Tutorial._parkAreaInteractable!.CurrentVehicle;
        Assert.NotNull(car);
        Assert.Same(car, run.Tutorial.TutorialVehicle);
        // Back in its slot the car gets no arrow; the owners' return brings the arrows back.
        Assert.Null(run.Arrow.Objective);
        Assert.Null(run.PlayerArrow.Objective);
        FetchTheCarDeliverItAndTakeThePayment(run, car);
    }

    /// <summary>
    /// Killed at once after a step of the round (no periodic save in between): the restart resumes the round with
    /// the same car, back in its slot, and it is paid for once.
    /// </summary>
    [Theory]
    [InlineData("parked")]
    [InlineData("taken out")]
    public void A_kill_right_after_a_step_of_the_round_resumes_it_with_the_car_back_in_its_slot(string step)
    {
        var store = new InMemoryPreferenceStore();
        var first = new TutorialGameRun(store);
        TakeTheCarAtTheStandAndParkIt(first);
        if (step == "taken out")
        {
            var car = first.Tutorial.TutorialVehicle!;
            Assert.True(first.Thumb.Wait(() => car.Status == VehicleStatus.WaitingForReturn, 20));
            Assert.True(first.Thumb.Until(() => first.Player.IsInVehicle, () => car.Body!.Position, 1f, 10));
            Assert.True(first.Thumb.Gear(reverse: true));
            Assert.True(first.Thumb.Through(0.5f, 1f, 15, SlotAToAisle));
            Assert.Equal(4, StoredPhase);
        }
        first.Kill();

        using var run = new TutorialGameRun(store);
        Assert.Equal(step == "parked" ? 2 : 4, StoredPhase);
        var restored = run.Tutorial._parkAreaInteractable!.CurrentVehicle;
        Assert.NotNull(restored);
        Assert.Same(restored, run.Tutorial.TutorialVehicle);
        Assert.Equal(0, PlayerData.Instance.CurrentZoneData.MoneyStackAmount.GetValueOrDefault(1));
        FetchTheCarDeliverItAndTakeThePayment(run, restored);
        Assert.True(PlayerData.Instance.CurrentZoneData.MoneyStackAmount.GetValueOrDefault(1) > 0);
    }

    /// <summary>Killed as soon as the first payment is made: the round is over in the save and is not played again.</summary>
    [Fact]
    public void A_kill_right_after_the_first_payment_keeps_the_payment_and_does_not_replay_the_round()
    {
        var store = new InMemoryPreferenceStore();
        var first = new TutorialGameRun(store);
        TakeTheCarAtTheStandAndParkIt(first);
        var car = first.Tutorial.TutorialVehicle!;
        Assert.True(first.Thumb.Wait(() => car.Status == VehicleStatus.WaitingForReturn, 20));
        Assert.True(first.Thumb.Until(() => first.Player.IsInVehicle, () => car.Body!.Position, 1f, 10));
        Assert.True(first.Thumb.Gear(reverse: true));
        Assert.True(first.Thumb.Through(0.5f, 1f, 15, SlotAToAisle));
        Assert.True(first.Thumb.Gear(reverse: false));
        Assert.True(first.Thumb.Through(0.7f, 2f, 40, AisleToDelivery));
        Assert.True(first.Thumb.Wait(() => car.Status == VehicleStatus.WaitingForPayment, 20));
        var counter = first.Tutorial._cashierInteractable!.Transform;
        Assert.True(first.Thumb.Until(() => car.Status == VehicleStatus.WaitingForOwner, () => counter.Position, 1f, 20));
        var paid = PlayerData.Instance.CurrentZoneData.MoneyStackAmount.GetValueOrDefault(1);
        Assert.True(paid > 0);
        first.Thumb.Wait(() => false, 0.05f);
        first.Kill();

        using var run = new TutorialGameRun(store);
        Assert.Equal(6, StoredPhase);
        Assert.Equal(paid, PlayerData.Instance.CurrentZoneData.MoneyStackAmount.GetValueOrDefault(1));
        Assert.Null(run.Tutorial._parkAreaInteractable!.CurrentVehicle);
        Assert.Null(run.Tutorial.TutorialVehicle);
    }

    [Fact]
    public void A_restart_whose_parked_car_record_is_gone_plays_the_round_again_with_the_next_car()
    {
        var store = new InMemoryPreferenceStore();
        using (var first = new TutorialGameRun(store))
        {
            TakeTheCarAtTheStandAndParkIt(first);
            PlayerStats.SaveDirtyStats();
        }
        Assert.NotEqual(0, store.GetInt("VehicleIDU1_L1"));
        store.SetInt("VehicleIDU1_L1", 0);

        using var run = new TutorialGameRun(store);
        Assert.Null(run.Tutorial._parkAreaInteractable!.CurrentVehicle);
        TakeTheCarAtTheStandAndParkIt(run);
        FetchTheCarDeliverItAndTakeThePayment(run, run.Tutorial.TutorialVehicle!);
    }
}
