/*
 * Drives a CarBehaviour through its statuses in a headless world and checks who may move it on,
 * along with the side effects: tips, counts, seats, walks and events. Each test builds its own
 * Rig, a car wired to recording doubles. Some tests call UpdateStatusByCharacter directly; others
 * go through GetIn and GetOff, which seat or release characters and move the status as well. The
 * rest cover resetting a pooled car, the valet reservation's timer and the point workers walk to.
 * VehicleBase.OnArrivedToValetArea is static, so its listener is removed in a finally block.
 */
using System.Numerics;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;
using S = Curbside.Game.Behaviours.Vehicle.VehicleStatus;

namespace Curbside.Game.Tests.Vehicles;

public class StatusMachineTests
{
    private sealed class Rig : IDisposable
    {
        public readonly VehicleWorld W = new();
        public readonly CarBehaviour Car;
        public readonly TestSpawner Spawner = new();
        public readonly TestTipJar Jar = new();
        public readonly TestReporting Reporting = new();
        public readonly TestCustomer Owner;

        public Rig()
        {
            // W is a field initialiser, so the world already exists here. Building the car also
            // steps one frame, which means the tip jar, reporting and spawner are attached after
            // the car's first frame.
            Car = W.Car();
            VehicleServices.Register<ITipJar>(W.World, Jar);
            VehicleServices.Register<IGetInReporting>(W.World, Reporting);
            Car.CustomerSpawner = Spawner;
            Owner = Customer(driver: true);
            // The owner is only listed as belonging to the car, not seated in it. A test that
            // needs the owner inside calls GetIn first.
            Car.OwnerCustomers.Add(Owner);
        }

        /// <summary>
        /// With both flags left false this is neither player nor valet, which the status table
        /// calls a manager.
        /// </summary>
        public TestWorker Worker(bool player = false, bool valet = false)
        {
            var w = (TestWorker)W.World.CreateObject("Worker", new Vector3(5, 0, 0)).AddComponent(new TestWorker { IsPlayer = player, IsValet = valet });
            return w;
        }

        public TestCustomer Customer(bool driver = false) =>
            (TestCustomer)W.World.CreateObject("Customer", new Vector3(-5, 0, 0)).AddComponent(new TestCustomer { AmIDriver = driver });

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// At WaitingForValet the player and a valet both move the car to MovingToParkArea and earn one
    /// tip, but only the player adds 1 to the get-in count; a manager changes nothing. On the way
    /// out, MovingToParkArea becomes Parked for the player or a valet, and that is when the car's
    /// customers are handed on. A who of "none" passes a null character.
    /// </summary>
    public static TheoryData<S, string, bool, S, bool, bool, int> Table => new()
    {
        // from, who, get in, expected status, tip, handed to the customer manager, get-in count added
        { S.WaitingForValet, "player", true, S.MovingToParkArea, true, false, 1 },
        { S.WaitingForValet, "valet", true, S.MovingToParkArea, true, false, 0 },
        { S.WaitingForValet, "manager", true, S.WaitingForValet, false, false, 0 },
        { S.WaitingForReturn, "player", true, S.MovingToReturn, false, false, 0 },
        { S.WaitingForReturn, "valet", true, S.MovingToReturn, false, false, 0 },
        { S.Parked, "player", true, S.Parked, false, false, 0 },
        { S.WaitingForPayment, "customer", true, S.WaitingForOwner, false, false, 0 },
        { S.WaitingForPayment, "none", true, S.WaitingForOwner, false, false, 0 },
        { S.WaitingForPayment, "manager", true, S.WaitingForOwner, false, false, 0 },
        { S.WaitingForOwner, "customer", true, S.MovingToExit, false, false, 0 },
        { S.MovingToExit, "customer", true, S.MovingToExit, false, false, 0 },
        { S.WaitingForPayment, "player", true, S.WaitingForPayment, false, false, 0 },
        { S.MovingToParkArea, "player", false, S.Parked, false, true, 0 },
        { S.MovingToParkArea, "valet", false, S.Parked, false, true, 0 },
        { S.MovingToParkArea, "customer", false, S.MovingToParkArea, false, false, 0 },
        { S.MovingToParkArea, "manager", false, S.MovingToParkArea, false, false, 0 },
        { S.MovingToReturn, "valet", false, S.WaitingForPayment, false, false, 0 },
        { S.Parked, "player", false, S.Parked, false, false, 0 },
        { S.WaitingForPayment, "valet", false, S.WaitingForPayment, false, false, 0 },
    };

