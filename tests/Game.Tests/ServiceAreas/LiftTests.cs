/*
 * Tests the two lifts that raise a car for repair: the wheel lift, staffed by one to four
 * repairmen, and the oil lift, which works alone on a fixed schedule. PlayAnimation attaches the
 * car to the moving platform, makes its body kinematic and calls back once after the car has been
 * lowered and released to the level. The tests advance in small steps and check height,
 * requirement and callback on both sides of each expected moment.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.ServiceAreas;
using Req = Curbside.Game.Behaviours.Vehicle.VehicleBase.VehicleRequirements;

namespace Curbside.Game.Tests.ServiceAreas;

public sealed class LiftTests : ServiceAreaScene
{
    private static readonly Vector3 LiftPoint = new(20, 0, 20);

    /// <summary>
    /// Sits at the lift point as a child of the lift, so its local Y is the height raised: 0 at
    /// rest and 1.6 at the top.
    /// </summary>
    private Transform Platform(GameObject lift) => World.CreateObject("Platform", LiftPoint, lift.Transform).Transform;

    private WheelChangingArea WheelLift(int level)
    {
        // Written before the area is added, because the area uses the level to decide how many of
        // its four repairmen to show when it starts.
        Data.CurrentZoneData.WheelRepairSpeedLevel = level;
        var lift = World.CreateObject("WheelLift", LiftPoint);
        var area = new WheelChangingArea { _airTransform = Platform(lift), _targetYPosition = 1.6f };
        foreach (var (dx, dz) in new[] { (-2.5f, -2f), (2.5f, -2f), (-2.5f, 2f), (2.5f, 2f) })
            area._workers.Add(Add<RepairmanWorkerController>(CharacterKind.Repairman, LiftPoint + new Vector3(dx, 0, dz)));
        lift.AddComponent(area);
        Frames(1);
        return area;
    }

    private static int Shown(WheelChangingArea area) => area._workers.Count(w => w.GameObject.ActiveSelf);

    /// <summary>
    /// Covers both ends of the scale: level 0 still shows one repairman and is saved as 1, while 9
    /// shows all four and stays 9 in the save.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(9, 4)]
    public void The_wheel_upgrade_shows_one_two_or_all_repairmen(int level, int shown)
    {
        var area = WheelLift(level);
        Assert.Equal(shown, Shown(area));
        Assert.True(area._workers[0].GameObject.ActiveSelf);
        Assert.Equal(Math.Max(1, level), Data.CurrentZoneData.WheelRepairSpeedLevel);
    }

    [Fact]
    public void A_bought_wheel_upgrade_shows_the_next_repairman_at_once()
    {
        var area = WheelLift(1);
        Data.CurrentZoneData.WheelRepairSpeedLevel = 2;
        // One frame is enough for the area to notice the new level; it does not have to be created
        // again.
        Frames(1);
        Assert.Equal(2, Shown(area));
    }

    [Fact]
    public void The_wheel_lift_raises_the_car_changes_what_its_one_repairman_reaches_and_lowers_it_after_two_seconds()
    {
        var area = WheelLift(1);
        var car = Car(LiftPoint, 0);
        Frames(1);
        car.WheelExplode();
        // Every wheel is blown, so the count further down can show how many were really changed.
        foreach (var wheel in car.WheelDatas) wheel.ExplodeWheel();
        var body = car.Controller!.Rigidbody;
        var done = 0;

        area.PlayAnimation(car, () => done++);
        Frames(1);
        Assert.Same(area._airTransform, car.Transform.Parent);
        Assert.True(body.IsKinematic);
        Seconds(0.5);
        Assert.Equal(1.6f, area._airTransform!.LocalPosition.Y, 3);

        var changedAfter = 0.0;
        // The walk to the wheel has no fixed length, so the test polls frame by frame and measures
        // the later steps from this moment. The 10 s limit ends the loop if the change never
        // happens.
        while (car.HasRequirement(Req.ChangeVehicleWheels) && changedAfter < 10)
        {
            Frames(1);
            changedAfter += Delta;
        }
        Assert.False(car.HasRequirement(Req.ChangeVehicleWheels));
        // With one repairman just one wheel is replaced, yet the requirement is already cleared,
        // so the rest stay exploded.
        Assert.Equal(car.WheelDatas.Count - 1, car.WheelDatas.Count(w => w.IsExploded));

        // Counted from the change: at 1.875 s the car is still up, at 2.625 s it is down and
        // released, and only by 3.125 s has the callback run. Being lowered and being done are
        // separate moments.
        Seconds(1.875);
        Assert.Equal(1.6f, area._airTransform.LocalPosition.Y, 3);
        Assert.Equal(0, done);
        Seconds(0.75);
        Assert.Equal(0f, area._airTransform.LocalPosition.Y, 3);
        Assert.Same(Level.Transform, car.Transform.Parent);
        Assert.False(body.IsKinematic);
        Assert.Equal(0, done);
        Seconds(0.5);
        Assert.Equal(1, done);

        // Gives the repairman time to walk back; he must end within 0.1 of his starting place.
        Seconds(3);
        var home = area.RepairmanDefaults[0];
        Assert.InRange(Vector3.Distance(home.WorkerBase.Transform.Position, home.DefaultPos), 0, 0.1f);
    }

    [Fact]
    public void The_oil_lift_takes_four_seconds_changes_the_oil_after_one_and_blocks_the_player_meanwhile()
    {
        var lift = World.CreateObject("OilLift", LiftPoint);
        var sign = World.CreateObject("Sign", LiftPoint + new Vector3(-2, 1, -3.5f), lift.Transform);
        // At rest the sign is turned 90 degrees about Z. The lift swings it to 0 while it works
        // and back again at the end.
        sign.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var blocker = World.CreateObject("Blocker", LiftPoint, lift.Transform);
        blocker.AddComponent(new BoxCollider { Size = new Vector3(4, 2.5f, 7) });
        // Starts inactive so that the checks below can tell that the lift itself switches it on
        // for the work and off afterwards.
        blocker.SetActive(false);
        var area = new EngineOilChangeArea { _airTransform = Platform(lift), _carBarricadeSign = sign.Transform, _playerCollider = blocker, _targetYPosition = 1.6f };
        lift.AddComponent(area);
        var car = Car(LiftPoint, 0);
        Frames(1);
        car.EngineFailure();
        var done = 0;

        area.PlayAnimation(car, () => done++);
        Frames(1);
        Assert.True(blocker.ActiveSelf);
        Assert.True(car.Controller!.Rigidbody.IsKinematic);
        // Times count from the frame after the start: at 0.75 s the oil is still due, at 1 s it is
        // changed. At 3.75 s the player is still blocked, and at 4 s the callback has run once and
        // the way is free.
        Seconds(0.75);
        Assert.Equal(0f, sign.Transform.LocalEulerAngles.Z, 1);
        Assert.True(car.HasRequirement(Req.ChangeVehicleOil));
        Seconds(0.25);
        Assert.False(car.HasRequirement(Req.ChangeVehicleOil));
        Assert.Equal(1.6f, area._airTransform!.LocalPosition.Y, 3);
        Seconds(2.75);
        Assert.Equal(0, done);
        Assert.True(blocker.ActiveSelf);
        Seconds(0.25);
        Assert.Equal(1, done);
        Assert.False(blocker.ActiveSelf);
        Assert.Equal(90f, sign.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(0f, area._airTransform.LocalPosition.Y, 3);
        Assert.Same(Level.Transform, car.Transform.Parent);
        Assert.False(car.Controller.Rigidbody.IsKinematic);
    }
}
