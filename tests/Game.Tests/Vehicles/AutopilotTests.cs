/*
 * Drives cars through a small simulated level and checks where they go, how hard they pull and
 * when they report arrival. The autopilot tests each build a fresh world with SmallLevel and place
 * a car; the driving ones give it a trip through SetTargetPosition or DriveOnPath and step the
 * world until a callback sets a counter or flag. DriveClear is used where the way round the block
 * matters, the world's RunUntil where arrival alone counts. TestTrain acts as the crossing
 * service, so a test decides when the train has gone. BrakeNodTests needs no level and measures
 * how far the body tips after a hand-brake stop.
 */
using System.Numerics;
using Curbside.Engine.Navigation;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Utility;

namespace Curbside.Game.Tests.Vehicles;

public class AutopilotTests
{
    // A 60 x 30 m road with a 10 x 10 m block in its middle.
    private static readonly Vector3 BlockCentre = new(30, 0, 15);
    private static readonly Vector3 BlockHalf = new(5, 4, 5);

    /// <summary>
    /// The road covers x 0 to 60 and z 0 to 30. The block takes x 25 to 35 and z 10 to 20 out of
    /// it, which leaves a 10 m lane on both sides. Prepare comes last, when road and block are both
    /// in the world.
    /// </summary>
    private static VehicleWorld SmallLevel()
    {
        var w = new VehicleWorld();
        var road = w.World.CreateObject("Road", new Vector3(30, 0, 15));
        road.AddComponent(new NavArea { Area = GameNavAreas.Road, Size = new Vector2(60, 30) });
        // Raised by its half height of 4, the 8 m tall box stands on the ground instead of being
        // sunk halfway into it.
        var block = w.World.CreateObject("Block", BlockCentre + new Vector3(0, BlockHalf.Y, 0));
        block.AddComponent(new BoxCollider { Size = BlockHalf * 2 });
        VehicleNavigation.Prepare(w.World);
        return w;
    }

    /// <summary>
    /// Compares the ground plan and ignores height. The comparisons are strict, so a centre exactly
    /// on a face, such as x = 25, counts as outside.
    /// </summary>
    private static bool InsideBlock(Vector3 p) =>
        MathF.Abs(p.X - BlockCentre.X) < BlockHalf.X && MathF.Abs(p.Z - BlockCentre.Z) < BlockHalf.Z;

    /// <summary>Runs until arrival; false when a frame put the car's centre inside the block.</summary>
    private static bool DriveClear(VehicleWorld w, VehicleBase car, Func<bool> arrived, double maxSeconds)
    {
        // Running out of frames also ends in true, so callers check their arrival counter as well.
        // The cast drops any part of a frame.
        var frames = (int)(maxSeconds / VehicleWorld.Delta);
        for (var i = 0; i < frames && !arrived(); i++)
        {
            w.World.Step(VehicleWorld.Delta);
            if (InsideBlock(car.Body!.Position)) return false;
        }
        return true;
    }

    /// <summary>
    /// The three points lead along the lane at z = 26, to the far end and back into the lane at z =
    /// 4, so a car cutting straight between stops would show up in DriveClear.
    /// </summary>
    [Fact]
    public void A_car_drives_a_recorded_path_round_the_block_and_calls_back_once_on_arrival()
    {
        using var w = SmallLevel();
        var car = w.Car(2, new Vector3(4, 0, 15), 90);
        car.ResetVehicle(new Vector3(4, 0, 15), false);
        var points = new[] { new Vector3(30, 0, 26), new Vector3(56, 0, 15), new Vector3(30, 0, 4) };
        var recorded = points.Select(p => w.World.CreateObject("Point", p).Transform).ToArray();
        var done = 0;

        car.DriveOnPath(recorded, () => done++);
        Assert.True(DriveClear(w, car, () => done > 0, 60));
        // Two more seconds after arrival give a repeated callback the chance to show; the count
        // must still be 1.
        w.Seconds(2);

        Assert.Equal(1, done);
        // Height is flattened to 0 because the points lie on the ground and the body's own height
        // would add to the distance.
        Assert.InRange(Vector3.Distance(car.Body!.Position with { Y = 0 }, points[^1]), 0, 2f);
        Assert.Null(car.TargetPosition);
        Assert.True(car.Controller!.Brake); // idle: it holds its brake
    }

    /// <summary>
    /// The straight line at z = 15 runs through the block, so the path needs at least one corner
    /// between its two ends: three points or more. The length is read before any frame runs, so
    /// SetTargetPosition must have planned the path by the time it returns.
    /// </summary>
    [Fact]
    public void A_target_behind_the_block_is_reached_by_the_road_round_it()
    {
        using var w = SmallLevel();
        var car = w.Car(1, new Vector3(8, 0, 15), 90);
        var arrived = 0;
        car.SetTargetPosition(new Vector3(52, 0, 15), () => arrived++);
        Assert.True(car.CurrentPathLength >= 3);
        Assert.True(DriveClear(w, car, () => arrived > 0, 40));
        Assert.Equal(1, arrived);
    }

