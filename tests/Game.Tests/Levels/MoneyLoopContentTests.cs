/*
 * Checks that the objects which take and pay out money exist in the loaded zones with the expected
 * ids, prices and links: unlocks with their pads, parking zones, cash stacks, the portal, delivery
 * areas and upgrade stands. The tests search by component type under the level's root and include
 * inactive objects, since much of the level is hidden until bought. Where one match is expected,
 * Single or Assert.Single makes the search itself a check against missing and doubled objects.
 */
using System.Numerics;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.ZonePortal;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.Levels;

/// <summary>The money loop's objects sit where the content sheet puts them, with its prices and ids.</summary>
public sealed class MoneyLoopContentTests
{
    /// <summary>
    /// An id alone does not fix the price: unlock 41 costs 600 in zone 1 and 5000 in zone 2, so
    /// rows are keyed by zone and id together.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 25f, UnlockableTypes.ParkArea)]
    [InlineData(1, 5, 90f, UnlockableTypes.ParkArea)]
    [InlineData(1, 16, 1f, UnlockableTypes.ParkArea)]
    [InlineData(1, 20, 90f, UnlockableTypes.WashingArea)]
    [InlineData(1, 21, 300f, UnlockableTypes.RepairAreaGroup)]
    [InlineData(1, 25, 500f, UnlockableTypes.EngineOilArea)]
    [InlineData(1, 30, 200f, UnlockableTypes.Land)]
    [InlineData(1, 31, 550f, UnlockableTypes.Land)]
    [InlineData(1, 40, 350f, UnlockableTypes.Branding)]
    [InlineData(1, 41, 600f, UnlockableTypes.LuxuryCarStand)]
    [InlineData(1, 50, 1200f, UnlockableTypes.Zone)]
    [InlineData(2, 3, 300f, UnlockableTypes.ParkArea)]
    [InlineData(2, 15, 2400f, UnlockableTypes.ParkArea)]
    [InlineData(2, 24, 3200f, UnlockableTypes.WheelArea)]
    [InlineData(2, 32, 6000f, UnlockableTypes.Land)]
    [InlineData(2, 41, 5000f, UnlockableTypes.LuxuryCarStand)]
    public void Every_priced_object_has_its_unlockable_and_pad(int zone, int id, float price, UnlockableTypes type)
    {
        var level = LoadedLevel.Load(zone);
        var unlock = level.Root.GetComponentsInChildren<UnlockBehaviour>(includeInactive: true).Single(u => u.UnlockID == id);
        Assert.Equal(zone, unlock.LevelID);
        Assert.Equal(type, unlock.UnlockableTypes);
        Assert.Equal(price, unlock.UnlockPrice);
        Assert.NotNull(unlock._unlockTrigger);
        // The pad's name is built from the id, so unlock 30 must point to Pad_U30; a link to a
        // neighbour's pad fails here.
        Assert.Equal("Pad_U" + id, unlock._unlockTrigger!.GameObject.Name);
        // Checks both directions: pad 16 must be rewarded, and the pads of the other listed ids
        // must not be.
        Assert.Equal(id == 16, unlock._unlockTrigger.IsRewarded);
    }

    [Theory]
    [InlineData(1, 16)]
    [InlineData(2, 16)]
    public void Every_slot_is_a_parking_zone_keyed_by_its_unlock(int zone, int slots)
    {
        var level = LoadedLevel.Load(zone);
        var parks = level.Root.GetComponentsInChildren<ParkAreaInteractable>(includeInactive: true);
        // The repair bays' own slots count too, each under its bay's unlock.
        Assert.Equal(slots + ServiceAreaSetup.BayCount, parks.Count);
        // Two parking zones with the same suffix would share a storage key, so repeats are
        // refused.
        Assert.Equal(parks.Count, parks.Select(p => p.StorageKeySuffix).Distinct().Count());
        // The suffix joins unlock and zone: slot 1 gives U1_L1 in zone 1 and U1_L2 in zone 2.
        Assert.Contains(parks, p => p.StorageKeySuffix == "U1_L" + zone);
    }

    [Theory]
    [InlineData(1, 1, 77.5f, 22.5f, 5)]
    [InlineData(1, 2, 31.5f, 66.5f, 5)]
    [InlineData(2, 1, 77.5f, 22.5f, 10)]
    public void Money_stacks_sit_by_their_counters_with_48_slots(int zone, int id, float x, float z, int perBrick)
    {
        var level = LoadedLevel.Load(zone);
        var stack = level.Root.GetComponentsInChildren<MoneyStackController>(includeInactive: true).Single(s => s.Id == id);
        // Compared exactly, with no tolerance, so even a tiny rounding difference in the stack's
        // position fails.
        Assert.Equal(new Vector3(x, 0, z), stack.Transform.Position);
        Assert.Equal(perBrick, stack._moneyPerModel);
        // Counts direct children with the tag; a slot nested deeper would be missed.
        Assert.Equal(MoneyLoopSetup.SlotsPerStack, stack.Transform.Children.Count(c => c.GameObject.Tag == MoneyStackController.MoneyTransformTag));
        Assert.NotNull(stack.GetComponent<MoneyStackInteractable>());
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void The_portal_leads_to_the_other_zone(int zone, int toZone)
    {
        var level = LoadedLevel.Load(zone);
        var portal = level.Root.GetComponentsInChildren<ZonePortalBehaviour>(includeInactive: true).Single();
        Assert.Equal(toZone, portal.ZoneId);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_building_hands_cars_back_to_a_counter_that_pays_onto_its_stack(int zone)
    {
        var level = LoadedLevel.Load(zone);
        // Shows the locked objects and runs them for one step before their links are read.
        level.UnlockEverything();
        var areas = level.Root.GetComponentsInChildren<DeliverAreaInteractable>(includeInactive: true);
        // One delivery area for each of the two buildings, and the counters are matched to the
        // same number below.
        Assert.Equal(2, areas.Count);
        Assert.All(areas, a =>
        {
            Assert.NotNull(a._cashierInteractable);
            Assert.NotNull(a._moneyStackController);
            Assert.NotNull(a.ExitPoint);
            Assert.NotEmpty(a.TargetTransforms);
        });
        Assert.Equal(2, level.Root.GetComponentsInChildren<CashierInteractable>(includeInactive: true).Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_stands_open_their_popups(int zone)
    {
        var level = LoadedLevel.Load(zone);
        var stands = level.Root.GetComponentsInChildren<UpgradeStandInteractable>(includeInactive: true);
        // Sorting puts false before true, so the stands' order in the level does not matter. The
        // check passes with exactly one stand of each sort.
        Assert.Equal([false, true], stands.Select(s => s._isUpgrade2).Order());
        Assert.Single(level.Root.GetComponentsInChildren<BrandingInteractable>(includeInactive: true));
        Assert.Single(level.Root.GetComponentsInChildren<RepairAreaUpgradeInteractable>(includeInactive: true));
        Assert.Single(level.Root.GetComponentsInChildren<LuxuryCarStandInteractable>(includeInactive: true));
    }
}