    [Theory, MemberData(nameof(Table))]
    public void Who_gets_in_or_out_in_which_status_gives_the_next_status(S from, string who, bool getIn, S expected, bool tip, bool handedOn, int counted)
    {
        using var rig = new Rig();
        rig.Car.Status = from;
        // The count belongs to the player data rather than the car, so the test compares against a
        // baseline instead of assuming it starts at zero.
        var before = PlayerData.Instance.GetInCount;
        IVehicleOccupant? character = who switch
        {
            "player" => rig.Worker(player: true),
            "valet" => rig.Worker(valet: true),
            "manager" => rig.Worker(),
            "customer" => rig.Customer(),
            _ => null,
        };
        // A worker is planted before getting off, so a null afterwards proves it was cleared and
        // not merely never set. It is a different object from the character who leaves.
        if (!getIn) rig.Car.CurrentValetWorker = rig.Worker(valet: true);

        rig.Car.UpdateStatusByCharacter(character, getIn);

        Assert.Equal(expected, rig.Car.Status);
        Assert.Equal(tip ? 1 : 0, rig.Jar.Tips.Count);
        Assert.Equal(handedOn ? 1 : 0, rig.Spawner.Added.Count);
        Assert.Equal(before + counted, PlayerData.Instance.GetInCount);
        // The rate-us report goes with the get-in count: one when the player takes a waiting car,
        // none in the other rows.
        Assert.Equal(counted, rig.Reporting.RateUs);
        if (getIn && who == "valet") Assert.Same(character, rig.Car.CurrentValetWorker);
        // The pattern covers both names, so this reads as getting off and being player or valet.
        // The worker is cleared even where the status stays put, as in the row where the player
        // gets off at Parked.
        if (!getIn && who is "player" or "valet") Assert.Null(rig.Car.CurrentValetWorker);
        if (!getIn && who is "customer" or "manager") Assert.NotNull(rig.Car.CurrentValetWorker);
    }

    /// <summary>
    /// Levels 3 and 30 are each reported once with their own number, while 31 reports nothing.
    /// </summary>
    [Theory]
    [InlineData(30, new[] { 30 })]
    [InlineData(31, new int[0])]
    [InlineData(3, new[] { 3 })]
    public void The_player_taking_a_waiting_car_reports_the_progress_level_at_its_milestones(int level, int[] reported)
    {
        using var rig = new Rig();
        // The level comes from the preferences, so it has to be stored before the player takes the
        // car.
        Curbside.Engine.Preferences.Prefs.SetInt(ZyrnexGM.ZyrGmPlayerProgress.ProgressLevel, level);
        rig.Car.Status = S.WaitingForValet;
        rig.Car.ReservedForValet = true;
        rig.Car.UpdateStatusByCharacter(rig.Worker(player: true), true);
        Assert.Equal(reported, rig.Reporting.Levels);
        // Taking the car also releases a reservation made for a valet.
        Assert.False(rig.Car.ReservedForValet);
    }

