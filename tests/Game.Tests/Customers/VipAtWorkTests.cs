using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Income;
using Curbside.Game.Behaviours.Transitions;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.Ads;
using Curbside.Game.Tests.PlayThrough;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.Customers;

/// <summary>
/// VIP customers in zone 1 of the game's "Main", over the simulated advert network, played by the scripted player:
/// the player buys Branding on its pad, the VIP car comes to its stop, the player takes it through its advert,
/// parks it, and its owners come back and pay in gold bars. VIP models also come down the ordinary road.
/// </summary>
public sealed class VipAtWorkTests : AdGameFixture
{
    private const int LandOneUnlockId = 30, BrandingUnlockId = 40;
    private PlaySession _play = null!;

    private static LevelData Zone => PlayerData.Instance.CurrentZoneData;

    /// <summary>Zone 1 after the tutorial, with Land 1 bought (so Branding's pad is out) and the money given.</summary>
    private void StartZoneOne(float money, bool brandingBought = false, Action? atLoad = null)
    {
        Prefs.SetInt(StatKeys.BeginnerTutorialPhase, CustomerSpawnerBase.TutorialCompleted);
        Prefs.SetFloat("UnlockPrice_L1_U" + LandOneUnlockId, 0);
        if (brandingBought) Prefs.SetFloat("UnlockPrice_L1_U" + BrandingUnlockId, 0);
        StartMain();
        atLoad?.Invoke();
        _play = new PlaySession(World, seed: 5, clock: new SteppedClock(World.UtcClock.UtcNow));
        StepUntil(() => _play.InLevel && CrossfadeBehaviour.Instance is { } fade && !fade.GameObject.ActiveSelf, 5000);
        Register(null);
        StepUntil(() => Facade.IsRewardedVideoReady);
        PlayerData.Instance.CurrencyAmount = money;
    }

    private VipCustomerSpawner Spawner => World.FindObjectOfType<VipCustomerSpawner>()!;

    /// <summary>The player walks onto Branding's pad until it is bought, then waits for the VIP car at its stop.</summary>
    private VehicleBase BuyBrandingAndWaitForTheVipCar()
    {
        var branding = _play.Unlock(BrandingUnlockId);
        var pad = branding._unlockTrigger!.Transform.Position;
        Assert.True(_play.StandOn(pad, () => branding.GameObject.ActiveSelf, 60), "Branding was not bought on its pad.");
        Assert.Null(World.FindObjectOfType<VipCustomerSpawner>()?.CurrentVehicle);
        _play.Must(() => Spawner.CurrentVehicle is { Status: VehicleStatus.WaitingForValet }, 90, "a VIP car waiting at its stop");
        return Spawner.CurrentVehicle!;
    }

    /// <summary>Walks up to the car and stands by it until the advert opens or the player sits in the car.</summary>
    private void WalkToTheCarUntilTheAdvertOrTheSeat(VehicleBase car) =>
        _play.Must(() =>
        {
            _play.Player.GoTo(car.Transform.Position, 2f);
            return Sdk.IsShowingAdvert || _play.Controller.IsInVehicle;
        }, 30, "the advert or the seat");

