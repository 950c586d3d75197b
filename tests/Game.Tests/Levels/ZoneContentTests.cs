/*
 * Compares the unlock table of a zone with the level built from it, by matching table rows to
 * unlock components and pad anchors through their ids. Further tests check which slots are active
 * straight after loading, that a table pointing at an unknown id is refused, and that the
 * builder's own handles are the objects a search of the built root finds. The last one removes a
 * service bay and expects the setup to fail.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Levels;

namespace Curbside.Game.Tests.Levels;

/// <summary>Each zone's unlock table is what the built level holds: prices, types, pads, their groups and what shows them.</summary>
public sealed class ZoneContentTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_row_of_the_table_is_an_unlockable_of_the_level_with_its_pad_where_the_row_puts_it(int zone)
    {
        var content = ZoneContent.Of(zone);
        var level = LoadedLevel.Load(zone);
        // ToDictionary throws on a repeated key, so two unlocks with one id fail here.
        var unlocks = level.Root.GetComponentsInChildren<UnlockBehaviour>(includeInactive: true).ToDictionary(u => u.UnlockID);
        // Both sides are sorted and compared whole, so a row without an unlock fails as surely as
        // an unlock without a row.
        Assert.Equal(content.Rows.Select(r => r.Id).Order(), unlocks.Keys.Order());
        var pads = level.Anchors().Where(a => a.Kind == AnchorKind.Pad).ToList();
        Assert.Equal(content.Rows.Where(r => r.Pad != null).Select(r => r.Id).Order(), pads.Select(p => p.UnlockId).Order());

        foreach (var row in content.Rows)
        {
            var unlock = unlocks[row.Id];
            Assert.Equal((row.Type, row.Price), (unlock.UnlockableTypes, unlock.UnlockPrice));
            // The purchase shows exactly the pads whose rows name it, after the objects of its own id.
            var shown = unlock._showObjectsOnUnlock.Where(o => o.Name.StartsWith("Pad_U", StringComparison.Ordinal)).Select(o => o.Name);
            // Order counts as well as content: if Shows gives 4 and then 7, the names must be
            // Pad_U4 and then Pad_U7.
            Assert.Equal(content.Shows(row.Id).Select(id => "Pad_U" + id), shown);
            // A row without a pad must leave its unlock without a trigger, and the pad checks
            // below do not apply to it.
            if (row.Pad is not { } place)
            {
                Assert.Null(unlock._unlockTrigger);
                continue;
            }

            var pad = pads.Single(p => p.UnlockId == row.Id).GameObject;
            Assert.Equal(row.PadActive, pad.ActiveSelf);
            Assert.Equal(row.Rewarded, unlock._unlockTrigger!.IsRewarded);
            var parent = pad.Transform.Parent!.GameObject;
            // Group 0 means the pad hangs directly under the object named Pads. Another value is
            // the unlock id carried by the anchor on the pad's parent.
            if (row.Group == 0) Assert.Equal("Pads", parent.Name);
            else Assert.Equal(row.Group, parent.GetComponent<LevelAnchor>()!.UnlockId);
            if (place.IsSlot)
            {
                // In the aisle in front of its own slot's stall, never in the stall.
                var slot = level.Get("Slot_" + place.Slot).Transform;
                Assert.Equal(UnlockIds.Slot(place.Slot), row.Id);
                // The dot product is the signed distance along the slot's facing. With a slot at z
                // = 20 facing +z, a pad at z = 16 gives -4 and passes. Sideways offset does not
                // change the result.
                Assert.InRange(Vector3.Dot(pad.Transform.Position - slot.Position, slot.Forward), -5f, -3f);
            }
            else Assert.Equal(place.Point, pad.Transform.Position);
        }
    }

    /// <summary>
    /// The last value says both that the slot's row has no pad and that the slot is active on load.
    /// Nothing is unlocked first, so a slot with a pad must still be inactive.
    /// </summary>
    [Theory]
    [InlineData(1, 'a', true)]
    [InlineData(1, 'b', false)]
    [InlineData(2, 'b', true)]
    [InlineData(2, 'c', false)]
    [InlineData(2, 'i', false)]
    public void A_slot_without_a_pad_stands_from_load(int zone, char letter, bool free)
    {
        Assert.Equal(free, ZoneContent.Of(zone)[UnlockIds.Slot(letter)].Pad == null);
        Assert.Equal(free, LoadedLevel.Load(zone).Get("Slot_" + letter).ActiveSelf);
    }

    [Theory]
    [InlineData(9, 0)]
    [InlineData(0, 9)]
    public void A_row_shown_by_or_grouped_in_an_unlock_the_zone_has_not_is_refused(int shownBy, int group)
    {
        // Only ids 1 and 2 exist, so the 9 cannot be resolved, whether it arrives as ShownBy or as
        // Group. The error has to contain that id.
        UnlockRow[] rows = [new(1, UnlockableTypes.ParkArea, 0), new(2, UnlockableTypes.ParkArea, 25) { ShownBy = shownBy, Group = group, Pad = PadPlace.At(1, 1) }];
        var error = Assert.Throws<ArgumentException>(() => new ZoneContent(3, new ZoneTips(1, 2, 1, 2), 5, rows));
        Assert.Contains("9", error.Message);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_handles_the_builder_hands_on_are_the_objects_found_by_their_names(int zone)
    {
        var world = new World();
        LevelTemplates.Register(world.Resources);
        var builder = LevelTemplates.BuilderFor(zone);
        // The builder is run directly, not through a template, because its Town is compared with a
        // search of this very root.
        var root = builder.Build(world);
        var made = builder.Town;
        var found = TownObjects.Find(root);

        Assert.Same(found.StandA, made.StandA);
        Assert.Same(found.TipJar, made.TipJar);
        Assert.Same(found.ExitX1, made.ExitX1);
        Assert.Equal(found.CashierA, made.CashierA);
        Assert.Equal(found.CashierB, made.CashierB);
        Assert.Equal(found.DeliveryA.Path, made.DeliveryA.Path);
        Assert.Same(found.DeliveryB.Trigger, made.DeliveryB.Trigger);
        // Same demands the identical object; Equal is used for the grouped values and sequences,
        // which are compared by content.
        var (strip, madeStrip) = (found.ServiceStrip, made.ServiceStrip);
        Assert.Equal(strip.Wash, madeStrip.Wash);
        Assert.Equal(strip.Bays, madeStrip.Bays);
        Assert.Equal(strip.WheelLift.RepairmanHomes, madeStrip.WheelLift.RepairmanHomes);
        Assert.Same(strip.OilLift.Barricade, madeStrip.OilLift.Barricade);
        // The wheel lift has no barricade, unlike the oil lift compared just above.
        Assert.Null(madeStrip.WheelLift.Barricade);
        Assert.Equal(found.BankA, made.BankA);
        Assert.Equal(found.BankB, made.BankB);
        Assert.Same(found.HireManagerStand, made.HireManagerStand);
        Assert.Same(found.ManagerStart, made.ManagerStart);
        Assert.Equal(found.Crew.Spawns.Concat(found.Crew.Targets).Concat(found.Crew.Exits), made.Crew.Spawns.Concat(made.Crew.Targets).Concat(made.Crew.Exits));
        Assert.Equal(found.ValetHomes, made.ValetHomes);
        Assert.Same(found.RepairUpgradeStand, made.RepairUpgradeStand);
        Assert.Same(found.BrandingPodium, made.BrandingPodium);
        Assert.Same(found.Branding, made.Branding);
        Assert.Equal(found.Boutique, made.Boutique);
        Assert.Equal(found.ServiceStrip.Lifts.Keys, madeStrip.Lifts.Keys);
        Assert.Equal(found.Confetti, made.Confetti);
        Assert.Equal(found.VendingMachines, made.VendingMachines);
        // Covers the sixteen slot letters from a to p.
        for (var letter = 'a'; letter <= 'p'; letter++) Assert.Same(found.Slot(letter), made.Slot(letter));
        foreach (var row in ZoneContent.Of(zone).Rows.Where(r => r.Group != 0)) Assert.Same(found.Group(row.Group), made.Group(row.Group));
    }

    [Fact]
    public void A_service_strip_missing_an_area_of_a_kind_fails_the_build_naming_the_kind()
    {
        var level = LoadedLevel.Load(1);
        var strip = TownObjects.Find(level.Root).ServiceStrip;
        // The with expression gives the setup a copy holding two bays, so the strip found in the
        // level keeps its own list. The message must give both the count found and the count
        // needed.
        var error = Assert.Throws<InvalidOperationException>(() =>
            ServiceAreaSetup.Apply(new LevelKit(level.World, level.Root), strip with { Bays = [.. strip.Bays.Take(2)] }, 1));
        Assert.Contains("2 of the 3 Repair areas", error.Message);
    }
}