    [Fact]
    public void Status_change_is_announced_before_it_is_stored_and_again_on_every_assignment()
    {
        using var rig = new Rig();
        var seen = new List<(S Value, S StoredThen)>();
        var arrived = 0;
        void OnArrived(VehicleBase v) => arrived += v == rig.Car ? 1 : 0;
        // Stores the announced value next to what Status returns at that moment. The first pair is
        // (MovingToValetArea, None), which shows listeners run before the new value is stored;
        // code in a listener must use the argument, not the property.
        rig.Car.OnStatusChanged += s => seen.Add((s, rig.Car.Status));
        VehicleBase.OnArrivedToValetArea += OnArrived;
        try
        {
            rig.Car.Status = S.MovingToValetArea;
            rig.Car.Status = S.WaitingForValet;
            // Assigning the same status again is not filtered out, so OnArrivedToValetArea fires
            // twice for this car.
            rig.Car.Status = S.WaitingForValet;
        }
        finally
        {
            VehicleBase.OnArrivedToValetArea -= OnArrived;
        }
        Assert.Equal([(S.MovingToValetArea, S.None), (S.WaitingForValet, S.MovingToValetArea), (S.WaitingForValet, S.WaitingForValet)], seen);
        Assert.Equal(2, arrived);
    }

    [Fact]
    public void Taking_a_waiting_car_empties_it_sends_the_owners_home_and_seats_the_worker_at_the_wheel()
    {
        using var rig = new Rig();
        // The owner is seated first so that the valet finds someone to turn out of the car.
        rig.Car.GetIn(rig.Owner, null);
        rig.Car.Status = S.WaitingForValet;
        var valet = rig.Worker(valet: true);
        var gotIn = 0;
        rig.Car.OnWorkerGetIn += (_, w) => gotIn += w == valet ? 1 : 0;

        rig.Car.GetIn(valet, null);

        Assert.Equal(S.MovingToParkArea, rig.Car.Status);
        // The order matters: the owner walks to the spawner's target first, then to the building
        // point, and is hidden by the end.
        Assert.Equal([rig.Spawner.Target, rig.Spawner.BuildingPoint], rig.Owner.Walks);
        Assert.False(rig.Owner.Visible);
        Assert.Equal([valet], rig.Car.InsideCharacters);
        Assert.True(valet.InDriverSeat);
        Assert.Equal(rig.Car.SteeringWheelTransforms, valet.HandTargets);
        // The owner has left by the time the valet is seated, so the valet gets seat 0, the one
        // with the steering wheel.
        Assert.Same(rig.Car._seatTransforms[0], valet.Transform.Parent);
        Assert.Equal(1, gotIn);
        Assert.Same(valet, rig.Car.CurrentValetWorker);
    }

    [Fact]
    public void A_worker_leaves_by_the_worker_exit_and_the_owners_by_their_seats_exits()
    {
        using var rig = new Rig();
        var player = rig.Worker(player: true);
        var rider = rig.Customer();
        rig.Car.GetIn(player, null);
        rig.Car.GetIn(rider, null);
        // Set after both are seated, since the player leaving during MovingToParkArea is what
        // turns the status into Parked. The player got in first and holds seat 0, which leaves
        // seat 1 for the rider.
        rig.Car.Status = S.MovingToParkArea;
        rig.Car.GettingWorker = player;
        var gotOff = 0;
        rig.Car.OnWorkerGetOff += (_, _) => gotOff++;
        var level = rig.W.World.CreateObject("Level").Transform;

        rig.Car.GetOff(player, level, null);
        rig.Car.GetOff(rider, level, null);

        Assert.Equal(S.Parked, rig.Car.Status);
        // The worker uses the separate worker exit despite sitting in seat 0; the rider uses the
        // exit with the same index as the seat, 1.
        Assert.Equal(rig.Car._workerGetOffTransform!.Position, player.Transform.Position);
        Assert.Equal(rig.Car._getOffTransforms[1].Position, rider.Transform.Position);
        Assert.Same(level, player.Transform.Parent);
        Assert.True(player.Idle);
        Assert.Null(rig.Car.GettingWorker);
        // Two characters got off but only the worker raises OnWorkerGetOff.
        Assert.Equal(1, gotOff);
        Assert.Empty(rig.Car.InsideCharacters);
    }

