using Curbside.Engine.Objects;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.MoneyLoop;

/// <summary>The cashier behind counter A of a loaded zone: hidden until bought, then taking payments on its own.</summary>
public sealed class CashierWorkerTests : MoneyLoopScene
{
    private GameObject LoadZone(int zone)
    {
        LevelTemplates.Register(World.Resources);
        var root = World.Instantiate(LevelTemplates.BuilderFor(zone).TemplateName);
        Frames(2);
        return root;
    }

    private static CashierInteractable CounterA(GameObject root) =>
        LevelAnchors.Get(root, "CashierA/Counter").GetComponent<CashierInteractable>()!;

    /// <summary>Queues a payment and gives the counter a few frames: how many payments ran.</summary>
    private int PaymentsRun(CashierInteractable counter)
    {
        var ran = 0;
        counter.AddAction(() => ran++);
        Frames(3);
        return ran;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_bought_cashier_appears_and_takes_payments_with_the_player_away(int zone)
    {
        var root = LoadZone(zone);
        var counter = CounterA(root);
        var cashier = counter._cashier!;
        Assert.True(cashier.IsFirstCashier);
        Assert.False(cashier.GameObject.ActiveSelf);
        Assert.Equal(0, PaymentsRun(counter));

        // What the upgrade row does once the cashier is paid for.
        cashier.SetActive(true);
        cashier.UnlockCashier();
        Seconds(2);

        Assert.True(cashier.IsActive);
        Assert.True(cashier.GameObject.ActiveInHierarchy);
        Assert.False(counter.PlayerAtCounter);
        // The payment left waiting before the purchase runs too.
        Assert.Equal(0, counter.QueuedCount);
        Assert.Equal(1, PaymentsRun(counter));
    }

    [Fact]
    public void The_second_cashier_belongs_to_counter_B_and_stays_hidden_unbought()
    {
        var root = LoadZone(1);
        var counterB = LevelAnchors.Get(root, "CashierB/Counter").GetComponent<CashierInteractable>()!;
        Assert.False(counterB._cashier!.IsFirstCashier);
        Assert.NotSame(CounterA(root)._cashier, counterB._cashier);
        Assert.False(counterB._cashier.IsActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stored_purchase_brings_the_cashier_back_at_load(bool bought)
    {
        Data.CurrentZoneData.IsCashierPurchased[CashierWorkerController.FirstCashierKey] = bought;
        var root = LoadZone(1);
        var counter = CounterA(root);
        Assert.Equal(bought, counter._cashier!.IsActive);
        Assert.Equal(bought, counter._cashier.GameObject.ActiveInHierarchy);
        Assert.Equal(bought ? 1 : 0, PaymentsRun(counter));
    }
}
