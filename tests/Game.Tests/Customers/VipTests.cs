/*
 * Tests the visit cycle of VipCustomerSpawner on a straight road without the level: a pause, a car
 * driving to its stop, then either a timed departure or a worker taking it. The constructor wires
 * the spawner by hand and activates it last, which starts the first pause. Both tests then follow
 * CurrentVehicle, which is set while a visit lasts and null between visits.
 */
using System.Numerics;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Tests.Vehicles;

namespace Curbside.Game.Tests.Customers;

public sealed class VipTests : IDisposable
{
    private readonly CustomerWorld _w = new(withLevel: false);
    private readonly VipCustomerSpawner _spawner;

    public VipTests()
    {
        var world = _w.World;
        var go = world.CreateObject("VipSpawner");
        // Kept inactive while its fields are filled, so the spawner does not start before its
        // transforms, random source and templates are in place.
        go.SetActive(false);
        _spawner = go.AddComponent<VipCustomerSpawner>();
        _spawner._spawnTransform = world.CreateObject("Spawn", new Vector3(0, 0, 0)).Transform;
        _spawner._endTransform = world.CreateObject("Stop", new Vector3(60, 0, 0)).Transform;
        _spawner._endTransformForLongCar = world.CreateObject("LongStop", new Vector3(57, 0, 0)).Transform;
        _spawner._exitTransform = world.CreateObject("Exit", new Vector3(120, 0, 0)).Transform;
        _spawner._vipProgressObject = world.CreateObject("Panel");
        // A fixed seed makes the random choices repeat from run to run.
        _spawner.Random = new Engine.Randomness.GameRandom(5);
        CustomerAssembler.RegisterTemplates(world.Resources);
        // Car 11 is the only model offered, so the seat count checked below is known in advance.
        _spawner._vehiclePrefabs.Add(world.Resources.LoadTemplate(CustomerAssembler.CarTemplateName(11)));
        for (var t = 1; t <= 6; t++) _spawner._customerPrefabs.Add(world.Resources.LoadTemplate(CustomerAssembler.CustomerTemplateName(t)));
        go.SetActive(true);
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_vip_car_comes_after_the_pause_rewarded_with_vip_owners_and_leaves_thirty_seconds_after_it_came()
    {
        // Brackets the pause: no car at 29.5 s, one by 31.1 s.
        _w.Seconds(29.5);
        Assert.Null(_spawner.CurrentVehicle);
        _w.Seconds(1.6);
        var car = _spawner.CurrentVehicle;
        // Read at the end of the 1.6 s window, so it may lag slightly behind the real placing. The
        // range checked below leaves room for that.
        var placedAt = _w.World.Time.Time;
        Assert.NotNull(car);
        Assert.True(car!.GetComponent<VipCarBehaviour>()!.IsRewarded);
        Assert.InRange(car.OwnerCustomers.Count, 1, 2); // a two-seater
        Assert.All(car.OwnerCustomers, o => Assert.True(((CustomerController)o).IsVIP));
        Assert.True(_w.RunUntil(() => car.Status == VehicleStatus.WaitingForValet, 25));
        Assert.True(_spawner._vipProgressObject!.ActiveSelf);

        Assert.True(_w.RunUntil(() => car.Status == VehicleStatus.MovingToExit, 30));
        Assert.InRange(_w.World.Time.Time - placedAt, 29f, 31.2f); // counted from its placing, not its arrival
        // The spawner lets go of the car as soon as it starts to leave, not once it has driven
        // off.
        Assert.Null(_spawner.CurrentVehicle);
        Assert.False(_spawner._vipProgressObject.ActiveSelf);
        _w.Seconds(20);
        Assert.True(!car.GameObject.ActiveSelf, $"{CustomerWorld.BodyOf(car)} {car.TargetPosition} {car.CurrentPathLength} {car.Status}"); // driven off and back in the pool
    }

    [Fact]
    public void A_worker_taking_the_car_ends_the_visit_and_restarts_the_pause()
    {
        // The same 31.1 s as in the first test, enough for the first car to have been placed.
        _w.Seconds(31.1);
        var car = _spawner.CurrentVehicle!;
        Assert.True(_w.RunUntil(() => car.Status == VehicleStatus.WaitingForValet, 25));
        var worker = _w.World.CreateObject("Player").AddComponent<TestWorker>();
        worker.IsPlayer = true;
        car.GetIn(worker, null);
        Assert.Equal(VehicleStatus.MovingToParkArea, car.Status);
        Assert.Null(_spawner.CurrentVehicle);
        Assert.False(_spawner._vipProgressObject!.ActiveSelf);
        // The pause counts anew from the moment the car is taken: still nothing after 29 s, a new
        // car by 31.1 s.
        _w.Seconds(29);
        Assert.Null(_spawner.CurrentVehicle);
        _w.Seconds(2.1);
        Assert.NotNull(_spawner.CurrentVehicle);
        Assert.NotSame(car, _spawner.CurrentVehicle);
    }
}
