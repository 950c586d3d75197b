/*
 * Takes the player into a car, drives it and gets the player out again, in a level with one car, a
 * camera and a joystick. The constructor places the car nose west, six units up the screen from
 * the player. A typical test sets the car's status, walks to it by holding W and lets time pass
 * while the ring fills; GetIn bundles those steps for tests that start at the wheel. Where free
 * parking space decides whether a car may be taken, a test registers Capacity and changes its
 * answers as it goes.
 */
using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Joystick;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;

namespace Curbside.Game.Tests.Characters;

/// <summary>The player at a car: the get-in ring, driving by the stick and the camera yaw, and the get-off ring.</summary>
public sealed class PlayerVehicleTests : CharacterScene
{
    private readonly PlayerController _player;
    private readonly CarBehaviour _car;
    private readonly Transform _level;
    /// <summary>
    /// Holds the player's static events in the order they fire, so a test can check the sequence as
    /// well as the count.
    /// </summary>
    private readonly List<string> _events = [];

    /// <summary>
    /// Slots and Bays start false, so a new instance reports no room for any car until a test
    /// changes it.
    /// </summary>
    private sealed class Capacity : IParkingCapacity
    {
        public bool Slots { get; set; }
        public bool Bays;
        public int Count = 2;
        public bool HasValidParkArea(VehicleBase vehicle) => Slots;
        public bool HasValidRepairArea(VehicleBase vehicle) => Bays;
        public int ValidParkAreaCount => Count;
    }

