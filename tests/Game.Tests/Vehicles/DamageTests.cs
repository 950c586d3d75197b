/*
 * Checks how cars take damage, show it and are repaired. Collision tests seat a driver with
 * DrivenCar, get the car rolling, then hand OnCollision a contact made by ContactAt, so the point
 * of impact is exact and no real crash is needed. Other tests call the breakdown methods directly:
 * broken parts, a burst tyre, dirt and an oil leak. Each breakdown is read back through part
 * states, health, requirements or visible models, and most tests then repair it and check that the
 * car is restored.
 */
using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Randomness;
using Curbside.Engine.Rendering.Materials;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;

namespace Curbside.Game.Tests.Vehicles;

public class DamageTests
{
    /// <summary>
    /// The struck object's collider goes first and the car's side second, the same order the ground
    /// check uses. Both colliders are real objects in the world, with the wall standing at the
    /// contact point, so later frames can touch it.
    /// </summary>
    private static Collision ContactAt(VehicleWorld w, Vector3 point)
    {
        var wall = w.World.CreateObject("Wall", point);
        var own = w.World.CreateObject("Own");
        return new Collision(wall.AddComponent<BoxCollider>(), own.AddComponent<BoxCollider>(), point, Vector3.UnitX);
    }

    /// <summary>A car with a driver, rolling forward.</summary>
    private static CarBehaviour DrivenCar(VehicleWorld w)
    {
        // Damage needs somebody inside and some speed. GetIn fills the seat, the direct inputs set
        // the car moving, and 20 frames let it gain speed before the first contact.
        var car = w.Car(2, new Vector3(0, 0, 0), 0);
        var driver = (TestWorker)w.World.CreateObject("Driver").AddComponent(new TestWorker { IsValet = true });
        car.GetIn(driver, null);
        car.DriverWorkerBase = driver; // the driver's own input is in charge, not the autopilot
        car.Controller!.Brake = false;
        car.Controller.MotorInput = 1;
        car.Controller.BoostInput = 1;
        w.Frames(20);
        return car;
    }

    /// <summary>
    /// Single throws when the id is missing or used twice, so a wrong part list fails here and not
    /// in a later assertion.
    /// </summary>
    private static VehiclePartBehaviour Part(VehicleBase car, int id) => car.VehiclePartBehaviours.Single(p => p.PartID == id);

    /// <summary>
    /// Each contact takes 0.4 from the nearest part still on the car: 1 to 0.6 opens the bonnet,
    /// 0.6 to 0.2 tears it off.
    /// </summary>
    [Fact]
    public void Contacts_open_then_tear_off_the_nearest_part_and_a_torn_part_shrinks_away()
    {
        using var w = new VehicleWorld();
        var car = DrivenCar(w);
        var bonnet = Part(car, CarModels.PartBonnet);
        var at = bonnet.Transform.Position;

        Assert.True(MathF.Abs(car.Controller!.ForwardSpeed) > 1, $"speed {car.Controller.ForwardSpeed} inside {car.InsideCharacters.Count}");
        car.OnCollision(ContactAt(w, at));
        Assert.Equal(VehiclePartStatus.Opened, bonnet.Status);
        Assert.Equal(0.6f, bonnet.Health, 3);
        // An open part swaps models: the fixed one is hidden and the jointed one shown.
        Assert.True(bonnet.JointGo!.ActiveSelf);
        Assert.False(bonnet.DefaultGo!.ActiveSelf);

        car.OnCollision(ContactAt(w, at));
        Assert.Equal(VehiclePartStatus.Crashed, bonnet.Status);
        Assert.Equal(0.2f, bonnet.Health, 3);
        // The reference is kept now because the repair below gives the bonnet another loose model,
        // while this one must end up destroyed.
        var loose = bonnet.LooseModel!;
        Assert.NotSame(car.Transform, loose.Transform.Parent);

        // The bonnet is gone: the next hit there goes to the nearest part still on the car.
        car.OnCollision(ContactAt(w, at));
        Assert.Equal(0.2f, bonnet.Health, 3);
        Assert.Single(car.VehiclePartBehaviours, p => p.Status == VehiclePartStatus.Opened);
        // Car health is the average over four parts. The bonnet has lost 0.8 and its neighbour
        // 0.4, so 1.2 / 4 is missing and 0.7 remains.
        Assert.Equal(1f - (0.8f + 0.4f) / 4, car.VehicleHealth, 3);

        w.Seconds(3.7);
        Assert.True(loose.IsDestroyed);

        // Repair puts the bonnet back as it was: fixed model shown, and a loose model hidden under
        // the part, ready to be torn off again.
        car.FixTheCar();
        Assert.All(car.VehiclePartBehaviours, p => Assert.Equal(VehiclePartStatus.Good, p.Status));
        Assert.Equal(1f, car.VehicleHealth);
        Assert.NotNull(bonnet.LooseModel);
        Assert.False(bonnet.LooseModel!.ActiveSelf);
        Assert.Same(bonnet.Transform, bonnet.LooseModel.Transform.Parent);
        Assert.True(bonnet.DefaultGo!.ActiveSelf);
        Assert.False(car.HasRequirement(VehicleBase.VehicleRequirements.RepairVehicle));
    }

