/*
 * Loads each zone's real level and checks that the income objects are present and wired to each
 * other. Objects are looked up by scene path, then their components are compared with the
 * constants in IncomeSetup or with literal counts. Renaming a scene object therefore fails here
 * even if its behaviour is unchanged.
 */
using Curbside.Game.Behaviours.Income;
using Curbside.Game.Levels;
using Curbside.Game.Tests.Levels;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.Income;

/// <summary>Both zones carry the tip jar, two gold piles fed by their delivery areas, and their two vending machines.</summary>
public sealed class IncomeContentTests
{
    [Theory]
    [InlineData(1, VendingMachineType.Zone1Vm1, VendingMachineType.Zone1Vm2)]
    [InlineData(2, VendingMachineType.Zone2Vm1, VendingMachineType.Zone2Vm2)]
    public void The_zone_has_its_jar_piles_and_machines(int zone, VendingMachineType first, VendingMachineType second)
    {
        var level = LoadedLevel.Load(zone);
        var jar = level.Get("StandA/TipJar");
        var controller = jar.GetComponent<TipBoxController>()!;
        Assert.NotNull(jar.GetComponent<TipBoxInteractable>());
        Assert.Equal(IncomeSetup.InsideModels, controller._insideModels.Count);
        Assert.Equal(20, controller.Capacity);
        Assert.Equal(IncomeSetup.TipJarRewardedReason, controller._rewardedButtonBehaviour!.Reason);

        foreach (var (pile, delivery) in new[] { ("GoldPileA", "DeliveryA"), ("GoldPileB", "DeliveryB") })
        {
            var areas = level.Get(pile).GetComponentsInChildren<GoldAreaInteractable>(includeInactive: true);
            // Inactive children are included, so areas that start switched off still count towards
            // the three, and each must start with no gold under it.
            Assert.Equal(3, areas.Count);
            Assert.All(areas, a => Assert.Equal(0, a.Transform.ChildCount));
            Assert.NotNull(level.Get(delivery + "/Trigger").GetComponent<DeliverAreaInteractable>()!._goldStack);
        }

        var machines = level.Root.GetComponentsInChildren<IdleIncomeController>(includeInactive: true);
        // Sorting by enum value makes scene order irrelevant, but the expected pair must be
        // ascending too. A third machine or a repeated type breaks the equality.
        Assert.Equal(new[] { first, second }, machines.Select(m => m.Type).Order().ToArray());
        foreach (var m in machines)
        {
            Assert.NotNull(m.MoneyTransform);
            Assert.Same(m, m.Transform.Find("Trigger")!.GameObject.GetComponent<IdleIncomeInteractable>()!._idleIncomeController);
        }
    }
}
