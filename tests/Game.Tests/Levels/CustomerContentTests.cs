/*
 * Loads the real zone templates through LoadedLevel and checks how the customer flow is wired:
 * valet stands, spawners, customer managers, wait groups and the VIP spawner. The first test
 * follows object references from named anchors in both zones, comparing positions through Near and
 * shared objects by identity. The second instantiates the VIP vehicle templates into the loaded
 * world and inspects the copies. LoadedLevel steps the world once before handing it over, so links
 * made when the level starts are there to be read.
 */
using System.Numerics;
using Curbside.Game.Controllers;

namespace Curbside.Game.Tests.Levels;

public sealed class CustomerContentTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Both_zones_carry_the_stands_spawners_return_schedulers_wait_groups_and_vip_spawner_where_the_sheet_puts_them(int zone)
    {
        var level = LoadedLevel.Load(zone);

        var standA = level.Get("StandA").GetComponent<ValetAreaController>()!;
        Assert.True(standA.IsFirstValetArea);
        Assert.Equal(3, standA.Places.Count);
        // The order of the places matters: index 0 is the head at X 52 and index 2 the last of
        // three, 12 m behind it at X 40. A reversed list fails here.
        Near(new Vector3(52, 0, 18), standA.Places[0]);
        Near(new Vector3(40, 0, 18), standA.Places[2]);

        var spawner1 = level.Get("Spawner1").GetComponent<CustomerSpawner>()!;
        // Spawner ids count from 1 and flag indexes from 0, so spawner 1 has flag 0 and spawner 2
        // has flag 1.
        Assert.Equal((1, 0), (spawner1.SpawnerID, spawner1.FlagIndex));
        Assert.Same(standA, spawner1.ValetAreaController);
        Near(new Vector3(3, 0, 14), spawner1._spawnTransform!.Position);
        Near(new Vector3(60.5f, 0, 23.5f), spawner1._targetTransform!.Position);
        Near(new Vector3(49, 0, 30), spawner1.BuildingTransform!.Position);
        Assert.Equal(6, spawner1.CustomerPrefabs.Count);
        Assert.Equal(10, spawner1._vehiclePrefabs.Count);
        var managerA = spawner1.CustomerManager!;
        // The building's name is the one expected value in this test that differs between the
        // zones.
        Assert.Equal(zone == 1 ? "GRAND HOTEL" : "RIVERSIDE ARENA", managerA.BuildingName);
        Assert.Equal(4, managerA._inlineTransforms.Count);
        Assert.Same(managerA, managerA.DeliverAreaInteractable!._customerManager); // linked both ways once the level runs
        Assert.All(managerA._inlineTransforms, t => Assert.True(Vector3.Distance(t.Position, spawner1._targetTransform.Position) >= 0.5f));
        var groupsA = managerA._customerWaitGroupController!;
        Assert.Equal(4, groupsA.CustomerGroupCount);
        // Four groups of four spots give building A 16 waiting places.
        Assert.All(groupsA._customerWaitGroups, g => Assert.Equal(4, g.Spots.Count));
        Near(new Vector3(73, 0, 25.5f), groupsA.Cashier!.Position);

        var standB = level.Get("StandB").GetComponent<ValetAreaController>()!;
        Assert.False(standB.IsFirstValetArea);
        Assert.NotNull(standB._parentObject);
        var spawner2 = level.Get("Spawner2").GetComponent<CustomerSpawner>()!;
        Assert.Equal((2, 1), (spawner2.SpawnerID, spawner2.FlagIndex));
        Assert.Same(standB, spawner2.ValetAreaController);
        Assert.Equal(4, spawner2.CustomerManager!._customerWaitGroupController!.CustomerGroupCount);

        var vip = level.Get("Spawner3").GetComponent<VipCustomerSpawner>()!;
        Assert.Equal(3, vip.SpawnerID);
        Near(new Vector3(96, 0, 18), vip._endTransform!.Position);
        Near(new Vector3(93, 0, 18), vip._endTransformForLongCar!.Position);
        Near(new Vector3(126, 0, 14), vip._exitTransform!.Position);
        Assert.Equal(4, vip._vehiclePrefabs.Count);
        // The VIP owners are building A's: its stand, return scheduler, target and door.
        Assert.Same(standA, vip.ValetAreaController);
        Assert.Same(managerA, vip.CustomerManager);
        Assert.Same(spawner1._targetTransform, vip._targetTransform);
        Assert.Same(spawner1.BuildingTransform, vip.BuildingTransform);
        Assert.Equal(0, vip.FlagIndex);
        Assert.NotNull(vip._imgFill);
        Assert.NotNull(level.Get("Branding_U40/Podium").GetComponent<IBrandingStand>());
    }

    [Fact]
    public void Every_vip_model_is_a_vip_car_with_its_wide_trigger_its_ring_holder_and_its_advert_button()
    {
        var level = LoadedLevel.Load(1);
        foreach (var template in level.Get("Spawner3").GetComponent<VipCustomerSpawner>()!._vehiclePrefabs)
        {
            var car = level.World.Instantiate(template).GetComponent<Behaviours.Vehicle.VehicleBase>();
            // IsType accepts the exact class, so a type derived from VipCarBehaviour fails too.
            var vip = Assert.IsType<Behaviours.Customers.VipCarBehaviour>(car);
            Assert.IsAssignableFrom<Behaviours.Vehicle.CarBehaviour>(vip);
            // A missing collider fails the pattern first, so CompareTag is not reached on null.
            Assert.True(vip._vipCollider is { IsTrigger: true } && vip._vipCollider.CompareTag(Behaviours.Vehicle.VehicleLayers.VehicleTag));
            Assert.Same(vip.GetInProgressbar!.Transform.Parent!.GameObject, vip.GetInRingParent);
            Assert.NotNull(vip._rewardedButtonBehaviour?.RewardedButton);
            Assert.Equal(Behaviours.Customers.VipCarBehaviour.RewardedReason, vip._rewardedButtonBehaviour!.Reason);
        }
    }

    /// <summary>
    /// Measures the straight distance, not each axis: 0.008 off in both X and Z is about 0.011 and
    /// fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, found {actual}");
}
