/*
 * Covers the driver's mood while its car waits, and the queue timer that makes a driver give up.
 * Each test starts from one driver seated in one car, without a level, and moves the car through
 * its statuses by hand. Those changes start and stop the countdown and the timer, and the world is
 * then stepped so they can run. Happiness starts at 1 and drops 0.05 at once when the return wait
 * begins, then again each second, which is why the waits end on half seconds, clear of a step.
 */
using System.Numerics;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Tests.Customers;

public sealed class MoodTests : IDisposable
{
    private readonly CustomerWorld _w = new(withLevel: false);
    private readonly VehicleBase _car;
    private readonly CustomerController _driver;

    public MoodTests()
    {
        _car = CustomerAssembler.BuildCar(_w.World, 2, new Vector3(0, 0, 0)).GetComponent<VehicleBase>()!;
        _driver = CustomerAssembler.BuildCustomer(_w.World, 1);
        // One frame lets the new components start before Reset puts the driver in its opening
        // state.
        _w.World.Step(CustomerWorld.Delta);
        _driver.Reset();
        _driver.AmIDriver = true;
        _car.GetIn(_driver, null);
        _driver.CurrentVehicleBase = _car;
        // The car finds its people through OwnerCustomers and the driver finds the car through
        // CurrentVehicleBase, so both sides are linked.
        _car.OwnerCustomers.Add(_driver);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Steps fall at 0, 1, 2 s and so on, so 4.5 s holds five of them: 1 - 5 × 0.05 = 0.75. At 25 s
    /// there have been 26, which would pass below zero, so the floor applies.
    /// </summary>
    [Theory]
    [InlineData(4.5, 0.75f, HappinessType.Good)]
    [InlineData(5.5, 0.70f, HappinessType.Neutral)] // sixth step, just under 0.7
    [InlineData(12.5, 0.35f, HappinessType.Neutral)]
    [InlineData(13.5, 0.30f, HappinessType.Bad)] // fourteenth step, just under 0.3
    [InlineData(25, CustomerAssembler.MinHappiness, HappinessType.Bad)] // down to the customers' floor
    public void Happiness_falls_a_twentieth_a_second_from_the_return_wait_with_its_bands(double seconds, float amount, HappinessType band)
    {
        _car.Status = VehicleStatus.WaitingForReturn;
        _w.Seconds(seconds);
        Assert.Equal(amount, _driver.HappinessAmount, 3);
        Assert.Equal(band, _driver.HappinessType);
        Assert.True(_driver.CustomerHappinessUIBehaviour!.IsVisible);
    }

    [Fact]
    public void The_turn_to_neutral_plays_a_good_emoji_since_the_ring_still_shows_happy()
    {
        _car.Status = VehicleStatus.WaitingForReturn;
        _w.Seconds(5.5);
        Assert.Contains(_driver.EmojiBehaviour!.LastPlayed!, _driver.EmojiBehaviour._goodEmojis);
        _w.Seconds(8); // the turn to bad, just under 0.3: the ring is angry below 0.33
        Assert.Contains(_driver.EmojiBehaviour.LastPlayed!, _driver.EmojiBehaviour._badEmojis);
    }

    [Fact]
    public void Happiness_holds_still_before_parking_and_after_payment_and_a_second_visit_starts_full()
    {
        // The car goes through the statuses in their playing order; none of those up to Parked may
        // start the countdown.
        _car.Status = VehicleStatus.MovingToValetArea;
        _car.Status = VehicleStatus.WaitingForValet;
        _car.Status = VehicleStatus.MovingToParkArea;
        _car.Status = VehicleStatus.Parked;
        _w.Seconds(5);
        Assert.Equal(1f, _driver.HappinessAmount);
        _car.Status = VehicleStatus.WaitingForReturn;
        _car.Status = VehicleStatus.MovingToReturn;
        _car.Status = VehicleStatus.WaitingForPayment;
        _w.Seconds(3.5);
        // Four steps, at 0, 1, 2 and 3 s, because the wait for payment still counts.
        Assert.Equal(0.8f, _driver.HappinessAmount, 3);
        _car.Status = VehicleStatus.MovingToExit;
        // The value is read after the change to MovingToExit and must then hold for four seconds.
        var after = _driver.HappinessAmount;
        _w.Seconds(4);
        Assert.Equal(after, _driver.HappinessAmount);
        Assert.False(_driver.IsHappinessCountdownHeld);

        _driver.Reset();
        Assert.Equal(1f, _driver.HappinessAmount);
        Assert.Equal(HappinessType.Good, _driver.HappinessType);
    }

    /// <summary>
    /// From a mood of 0.5: undamaged gives 0.5 + 0.2 = 0.7, a missed wash takes that to 0.6, and a
    /// wash done brings it to 0.9.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.7f)] // undamaged: +0.2
    [InlineData(true, true, 0.6f)] // and a requested wash not done: −0.1
    [InlineData(true, false, 0.9f)] // a requested wash done: +0.2
    public void The_tip_happiness_adds_the_car_bonuses_without_changing_the_mood(bool washRequested, bool stillDirty, float expected)
    {
        _car.Status = VehicleStatus.WaitingForReturn;
        _w.Seconds(9.5); // ten steps: 0.5
        _driver.CarWashRequested = washRequested;
        if (stillDirty) _car.DirtyTheCar();
        Assert.Equal(expected, _driver.GetHappinessAmount(), 3);
        // The bonuses exist only in the returned value; the stored mood is still 0.5.
        Assert.Equal(0.5f, _driver.HappinessAmount, 3);
    }

    [Fact]
    public void Passengers_never_follow_the_car()
    {
        var passenger = CustomerAssembler.BuildCustomer(_w.World, 2);
        _w.World.Step(CustomerWorld.Delta);
        // After Reset the passenger is not made a driver, which is what keeps it out of the
        // countdown; a driver would be at 0.8 after these three seconds.
        passenger.Reset();
        _car.GetIn(passenger, null);
        passenger.CurrentVehicleBase = _car;
        _car.Status = VehicleStatus.WaitingForReturn;
        _w.Seconds(3);
        Assert.Equal(1f, passenger.HappinessAmount);
        Assert.False(passenger.IsHappinessCountdownHeld);
    }

    [Fact]
    public void With_slot_names_the_driver_quits_after_fifteen_seconds_in_the_line_angry()
    {
        _driver.SlotNamesAvailable = static () => true;
        _car.Status = VehicleStatus.WaitingForValet;
        Assert.True(_driver.IsQueueTimerRunning);
        // Stops half a second short of the 15 s limit; the next second crosses it.
        _w.Seconds(14.5);
        Assert.Equal(VehicleStatus.WaitingForValet, _car.Status);
        _w.Seconds(1);
        Assert.Equal(VehicleStatus.MovingToExit, _driver.VehicleStatus);
        Assert.Equal(HappinessType.Bad, _driver.HappinessType);
        Assert.Contains(_driver.EmojiBehaviour!.LastPlayed!, _driver.EmojiBehaviour._badEmojis);
    }

    [Fact]
    public void A_reset_customer_loses_its_queue_timer_so_a_reused_car_is_never_quit()
    {
        _driver.SlotNamesAvailable = static () => true;
        _car.Status = VehicleStatus.WaitingForValet;
        _driver.Reset();
        Assert.False(_driver.IsQueueTimerRunning);
        // Longer than the 15 s timer, so one that survived the reset would have sent the car away.
        _w.Seconds(20);
        Assert.Equal(VehicleStatus.WaitingForValet, _car.Status);
    }

    [Fact]
    public void Without_slot_names_there_is_no_queue_timer_and_the_need_icon_shows_while_driving_in()
    {
        // The car is dirtied before it drives in, so the wash icon has a need to show.
        _car.DirtyTheCar();
        _car.Status = VehicleStatus.MovingToValetArea;
        Assert.True(_driver.EmojiBehaviour!.IsCanvasEmojiShown(CanvasEmojiType.Wash));
        _car.Status = VehicleStatus.WaitingForValet;
        Assert.False(_driver.IsQueueTimerRunning);
        _w.Seconds(20);
        Assert.Equal(VehicleStatus.WaitingForValet, _car.Status);
    }
}