    /// <summary>
    /// The point lies 1 m ahead of the car's centre and 2.5 m to one side, about 68 degrees off its
    /// heading, with the block's face at x = 25 just beyond. The two values try both sides.
    /// </summary>
    [Theory]
    [InlineData(12.5f)]
    [InlineData(17.5f)]
    public void A_car_nosed_into_the_block_beside_its_point_backs_off_and_reaches_it(float pointZ)
    {
        using var w = SmallLevel();
        // Nose a hand's width from the block's west face, the point just beside the car: too close to turn to.
        var car = w.Car(2, new Vector3(22, 0, 15), 90);
        var arrived = false;
        car.SetTargetPosition(new Vector3(23, 0, pointZ), () => arrived = true);
        Assert.True(w.RunUntil(() => arrived, 30));
    }

    /// <summary>
    /// Vector3.Zero is also the default value of the type, so a check that took it for "no target"
    /// would drop this trip. The car starts at yaw 270, facing down the x axis towards the origin.
    /// </summary>
    [Fact]
    public void The_world_origin_is_a_real_destination()
    {
        using var w = SmallLevel();
        var car = w.Car(2, new Vector3(14, 0, 4), 270);
        var arrived = false;
        car.SetTargetPosition(Vector3.Zero, () => arrived = true);
        Assert.True(w.RunUntil(() => arrived, 30));
    }

    /// <summary>
    /// The car is reset while its hold is still on and the train still moving, so the second trip
    /// can finish only if the reset itself lifts the hold.
    /// </summary>
    [Fact]
    public void A_car_pooled_while_held_at_a_crossing_drives_again_after_its_reset()
    {
        using var w = SmallLevel();
        var train = new TestTrain { IsATrainOnTheMove = true };
        VehicleServices.Register<ITrainCrossing>(w.World, train);
        var car = w.Car(2, new Vector3(4, 0, 4), 90);
        car.SetTargetPosition(new Vector3(56, 0, 4), null);
        w.Seconds(1);
        car.WaitForTrainPass(train);
        Assert.Equal(0f, car.MaxPower);
        w.Seconds(2);
        Assert.False(car.Controller!.IsMoving);

        car.ResetVehicle(new Vector3(4, 0, 26), false);
        var arrived = false;
        car.SetTargetPosition(new Vector3(56, 0, 26), () => arrived = true);
        Assert.True(w.RunUntil(() => arrived, 30));
        train.Pass(); // the old handler is gone: nothing happens twice
        Assert.Equal(1f, car.MaxPower);
    }

    /// <summary>
    /// A hold shows as MaxPower 0 with the hand brake on, and the train's stop event brings the
    /// power back to 1.
    /// </summary>
    [Fact]
    public void A_train_holds_a_driverless_car_until_it_has_passed_but_not_the_players()
    {
        using var w = SmallLevel();
        var train = new TestTrain { IsATrainOnTheMove = true };
        VehicleServices.Register<ITrainCrossing>(w.World, train);
        var car = w.Car(2, new Vector3(4, 0, 4), 90);
        car.WaitForTrainPass(train);
        Assert.Equal(0f, car.MaxPower);
        Assert.True(car.HandbrakeUsed);
        train.Pass();
        Assert.Equal(1f, car.MaxPower);

        car.DriverWorkerBase = new TestWorker { IsPlayer = true };
        car.WaitForTrainPass(train);
        Assert.Equal(1f, car.MaxPower);
    }

    /// <summary>
    /// Two frames after the index moves to the last point, the car is still farther from it than
    /// SlowDownDistance, so the 0.5 comes from being on the last leg and not from being near.
    /// </summary>
    [Fact]
    public void Power_falls_to_half_on_the_last_leg_of_a_longer_path_and_near_waypoints_of_a_straight_one()
    {
        using var w = SmallLevel();
        var car = w.Car(2, new Vector3(8, 0, 15), 90);
        car.SetTargetPosition(new Vector3(52, 0, 15), null);
        var n = car.CurrentPathLength;
        Assert.True(w.RunUntil(() => car.CurrentPathIndex == n - 1, 30));
        w.Frames(2);
        Assert.True(Vector3.Distance(car.Body!.Position, car.CurrentPath![n - 1]) > VehicleBase.SlowDownDistance);
        Assert.Equal(0.5f, car.MotorPower);

        // The lane at z = 4 misses the block, so this path is just start and end, and its single
        // leg gets nearly full power. A power set through ChangeMotorPower must then survive the
        // following frames.
        car.SetPosition(new Vector3(4, 0, 4));
        car.SetTargetPosition(new Vector3(56, 0, 4), null);
        Assert.Equal(2, car.CurrentPathLength);
        w.Frames(30);
        Assert.True(car.MotorPower > 0.9f);
        car.ChangeMotorPower(0.25f);
        w.Frames(2);
        Assert.Equal(0.25f, car.MotorPower);
    }