    private void Frames(float seconds)
    {
        _play.Player.Stop();
        _play.Wait(seconds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_vip_car_at_its_stop_is_taken_only_through_its_watched_advert_and_tips_only_then(bool watched)
    {
        StartZoneOne(money: 2000);
        var car = BuyBrandingAndWaitForTheVipCar();
        var vip = car.GetComponent<VipCarBehaviour>()!;
        Assert.True(vip.IsRewarded);
        Assert.True(Spawner._vipProgressObject!.ActiveSelf);
        var jarBefore = Zone.TipBoxMoneyAmount;

        WalkToTheCarUntilTheAdvertOrTheSeat(car);
        Assert.True(Sdk.IsShowingAdvert, "The VIP car was taken without its advert.");
        Assert.False(_play.Controller.IsInVehicle);
        Assert.False(_play.Controller.InputEnabled);
        if (!watched)
        {
            Seconds(1);
            Sdk.CloseAdvert();
        }
        StepUntil(() => !Sdk.IsShowingAdvert);
        Frames(3);

        Assert.True(_play.Controller.InputEnabled);
        Assert.Equal(watched, _play.Controller.IsInVehicle);
        if (watched)
        {
            Assert.Same(car, _play.Controller.CurrentVehicleBase);
            Assert.Equal(VehicleStatus.MovingToParkArea, car.Status);
            Assert.False(Spawner._vipProgressObject.ActiveSelf);
            Assert.Equal(jarBefore + vip.TipAmount, Zone.TipBoxMoneyAmount);
        }
        else
        {
            Assert.Equal(VehicleStatus.WaitingForValet, car.Status);
            Assert.Same(car, Spawner.CurrentVehicle);
            Assert.Equal(jarBefore, Zone.TipBoxMoneyAmount);
        }
    }

    [Fact]
    public void A_vip_car_taken_and_parked_brings_its_owners_back_to_building_a_and_they_pay_in_gold_bars()
    {
        StartZoneOne(money: 2000);
        var car = BuyBrandingAndWaitForTheVipCar();
        WalkToTheCarUntilTheAdvertOrTheSeat(car);
        StepUntil(() => _play.Controller.IsInVehicle);
        var owners = car.OwnerCustomers.Cast<CustomerController>().ToList();
        Assert.All(owners, o => Assert.True(o.IsVIP));

        // Parked in a free slot: the player gets out and the car is handed to building A's return scheduler.
        var slot = _play.FreeSlotFor(car)!;
        Assert.True(_play.DriveInto(slot.Transform.Position), "No slot took the VIP car.");
        Assert.False(_play.Controller.IsInVehicle);
        Assert.Equal(VehicleStatus.Parked, car.Status);
        Assert.Same(car, slot.CurrentVehicle);
        var buildingA = _play.Find("Spawner1").GetComponent<CustomerManager>()!;

        // The owners walked into building A, not off to the VIP spawn point, and come back for the car.
        _play.Must(() => car.Status == VehicleStatus.WaitingForReturn, 60, "the VIP owners back for their car");
        Assert.Contains(car, buildingA.CurrentWaitingVehicles);
        var target = _play.Find("Spawner1/Target").Transform.Position;
        Assert.InRange(System.Numerics.Vector3.Distance(owners[0].Transform.Position, target), 0, 12);

        Assert.True(_play.TakeCar(car), "The player could not take the VIP car back.");
        var delivery = _play.Find("DeliveryA/Trigger").Transform.Position;
        Assert.True(_play.DriveInto(delivery), "The delivery area did not take the VIP car.");
        Assert.Equal(VehicleStatus.WaitingForPayment, car.Status);

        // At the counter the owners pay; their payment lands on gold pile A, which the player collects.
        var counter = World.FindObjectsOfType<CashierInteractable>().First(c => c.QueuedCount > 0);
        Assert.True(_play.StandOn(counter.Transform.Position, () => counter.QueuedCount == 0, 30, 0.8f), "Nobody paid at the counter.");
        var pile = _play.Find("CashierA/GoldPileA").GetComponent<GoldStackController>()!;
        var areas = pile.GetComponentsInChildren<GoldAreaInteractable>();
        _play.Must(() => areas.Sum(a => a.Transform.ChildCount) == GoldStackController.PiecesPerPayment, 5, "five gold pieces on the pile");
        var money = PlaySession.Money;
        foreach (var area in areas.Where(a => a.Transform.ChildCount > 0))
            Assert.True(_play.StandOn(area.Transform.Position, () => area.Transform.ChildCount == 0, 20, 0.3f), "The gold was not collected.");
        Frames(3);
        Assert.True(PlaySession.Money > money, "The gold bars paid nothing.");
        Assert.Equal(money + GoldStackController.PiecesPerPayment * areas[0].CashPerGold, PlaySession.Money, 0.01f);
    }

    [Fact]
    public void With_branding_and_a_vip_model_unlocked_vip_models_come_down_the_ordinary_road_and_are_taken_without_an_advert()
    {
        // Unlocked as the level loads, so every car down the road is a VIP model from the first one on: the
        // player stands still, and a model queued behind ordinary cars would never reach the stand.
        StartZoneOne(money: 0, brandingBought: true, atLoad: () =>
        {
            PlayerData.Instance.UnlockCarByID(11);
            PlayerData.Instance.VipPopularity = 100;
        });
        _play.Must(() => _play.HeadCar(_play.StandA) is { Status: VehicleStatus.WaitingForValet } head
            && head.GetComponent<VipCarBehaviour>() != null, 60, "a VIP model from the road waiting at stand A");
        var car = _play.HeadCar(_play.StandA)!;
        var vip = car.GetComponent<VipCarBehaviour>()!;
        Assert.Equal(11, car.VehicleID);
        Assert.False(vip.IsRewarded);
        Assert.All(car.OwnerCustomers, o => Assert.True(((CustomerController)o).IsVIP));
        var jarBefore = Zone.TipBoxMoneyAmount;

        Assert.True(_play.TakeCar(car), "The player could not take the road VIP car.");
        Assert.False(Sdk.IsShowingAdvert);
        Assert.Equal(VehicleStatus.MovingToParkArea, car.Status);
        Frames(3);
        Assert.Equal(jarBefore + vip.TipAmount, Zone.TipBoxMoneyAmount);
    }
}