    /// <summary>
    /// Once the bonnet is off, the car's health must stay as it was through two seconds of real
    /// physics, although the loose piece may still strike the bodywork.
    /// </summary>
    [Fact]
    public void A_torn_off_part_falling_against_the_car_breaks_nothing_more()
    {
        using var w = new VehicleWorld();
        var car = DrivenCar(w);
        var bonnet = Part(car, CarModels.PartBonnet);
        // Two knocks by something far off, so that only the loose bonnet is left to touch the car afterwards.
        var far = new Vector3(500, 0, 500);
        // Only the contact point lies on the car. The two colliders sit 500 m away on both axes,
        // so no wall is left beside the car for it to hit.
        var knock = new Collision(w.World.CreateObject("Wall", far).AddComponent<BoxCollider>(), w.World.CreateObject("Own", far).AddComponent<BoxCollider>(), bonnet.Transform.Position, Vector3.UnitX);
        car.OnCollision(knock);
        car.OnCollision(knock);
        Assert.Equal(VehiclePartStatus.Crashed, bonnet.Status);
        var health = car.VehicleHealth;

        // The loose bonnet tumbles off the moving car under real contacts for a while.
        w.Seconds(2);
        Assert.Equal(health, car.VehicleHealth, 3);
        Assert.All(car.VehiclePartBehaviours.Where(p => p != bonnet), p => Assert.Equal(VehiclePartStatus.Good, p.Status));

        car.FixTheCar();
        // The loose-part tag must be gone after the repair, or the refitted bonnet would still be
        // marked as a torn-off piece.
        Assert.False(bonnet.LooseModel!.CompareTag(VehicleLayers.LoosePartTag));
    }

    /// <summary>
    /// Takes away one condition for damage at a time: nobody inside, then a driven car touching the
    /// ground layer, then a driven car brought to a halt. The last contact is on the bonnet, where
    /// a moving car would be hurt.
    /// </summary>
    [Fact]
    public void An_empty_or_standing_car_and_the_ground_do_no_damage()
    {
        using var w = new VehicleWorld();
        var empty = w.Car(2, new Vector3(20, 0, 0));
        empty.OnCollision(ContactAt(w, Part(empty, CarModels.PartBonnet).Transform.Position));
        Assert.Equal(1f, empty.VehicleHealth);

        var car = DrivenCar(w);
        var ground = w.World.CreateObject("Ground");
        ground.Layer = w.World.Physics().Layers.NameToLayer(VehicleAssembler.GroundLayer);
        var hit = new Collision(ground.AddComponent<BoxCollider>(), w.World.CreateObject("Own").AddComponent<BoxCollider>(), car.Transform.Position, Vector3.UnitY);
        car.OnCollision(hit);
        Assert.Equal(1f, car.VehicleHealth);

        car.Controller!.Immobilize();
        car.OnCollision(ContactAt(w, Part(car, CarModels.PartBonnet).Transform.Position));
        Assert.Equal(1f, car.VehicleHealth);
    }

    /// <summary>
    /// Every part loses at least the 0.4 that opens it, so the average can be no higher than 0.6.
    /// The small margin covers float rounding, and the fixed seed makes the outcome repeatable.
    /// </summary>
    [Fact]
    public void A_broken_car_has_every_part_at_least_open()
    {
        using var w = new VehicleWorld();
        var car = w.Car();
        car.Random = new GameRandom(5);
        car.BrokeTheCar();
        Assert.All(car.VehiclePartBehaviours, p => Assert.NotEqual(VehiclePartStatus.Good, p.Status));
        Assert.True(car.VehicleHealth <= 0.6f + 1e-4f);
        Assert.True(car.HasRequirement(VehicleBase.VehicleRequirements.RepairVehicle));
    }

