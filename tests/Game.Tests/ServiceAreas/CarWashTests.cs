/*
 * Tests the car wash in two ways: as a lane the player drives through, where a slow zone washes
 * the car at once, and as a queue serving valet and player cars. Wash builds a controller with one
 * brush and one water effect, and the tests read from that effect whether washing is running. The
 * queue test uses a single parking slot, reserved at first, to show that a washed valet car cannot
 * leave for parking until a slot is free.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Engine.Physics;
using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.ServiceAreas;

public sealed class CarWashTests : ServiceAreaScene
{
    private static readonly Vector3 WashPoint = new(40, 0, 10), AfterWash = new(30, 0, 10);

    private CarWashingAreaController Wash()
    {
        var go = World.CreateObject("Wash", WashPoint);
        var brush = World.CreateObject("Brush", WashPoint + new Vector3(0, 1.2f, 1.7f), go.Transform);
        var water = (ParticleSystem)World.CreateObject("Water", WashPoint + new Vector3(0, 3, 0), go.Transform).AddComponent(new ParticleSystem { PlayOnAwake = false });
        var wash = new CarWashingAreaController
        {
            _washingTransform = World.CreateObject("Point", WashPoint, go.Transform).Transform,
            _afterWashingTransform = World.CreateObject("After", AfterWash, go.Transform).Transform,
            _particles = [water],
            _brushAnimationDatas =
            [
                new BrushAnimationDatas
                {
                    // The brush turns about Y and travels between two marks: Rest, where it
                    // starts, and In, which lies 0.7 closer to the wash point along Z.
                    Transform = brush.Transform, RotationType = RotationType.Y,
                    DefaultTransform = World.CreateObject("Rest", brush.Transform.Position, go.Transform).Transform,
                    TargetTransform = World.CreateObject("In", brush.Transform.Position - new Vector3(0, 0, 0.7f), go.Transform).Transform,
                },
            ],
        };
        // Added only after all references are set, so the component never starts with an empty
        // field.
        go.AddComponent(wash);
        return wash;
    }

    private static bool Washing(CarWashingAreaController wash) => wash._particles[0].IsPlaying;

    [Fact]
    public void Driving_through_the_lane_slows_the_car_and_washes_it_at_once_and_the_first_run_stops_the_brushes()
    {
        var wash = Wash();
        var zone = new VehicleSlowAreaInteractable { _carWashingAreaController = wash };
        World.CreateObject("SlowZone", WashPoint).AddComponent(zone);
        var car = Car(new Vector3(50, 0, 20), 270);
        var player = PlayerInCar(car);
        car.DirtyTheCar();

        // The triggers are called directly, so the moments of entry and exit do not depend on
        // physics. The requirement is gone immediately, before the brushes have moved.
        zone.TriggerEnter(player);
        Assert.False(car.HasRequirement(VehicleBase.VehicleRequirements.WashVehicle));
        Assert.Equal(VehicleSlowAreaInteractable.SlowPower, car.MaxPower);
        Frames(1);
        Assert.True(Washing(wash));
        var turned = wash._brushAnimationDatas[0].Transform!.Rotation;
        Frames(1);
        Assert.NotEqual(turned, wash._brushAnimationDatas[0].Transform!.Rotation);

        zone.TriggerExit(player);
        Assert.Equal(1f, car.MaxPower);
        // The second entry comes while the first run is still going. The water stops about 2.25 s
        // after the first entry but only 0.75 s after the second, so re-entering does not extend
        // the run.
        Seconds(1.5);
        zone.TriggerEnter(player);
        Seconds(0.5);
        Assert.True(Washing(wash));
        Seconds(0.25);
        Assert.False(Washing(wash));
    }

    [Fact]
    public void The_wash_serves_a_player_driven_car_before_earlier_valet_cars_and_washed_valet_cars_wait_for_a_free_slot()
    {
        var unlock = AddUnlockable(UnlockableTypes.ParkArea, 0, 5);
        unlock.Transform.Position = new Vector3(20, 0, 30);
        // Reserved from the start, so a washed valet car finds nowhere to park until the test
        // releases the slot.
        var slot = Add(unlock.GameObject, new ParkAreaInteractable { _unlockBehaviour = unlock, IsReserved = true });
        Add(World.CreateObject("Services"), new ParkAreaController());
        var wash = Wash();
        var player = AddPlayer(new Vector3(0, 0, 60));
        var first = Car(new Vector3(50, 0, 10), 270);
        var later = Car(new Vector3(56, 0, 16), 270);
        var driven = Car(new Vector3(56, 0, 4), 270);
        Frames(1);
        var washed = new List<VehicleBase>();
        foreach (var car in new[] { first, later, driven })
        {
            // The loop variable is new in each pass, so every handler records its own car.
            car.DirtyTheCar();
            car.OnVehicleCleared += () => washed.Add(car);
        }
        driven.DriverWorkerBase = player;

        wash.AddVehicle(first);
        wash.AddVehicle(later);
        // Added a second time on purpose: the count of 3 below shows that a car already queued is
        // not queued again.
        wash.AddVehicle(first);
        wash.AddVehicle(driven);
        Assert.Equal(3, wash.Queue.Count);
        Assert.False(player.InputEnabled);

        // Runs at most 60 s, in half-second steps, and stops once two cars are washed and the
        // first has left the washing state. The limit makes a stuck queue fail the checks below
        // instead of hanging.
        for (var i = 0; i < 120 && (washed.Count < 2 || first.IsWashing); i++) Drive(0.5);
        // The player's car was added last, yet it comes before the later valet car. The first
        // valet car keeps its place ahead of it.
        Assert.Equal([first, driven], washed);
        Assert.Same(driven, wash.CurrentWashingVehicle);
        Assert.Null(slot.CurrentVehicle);
        // Five more seconds show that the first car does not slip into the reserved slot after a
        // delay.
        Drive(5);
        Assert.Null(slot.CurrentVehicle);

        slot.IsReserved = false;
        // Up to 90 s for the queue to empty. The player's car has to be moved away inside the
        // loop, since nothing else drives it off.
        for (var i = 0; i < 180 && wash.Queue.Count > 0; i++)
        {
            Drive(0.5);
            // The player drives off once the wash lets the car go.
            if (!driven.IsWashing) driven.Warp(new Vector3(30, 0, 40), driven.Transform.Rotation);
        }
        Assert.Equal([first, driven, later], washed);
        Assert.Same(first, slot.CurrentVehicle);
        Assert.True(player.InputEnabled);
        Assert.Null(wash.CurrentWashingVehicle);
        Assert.Empty(wash.Queue);
    }
}