    [Fact]
    public void A_full_car_seats_nobody_and_does_not_call_back()
    {
        using var rig = new Rig();
        for (var i = 0; i < rig.Car.SeatCount; i++) rig.Car.GetIn(rig.Customer(), null);
        var called = false;
        // Every seat is taken, so this customer is turned away and the callback stays silent. A
        // caller that waits for it must check for a free seat first.
        rig.Car.GetIn(rig.Customer(), () => called = true);
        Assert.False(called);
        Assert.Equal(rig.Car.SeatCount, rig.Car.InsideCharacters.Count);
        var emptied = false;
        rig.Car.GetOffAllCustomers(() => emptied = true);
        // No frame is stepped after GetOffAllCustomers, so its callback has to run within the call
        // itself.
        Assert.True(emptied);
        Assert.Empty(rig.Car.InsideCharacters);
    }

    [Fact]
    public void Reset_readies_a_pooled_car_with_no_listeners_and_full_power()
    {
        using var rig = new Rig();
        var calls = 0;
        rig.Car.OnStatusChanged += _ => calls++;
        rig.Car.OnVehicleCleared += () => calls++;
        rig.Car.Status = S.Parked;
        rig.Car.SetMarkNumber(7);
        rig.Car.DirtyTheCar();
        rig.Car.WheelExplode();
        rig.Car.ParkAreaData.SetRequiredParkSlot(ParkAreaSide.Left);
        rig.Car.ChangeMotorPower(0); // held at a crossing when it was pooled
        // The setup above already raised a status change. Starting again from zero means a count
        // of 0 after ResetVehicle and CleanTheCar shows that neither listener was reached.
        calls = 0;

        rig.Car.ResetVehicle(new Vector3(3, 0, 4), false);
        rig.Car.CleanTheCar();

        Assert.Equal(0, calls);
        Assert.Equal(S.None, rig.Car.Status);
        Assert.Equal(-1, rig.Car.ParkedID);
        Assert.Equal(VehicleBase.VehicleRequirements.ParkVehicle, rig.Car.VehicleRequirement);
        Assert.False(rig.Car.ParkAreaData.IsCustomParkArea());
        // The power was cut to 0 before the reset, so a car reused without restoring it would not
        // drive.
        Assert.Equal(1f, rig.Car.MaxPower);
        Assert.All(rig.Car.WheelDatas, w => Assert.False(w.IsExploded));
        Assert.Equal(new Vector3(3, 0, 4), rig.Car.Controller!.Position);
        Assert.Null(rig.Car.CurrentPath);
    }

    [Fact]
    public void A_valet_reservation_lapses_after_fifteen_real_seconds_and_a_new_claim_rearms_it()
    {
        using var rig = new Rig();
        rig.W.World.Time.RequestTimeScale(this, 0f); // an advert: game time stands still
        rig.Car.ReservedForValet = true;
        rig.W.Seconds(10);
        // A new claim starts the fifteen seconds again. After 14.9 more seconds the first claim is
        // 24.9 seconds old, yet the car is still reserved; 0.2 seconds later the second claim
        // reaches 15.1 and lapses.
        rig.Car.ReservedForValet = true;
        rig.W.Seconds(14.9);
        Assert.True(rig.Car.ReservedForValet);
        rig.W.Seconds(0.2);
        Assert.False(rig.Car.ReservedForValet);

        rig.Car.ReservedForValet = true;
        rig.Car.ReservedForValet = false;
        // Claiming, releasing and claiming again must leave a working timer, so this last claim
        // also lapses after 15.1 seconds.
        rig.Car.ReservedForValet = true;
        rig.W.Seconds(15.1);
        Assert.False(rig.Car.ReservedForValet);
    }

    [Fact]
    public void Workers_walk_up_to_a_point_two_metres_from_the_body()
    {
        using var rig = new Rig();
        var centre = rig.Car.Body!.Position;
        // Asking from the centre itself gives no direction to step in, so the centre comes back
        // unchanged.
        Assert.Equal(centre, rig.Car.GetPosition(centre));
        var p = rig.Car.GetPosition(centre + new Vector3(10, 0, 0));
        // From 10 m away the point lies 2 m from the body's centre, checked to three decimals.
        Assert.Equal(2f, Vector3.Distance(centre, p), 3);
    }
}
