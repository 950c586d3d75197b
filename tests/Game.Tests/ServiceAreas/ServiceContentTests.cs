/*
 * Loads the real level of each zone and checks that its service areas are present and joined up.
 * The test finds the wash, bays, wheel lift and oil lift under the level root, then compares the
 * references held by the spawners with those same objects. Searches include inactive objects, so
 * an area need not be open to be checked, and Single fails on a missing or a second copy.
 */
using Curbside.Engine.Physics;
using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Tests.Levels;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.ServiceAreas;

/// <summary>Both zones carry the wash, three bays on slots of their own, and the two lifts, shared by every building.</summary>
public sealed class ServiceContentTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_zone_has_its_wash_bays_and_lifts_wired_to_every_spawner(int zone)
    {
        var level = LoadedLevel.Load(zone);
        var root = level.Root;
        var wash = root.GetComponentsInChildren<CarWashingAreaController>(includeInactive: true).Single();
        Assert.Equal(3, wash._brushAnimationDatas.Count);
        Assert.Equal(2, wash._particles.Count);
        Assert.NotNull(wash.WashingStartTransform);
        Assert.Same(wash, root.GetComponentsInChildren<VehicleSlowAreaInteractable>(includeInactive: true).Single()._carWashingAreaController);

        // Sorting by id makes the check independent of the order in the level, and a repeated or
        // missing id still breaks the match with 1, 2, 3.
        var bays = root.GetComponentsInChildren<RepairAreaController>(includeInactive: true).OrderBy(b => b._repairAreaID).ToArray();
        Assert.Equal([1, 2, 3], bays.Select(b => b._repairAreaID));
        Assert.All(bays, b =>
        {
            Assert.Equal(zone, b._levelID);
            // Kept out of ordinary parking: inactive, without a collider, keyed by the bay's own unlockable.
            var slot = b.ParkAreaInteractable!;
            Assert.False(slot.GameObject.ActiveSelf);
            Assert.Null(slot.GameObject.GetComponent<Collider>());
            // Bay 2 in zone 1, for example, must give U22_L1. Two bays sharing a key would
            // overwrite each other's stored car.
            Assert.Equal($"U{20 + b._repairAreaID}_L{zone}", slot.StorageKeySuffix);
            Assert.Equal(RepairTiming.EmptyText, b._txtTimer!.Text);
        });
        Assert.Equal(ServiceAreaSetup.BayCount, root.GetComponentsInChildren<RepairAreaInteractable>(includeInactive: true).Count);

        var wheels = root.GetComponentsInChildren<WheelChangingArea>(includeInactive: true).Single();
        Assert.Equal(4, wheels._workers.Count);
        Assert.All(wheels._workers, r => Assert.IsType<RepairmanWorkerController>(r));
        Assert.Equal(ServiceAreaSetup.LiftHeight, wheels._targetYPosition);
        var oil = root.GetComponentsInChildren<EngineOilChangeArea>(includeInactive: true).Single();
        Assert.NotNull(oil._carBarricadeSign);
        Assert.False(oil._playerCollider!.ActiveSelf);

        var spawners = root.GetComponentsInChildren<CustomerSpawnerBase>(includeInactive: true);
        Assert.NotEmpty(spawners);
        Assert.All(spawners, s =>
        {
            // Compared by reference: a spawner pointing at another area of the same type would
            // fail.
            Assert.Same(wash, s.CarWashingAreaController);
            Assert.Same(wheels, s.WheelChangingArea);
            Assert.Same(oil, s.EngineOilChangeArea);
        });
    }
}
