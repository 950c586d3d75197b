/*
 * Checks that a VIP car handed to a valet pays its fixed tip and makes no chance tip. Both jar
 * services are registered as recording doubles in a vehicle world, so the test can tell which one
 * the car called.
 */
using System.Numerics;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Tests.Vehicles;

namespace Curbside.Game.Tests.Income;

public sealed class VipTipTests
{
    private sealed class FixedJar : IFixedTipJar
    {
        public readonly List<int> Tips = [];
        public void Tip(Vector3 ownerPosition, int amount) => Tips.Add(amount);
    }

    [Fact]
    public void A_vip_car_taken_from_the_stand_tips_its_fixed_amount_instead_of_a_chance_tip()
    {
        using var w = new VehicleWorld();
        var car = (VipCarBehaviour)CustomerAssembler.BuildCar(w.World, 11).GetComponent<VehicleBase>()!;
        w.Frames(1);
        var chance = VehicleServices.Register<ITipJar>(w.World, new TestTipJar()) as TestTipJar;
        var fixedJar = new FixedJar();
        VehicleServices.Register<IFixedTipJar>(w.World, fixedJar);
        VehicleServices.Register<IGetInReporting>(w.World, new TestReporting());
        car.CustomerSpawner = new TestSpawner();
        // The owner is marked as the driver and stands away from the car.
        car.OwnerCustomers.Add((TestCustomer)w.World.CreateObject("Owner", new Vector3(-5, 0, 0)).AddComponent(new TestCustomer { AmIDriver = true }));
        car.Status = VehicleStatus.WaitingForValet;

        // The valet reaching a car that waits for one is the step that triggers the tip;
        // everything before it is setup.
        car.UpdateStatusByCharacter((TestWorker)w.World.CreateObject("Valet").AddComponent(new TestWorker { IsValet = true }), true);

        Assert.Equal([VipCarBehaviour.DefaultTipAmount], fixedJar.Tips);
        Assert.Empty(chance!.Tips);
    }
}