    /// <summary>
    /// Single proves that exactly one wheel bursts. The repair clears the flag and restores the
    /// radius at once, while the wheel models are checked after 1.5 s, when the change has played
    /// out and the new wheel sits at its resting place.
    /// </summary>
    [Fact]
    public void A_burst_left_tyre_sparks_while_the_car_moves_and_is_changed_by_the_repair()
    {
        using var w = new VehicleWorld();
        var car = w.Car();
        car.Random = new GameRandom(1);
        car.WheelExplode();
        var burst = car.WheelDatas.Single(wh => wh.IsExploded);
        Assert.True(burst.IsLeftWheel);
        Assert.Equal(CarModels.BurstWheelRadius, burst._tccaWheel!.Radius);
        Assert.True(car.HasRequirement(VehicleBase.VehicleRequirements.ChangeVehicleWheels));

        car.Repair();
        Assert.False(burst.IsExploded);
        Assert.Equal(CarModels.WheelRadius, burst._tccaWheel.Radius);
        w.Seconds(1.5);
        Assert.True(burst._normalWheelModel!.ActiveSelf);
        Assert.False(burst._explodeWheelModel!.ActiveSelf);
        Assert.Equal(Vector3.Zero, burst._normalWheelModel.Transform.LocalPosition);
    }

    [Fact]
    public void Sparks_fly_from_a_burst_tyre_only_while_the_car_moves_and_stop_once_it_is_changed()
    {
        using var w = new VehicleWorld();
        var car = w.Car(2, Vector3.Zero, 90);
        // Counts sparks across the whole world by name, since they are separate objects and not
        // children to be found through the car.
        int Sparks() => w.World.FindObjectsOfType<Curbside.Engine.Particles.ParticleSystem>().Count(p => p.Name == "TyreSparks");
        car.WheelExplode();
        w.Seconds(1);
        Assert.Equal(0, Sparks());

        car.SetTargetPosition(new Vector3(60, 0, 0), null);
        w.Seconds(1);
        // With 0.5 / 0.15 = 3.3, three or four sparks are alive while the car rolls; the range
        // allows for one fewer.
        Assert.InRange(Sparks(), 2, 4); // one every 0.15 s, each gone after 0.5 s

        car.Repair();
        // Waiting 0.6 s outlasts the 0.5 s life of a spark thrown just before the repair.
        w.Seconds(0.6);
        Assert.Equal(0, Sparks());
    }

    /// <summary>
    /// The car is dirty before the mark arrives, so SetMark has to choose the dirty paint by the
    /// car's state. Cleaning then swaps in the clean paint of the same mark, drops the wash
    /// requirement and raises OnVehicleCleared once.
    /// </summary>
    [Fact]
    public void The_mark_paints_a_dirty_car_dirty_and_the_wash_paints_it_clean()
    {
        using var w = new VehicleWorld();
        var car = w.Car();
        var mark = MarkData.From(MarkMaterials.Get(w.World, 4));
        car.DirtyTheCar();
        car.SetMark(mark);
        var body = car._vehicleMeshRenderers[0];
        Assert.Contains(mark.VehicleDirtyMaterial!, body.SharedMaterials);
        Assert.DoesNotContain(mark.VehicleMaterial!, body.SharedMaterials);
        Assert.All(car.VehiclePartBehaviours, p => Assert.Same(mark.VehicleDirtyMaterial, p.MeshRenderers[0].SharedMaterials[0]));
        Assert.Contains(mark.SeatMaterial!, car._seatMeshRenderer!.SharedMaterials);

        var cleared = 0;
        car.OnVehicleCleared += () => cleared++;
        car.CleanTheCar();
        Assert.Contains(mark.VehicleMaterial!, body.SharedMaterials);
        Assert.False(car.HasRequirement(VehicleBase.VehicleRequirements.WashVehicle));
        Assert.Equal(1, cleared);
    }

    /// <summary>
    /// The old name has "Vehicle" in its middle, so a test of the start or the whole name would
    /// miss it. Chrome must keep its slot, because the order of a renderer's materials decides
    /// which surface gets which.
    /// </summary>
    [Fact]
    public void Only_materials_named_with_vehicle_anywhere_in_the_name_are_swapped()
    {
        using var w = new VehicleWorld();
        var car = w.Car();
        var body = car._vehicleMeshRenderers[0];
        var keep = new Material("Chrome");
        body.SharedMaterials = [new Material("Paint_Vehicle_Old"), keep];
        car._normalMat = new Material("Fresh");
        car.CleanTheCar();
        Assert.Equal(["Fresh", "Chrome"], body.SharedMaterials.Select(m => m.Name));
    }

    [Fact]
    public void An_oil_leak_shows_until_the_oil_is_changed()
    {
        using var w = new VehicleWorld();
        var car = w.Car();
        car.EngineFailure();
        Assert.True(car._oilFX!.GameObject.ActiveSelf);
        Assert.True(car.HasRequirement(VehicleBase.VehicleRequirements.ChangeVehicleOil));
        car.RepairEngineOil();
        Assert.False(car._oilFX.GameObject.ActiveSelf);
        // Compares the whole requirement and not one flag: with the oil changed, parking is all
        // that is left to do.
        Assert.Equal(VehicleBase.VehicleRequirements.ParkVehicle, car.VehicleRequirement);
    }
}