    public PlayerVehicleTests()
    {
        Screen.Of(World).SetWindowSize(540, 960);
        _level = World.CreateObject("Level").Transform;
        // The camera's yaw of 180 makes screen up world south (falling Z) and screen right world
        // west. That is why W takes the player from Z 26 to the car at Z 20.
        World.CreateObject("Main Camera", new Vector3(50, 19, 32)).AddComponent<Camera>().Transform.EulerAngles = new Vector3(55, 180, 0);
        World.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
        _player = Add<PlayerController>(CharacterKind.Player, new Vector3(50, 0, 26), 180);
        _car = VehicleAssembler.Build(World, 2, new Vector3(50, 0, 20), 270).GetComponent<CarBehaviour>()!;
        _car.Transform.SetParent(_level, true);
        PlayerController.OnGetInVehicle += () => _events.Add("in");
        PlayerController.OnGetOffVehicle += () => _events.Add("off");
        PlayerController.OnVehicleDelivered += () => _events.Add("delivered");
        Frames(1);
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    /// <summary>
    /// The extra frame after the release lets the world see the key up before the caller goes on.
    /// </summary>
    private void Hold(Key key, double seconds)
    {
        World.Input.SetKey(key, true);
        Seconds(seconds);
        World.Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>Walks up the screen (south) into the car's trigger and stands there.</summary>
    private void WalkToTheCar()
    {
        World.Input.SetKey(Key.W, true);
        // Stops at the first frame in which the trigger reports the car, and gives up after 40
        // frames without failing, so the caller's own checks must show that the car was reached.
        for (var i = 0; i < 40 && _player.CurrentInTriggerVehicle == null; i++) Frames(1);
        World.Input.SetKey(Key.W, false);
        Frames(1);
    }

    /// <summary>
    /// WaitingForReturn is used because such a car goes back to its owners and needs no parking
    /// slot, so no capacity has to be registered. One second at the car is enough for the ring to
    /// fill.
    /// </summary>
    private void GetIn()
    {
        _car.Status = VehicleStatus.WaitingForReturn;
        WalkToTheCar();
        Seconds(1);
        Assert.True(_player.IsInVehicle);
    }

    [Fact]
    public void Standing_at_a_returned_car_fills_the_ring_and_takes_the_car()
    {
        _car.Status = VehicleStatus.WaitingForReturn;
        WalkToTheCar();
        Assert.Same(_car, _player.CurrentInTriggerVehicle);
        Assert.Same(_player, _car.GettingWorker);
        var ring = _car.GetInProgressbar!;

        Seconds(0.25);
        Assert.True(ring.GameObject.ActiveSelf);
        // The wide range shows only that the ring is partly full after a quarter of a second; it
        // does not fix the exact fill time.
        Assert.InRange(ring.FillAmount, 0.2f, 0.7f);
        Assert.False(_player.IsInVehicle);

        Seconds(0.75);
        Assert.False(ring.GameObject.ActiveSelf);
        Assert.True(_player.IsInVehicle);
        Assert.Same(_car, _player.CurrentVehicleBase);
        Assert.Same(_player, _car.DriverWorkerBase);
        Assert.Null(_player.CurrentInTriggerVehicle);
        // The status on arrival decides the next one: WaitingForReturn leads to MovingToReturn,
        // while WaitingForValet leads to MovingToParkArea.
        Assert.Equal(VehicleStatus.MovingToReturn, _car.Status);
        Assert.Equal((int)AnimationState.DRIVING, State(_player));
        // The walking collider is off while the player sits in the car, but input stays on because
        // the same stick now steers the car.
        Assert.False(_player.GetComponent<Engine.Physics.CharacterController>()!.Enabled);
        Assert.True(_player.InputEnabled);
        Assert.Equal(["in"], _events);
        Assert.All(CharacterModels.ModelOf(_player.GameObject).HandIKs, ik => Assert.Equal(1f, ik.Weight));
    }

    [Fact]
    public void Walking_away_before_the_ring_fills_takes_nothing()
    {
        _car.Status = VehicleStatus.WaitingForReturn;
        WalkToTheCar();
        Seconds(0.25);
        // S leads down the screen, away from the car. The second that follows would be long enough
        // for the ring to fill if leaving had not cancelled it.
        Hold(Key.S, 1);
        Seconds(1);

        Assert.False(_player.IsInVehicle);
        Assert.Null(_car.GettingWorker);
        Assert.Null(_player.CurrentInTriggerVehicle);
        Assert.False(_car.GetInProgressbar!.GameObject.ActiveSelf);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_car_on_its_way_is_not_taken_until_it_waits()
    {
        _car.Status = VehicleStatus.MovingToValetArea;
        WalkToTheCar();
        Seconds(2);
        Assert.False(_player.IsInVehicle);
        Assert.False(_car.GetInProgressbar!.GameObject.ActiveSelf);

        // The player has not moved, so the new status alone must start the ring: the car is judged
        // again while the player stands in the trigger, not only on entry.
        _car.Status = VehicleStatus.WaitingForReturn;
        Seconds(1);
        Assert.True(_player.IsInVehicle);
    }

    [Fact]
    public void With_no_slot_free_a_waiting_customer_car_is_refused_until_one_frees_and_a_repair_may_go_to_a_bay()
    {
        var capacity = new Capacity();
        VehicleServices.Register<IParkingCapacity>(World, capacity);
        _car.Status = VehicleStatus.WaitingForValet;
        WalkToTheCar();
        Seconds(2);
        Assert.False(_player.IsInVehicle);
        Assert.False(_car.GetInProgressbar!.GameObject.ActiveSelf);

        // The repair flag is added to whatever needs the car already has. Slots stays false, so
        // only the free bay can let the car be taken.
        _car.VehicleRequirement |= VehicleBase.VehicleRequirements.RepairVehicle;
        capacity.Bays = true;
        Seconds(1);
        Assert.True(_player.IsInVehicle);
        Assert.Equal(VehicleStatus.MovingToParkArea, _car.Status);
    }

    /// <summary>
    /// Each row gives the key, the heading the nose must settle on and the world direction of
    /// travel. The car starts at heading 270, so D drives straight on, W and S need a turn, and A
    /// moves it east while the nose still points west.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 180f, 0f, -1f)]  // up the screen: south, under the gameplay camera
    [InlineData(Key.D, 270f, -1f, 0f)]  // right: west
    [InlineData(Key.A, 270f, 1f, 0f)]   // left: east, behind the stopped car, which backs up that way nose west
    [InlineData(Key.S, 0f, 0f, 1f)]
    public void The_car_heads_where_the_stick_points_on_screen(Key key, float heading, float dx, float dz)
    {
        GetIn();
        var start = _car.Transform.Position;
        Hold(key, 2.5);
        var moved = _car.Transform.Position - start;

        var yaw = _car.Transform.EulerAngles.Y;
        Assert.True(MathF.Abs(MathUtil_DeltaAngle(yaw, heading)) < 5f, $"heading {yaw}");
        // A dot product above 0.7 allows about 45 degrees of error, which leaves room for the arc
        // of the turn. A car that never moved fails too, since normalizing a zero vector gives NaN
        // and NaN is not greater than 0.7.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(moved.X, 0, moved.Z)), new Vector3(dx, 0, dz)) > 0.7f, $"moved {moved}");
    }

    /// <summary>
    /// Gives the signed difference a - b wrapped to the range from -180 up to but not including
    /// 180. Adding 540 keeps the value positive before the second remainder, because % keeps the
    /// sign in C#. For 1 and 359: -358 + 540 = 182, less 180 gives 2 degrees, not 358.
    /// </summary>
    private static float MathUtil_DeltaAngle(float a, float b) => ((a - b) % 360 + 540) % 360 - 180;

    [Fact]
    public void Letting_go_brakes_the_car_to_a_stop_within_a_second()
    {
        GetIn();
        Hold(Key.D, 2);
        // Shows that the car was really moving, so that the stop checked below means something.
        Assert.True(_car.Controller!.ForwardSpeed > 8);
        Seconds(1);
        Assert.InRange(_car.Controller.ForwardSpeed, -0.01f, 0.01f);
        Assert.True(_car.Controller.Brake);
    }

    [Fact]
    public void In_reverse_the_car_backs_toward_the_stick_with_its_nose_the_other_way()
    {
        GetIn();
        _player.OnGearToggle(true);
        var start = _car.Transform.Position;
        // The key is set directly instead of through Hold, because the speed must be read while
        // the stick is still held; letting go brakes the car.
        World.Input.SetKey(Key.A, true); // screen left: east, behind the car that faces west
        Seconds(2);
        Assert.True(_car.Controller!.ForwardSpeed < -3);
        World.Input.SetKey(Key.A, false);
        Frames(1);
        Assert.True(_car.Transform.Position.X > start.X + 4);
        // X has grown by more than 4 while the heading is still about 270, so the car backed up
        // and did not turn round to drive east.
        Assert.True(MathF.Abs(MathUtil_DeltaAngle(_car.Transform.EulerAngles.Y, 270f)) < 5f);
    }

    [Fact]
    public void Input_off_at_the_wheel_brakes_and_stops_listening_to_the_stick()
    {
        GetIn();
        World.Input.SetKey(Key.D, true);
        Seconds(1);
        _player.ToggleInput(false);
        // D is still held here, so a motor input of zero shows that the stick is ignored, not that
        // it is idle.
        Seconds(1.5);
        Assert.InRange(_car.Controller!.ForwardSpeed, -0.01f, 0.01f);
        Assert.Equal(0, _car.Controller.MotorInput);
    }

    [Fact]
    public void The_get_off_ring_runs_while_the_stick_is_let_go_and_restarts_from_zero_on_each_touch()
    {
        GetIn();
        // The test calls this itself, so the ring can start wherever the car happens to stand.
        _player.StartGetOffVehicleProgress();
        Seconds(0.25);
        var ring = _car.GetInProgressbar!;
        Assert.True(ring.GameObject.ActiveSelf);

        World.Input.SetKey(Key.Space, false);
        // One frame of stick is enough to reset the ring. The fill read after the release must be
        // near zero, not the quarter second already gained plus a little more.
        World.Input.SetKey(Key.W, true);
        Frames(1);
        World.Input.SetKey(Key.W, false);
        Frames(1);
        Assert.InRange(ring.FillAmount, 0f, 0.15f);
        Seconds(0.25);
        Assert.True(_player.IsInVehicle);

        // With the quarter second above, this gives the restarted ring 0.75 s without a touch,
        // which is enough to fill it.
        Seconds(0.5);
        Assert.False(_player.IsInVehicle);
        Assert.Null(_player.CurrentVehicleBase);
        // The constructor put the car under _level, so the player must end up beside the car in
        // the hierarchy and not remain its child.
        Assert.Same(_level, _player.Transform.Parent);
        Assert.True(_player.GetComponent<Engine.Physics.CharacterController>()!.Enabled);
        Assert.Equal(VehicleStatus.WaitingForPayment, _car.Status);
        // The delivery is announced before the get-off, so a listener to the delivery runs first.
        Assert.Equal(["in", "delivered", "off"], _events);
        Assert.Equal((int)AnimationState.IDLE, State(_player));
    }

    [Fact]
    public void Leaving_the_get_off_zone_cancels_the_ring_and_a_taking_zone_gets_the_player_off_at_once()
    {
        GetIn();
        _player.StartGetOffVehicleProgress();
        Seconds(0.25);
        _player.CancelGetOffVehicleProgress();
        // Longer than a ring needs to fill, so the player still being seated shows that the cancel
        // worked.
        Seconds(1);
        Assert.True(_player.IsInVehicle);
        Assert.False(_car.GetInProgressbar!.GameObject.ActiveSelf);

        // This takes effect within the call: no ring has to run and no frame passes before the
        // checks.
        _player.GetOffCurrentVehicle();
        Assert.False(_player.IsInVehicle);
        Assert.Equal(["in", "delivered", "off"], _events);
    }

    [Fact]
    public void A_refused_car_says_all_slots_are_full_once_per_wait()
    {
        var canvas = Engine.UI.UiFactory.CreateCanvas(World, "Canvas");
        var root = Engine.UI.UiFactory.CreateRect(canvas, "Toast");
        var text = Engine.UI.UiFactory.CreateText(root, "Text", "");
        // Starts inactive, so finding it active later shows that the refusal switched it on.
        text.GameObject.SetActive(false);
        root.GameObject.AddComponent(new Behaviours.UI.UINotification { _txtNotification = text });
        VehicleServices.Register<IParkingCapacity>(World, new Capacity());
        _car.Status = VehicleStatus.WaitingForValet;

        WalkToTheCar();
        Seconds(0.5);
        Assert.True(text.GameObject.ActiveSelf);
        Assert.Equal(PlayerController.AllParkSlotsFullMessage, text.Text);
        Seconds(4);
        Assert.False(text.GameObject.ActiveSelf); // not shown again while the same wait goes on
        Assert.False(_player.IsInVehicle);
    }

    [Fact]
    public void With_one_slot_left_a_car_a_valet_takes_to_the_wash_holds_every_get_in_back()
    {
        // There is exactly one slot and it is free, so nothing but the car on its way to the wash
        // can hold the player back.
        var capacity = new Capacity { Slots = true, Count = 1 };
        VehicleServices.Register<IParkingCapacity>(World, capacity);
        var washing = VehicleAssembler.Build(World, 2, new Vector3(80, 0, 20)).GetComponent<CarBehaviour>()!;
        washing.VehicleRequirement |= VehicleBase.VehicleRequirements.WashVehicle;
        washing.CurrentValetWorker = _player; // any worker will do
        _car.Status = VehicleStatus.WaitingForValet;

        WalkToTheCar();
        Seconds(2);
        Assert.False(_player.IsInVehicle);

        // Clearing the valet releases the last slot. The player has stood at the car throughout,
        // so the get-in must start without a new approach.
        washing.CurrentValetWorker = null;
        Seconds(1);
        Assert.True(_player.IsInVehicle);
    }

    /// <summary>A VIP model in the car's place (the plain car is moved off), its advert need as given.</summary>
    private VipCarBehaviour VipCarInPlace(bool rewarded)
    {
        // The plain car is moved far away so that its trigger cannot compete with the VIP car's at
        // the same spot.
        _car.Warp(new Vector3(0, 0, -60), Quaternion.Identity);
        var vip = (VipCarBehaviour)Behaviours.Customers.CustomerAssembler.BuildCar(World, 11, new Vector3(50, 0, 20)).GetComponent<VehicleBase>()!;
        vip.Transform.SetParent(_level, true);
        vip.Warp(new Vector3(50, 0, 20), MathUtil.FromEuler(0, 270, 0));
        Frames(1);
        vip.IsRewarded = rewarded;
        if (rewarded) vip.GetInRingParent!.SetActive(false);
        // The status is set last, so the car begins to wait with its advert need and ring holder
        // already in place.
        vip.Status = VehicleStatus.WaitingForValet;
        return vip;
    }

    [Fact]
    public void A_rewarded_VIP_car_is_not_taken_when_no_advert_can_be_shown_and_the_input_comes_back()
    {
        var vip = VipCarInPlace(rewarded: true);
        // A rewarded car swaps its triggers: the VIP collider is on and the ordinary get-in
        // trigger is off. The player must still be detected at the car, as the check after the
        // walk shows.
        Assert.True(vip._vipCollider!.Enabled);
        Assert.False(vip._getInTrigger!.Enabled);
        WalkToTheCar();
        Assert.Same(vip, _player.CurrentInTriggerVehicle);
        Seconds(1.5);

        Assert.False(_player.IsInVehicle);
        // Input must be on again after the failed attempt, or the player would be stuck beside the
        // car.
        Assert.True(_player.InputEnabled);
        Assert.Equal(VehicleStatus.WaitingForValet, vip.Status);
        Assert.False(vip.GetInRingParent!.ActiveSelf);
    }

    [Fact]
    public void A_free_VIP_car_shows_its_ring_holder_and_is_taken_straight_away()
    {
        var vip = VipCarInPlace(rewarded: false);
        // Hidden by hand first, so finding it active during the get-in shows that the get-in
        // itself turned it on.
        vip.GetInRingParent!.SetActive(false);
        Assert.False(vip._vipCollider!.Enabled);
        WalkToTheCar();
        Seconds(0.25);
        Assert.True(vip.GetInRingParent.ActiveSelf);
        Seconds(1);
        Assert.True(_player.IsInVehicle);
        Assert.Same(vip, _player.CurrentVehicleBase);
    }
}