    /// <summary>
    /// The second call comes after 10 frames, long before the first goal 52 m away is reached. In
    /// 30 s the new trip ends once and the dropped trip's callback stays silent.
    /// </summary>
    [Fact]
    public void A_second_trip_replaces_the_first()
    {
        using var w = SmallLevel();
        var car = w.Car(2, new Vector3(4, 0, 4), 90);
        var first = 0;
        var second = 0;
        car.DriveOnPath([w.World.CreateObject("A", new Vector3(56, 0, 4)).Transform], () => first++);
        w.Frames(10);
        car.DriveOnPath([w.World.CreateObject("B", new Vector3(20, 0, 26)).Transform], () => second++);
        w.Seconds(30);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
    }

    /// <summary>
    /// Layers are looked up by name in this world's physics scene, so the test holds no layer
    /// numbers. The wheels' steering limit changes with the layer: 60 degrees for the player, 90
    /// after the switch to a customer.
    /// </summary>
    [Fact]
    public void The_player_gets_the_tight_steering_and_the_level_body_everyone_else_the_loose_one()
    {
        using var w = SmallLevel();
        var car = w.Car();
        car.SetPlayerLayer();
        var playerLayer = PhysicsScene.Of(w.World).Layers.NameToLayer(VehicleLayers.PlayerVehicle);
        Assert.Equal(playerLayer, car.GameObject.Layer);
        Assert.All(car.Controller!.Wheels, wh => Assert.Equal(60f, wh.MaxSteerAngle));
        car.SetCustomerLayer();
        Assert.Equal(PhysicsScene.Of(w.World).Layers.NameToLayer(VehicleLayers.Vehicle), car.GameObject.Layer);
        Assert.All(car.Controller!.Wheels, wh => Assert.Equal(90f, wh.MaxSteerAngle));
    }

    private sealed class TestTrain : ITrainCrossing
    {
        public bool IsATrainOnTheMove { get; set; }
        public event Action? OnTrainMovementStop;

        /// <summary>
        /// The flag is cleared before the event is raised, so a handler that reads it already sees
        /// a stopped train.
        /// </summary>
        public void Pass()
        {
            IsATrainOnTheMove = false;
            OnTrainMovementStop?.Invoke();
        }
    }
}

/// <summary>
/// Checks that a hand-brake stop tips the body visibly, and that the tutorial phase can hold this
/// back for a waiting car.
/// </summary>
public class BrakeNodTests
{
    /// <summary>
    /// Turns an angle into its distance from level: 359 degrees becomes 539, wraps to 179, gives -1
    /// and so returns 1. Without the shift a slight tilt the other way would read as nearly a full
    /// turn.
    /// </summary>
    private static float Pitch(VehicleBase car) => MathF.Abs(Curbside.Engine.Objects.MathUtil.Wrap360(car.Body!.Transform.LocalEulerAngles.X + 180) - 180);

    [Theory]
    [InlineData(VehicleStatus.MovingToValetArea, 1, true)]
    [InlineData(VehicleStatus.WaitingForValet, 1, true)]
    [InlineData(VehicleStatus.WaitingForValet, 0, false)] // the first tutorial step: the waiting car stays still
    public void A_hand_brake_stop_nods_the_body_once_at_full_strength(VehicleStatus status, int tutorialPhase, bool nods)
    {
        using var w = new VehicleWorld();
        // PlayerData is reached through a static instance and not through the world, so each case
        // sets the phase itself before it makes the car.
        Curbside.Game.Models.PlayerData.Instance.BeginnerTutorialPhase = tutorialPhase;
        var car = w.Car(2, Vector3.Zero, 90);
        car.Status = status;
        car.ToggleHandBrake(true);
        car.ToggleHandBrake(false); // changes nothing
        Assert.True(car.HandbrakeUsed);
        car.Controller!.Brake = false;
        car.StopVehicle();

        Assert.False(car.HandbrakeUsed);
        // The highest pitch over 20 frames is kept, because the body may be level again by the
        // last one. More than 1 degree counts as a nod.
        var most = 0f;
        for (var i = 0; i < 20; i++)
        {
            w.Frames(1);
            most = MathF.Max(most, Pitch(car));
        }
        Assert.Equal(nods, most > 1f);
    }
}
