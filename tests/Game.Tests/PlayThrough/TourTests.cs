using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Income;
using Curbside.Game.Behaviours.Pet;
using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.Wiring;
using Curbside.Game.Triggers;
using Curbside.Game.Views.Popups;
using Curbside.Game.Views.Popups.Upgrade;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// The whole of zone 1 toured by the scripted player in "Main" with the simulated adverts, from a save past the
/// tutorial with money given: every unlock bought on its pad in the zone's order, a valet hired and shown, the
/// waiting line, a VIP car through its advert to its owners' gold bars, both luxury cars, the vending upgrades and
/// the puppy. Each step asserts what the player would see or be paid.
/// </summary>
public sealed class TourTests(ITestOutputHelper output)
{
    // Zone 1's unlocks in the order the level shows their pads (each is shown by one before it).
    private static readonly int[] ZoneOneUnlocks = [2, 3, 4, 5, 20, 6, 7, 8, 21, 22, 23, 24, 25, 30, 9, 10, 11, 12, 13, 14, 15, 31, 40, 41];
    private const int Completed = 6;

    [Fact]
    public void Every_feature_of_zone_one_runs_for_the_player_who_buys_it()
    {
        using var run = new AdvertMainRun(stored: store => store.SetInt(StatKeys.BeginnerTutorialPhase, Completed), seed: 7);
        run.Register();
        run.UntilWalkable();
        run.UntilAdvertsLoaded();
        var play = run.Play;
        var world = run.World;
        PlayerData.Instance.CurrencyAmount = 40000;

        var display = world.FindObjectOfType<WaitingDisplayBehaviour>()!;
        Assert.True(display.GameObject.ActiveInHierarchy, "the waiting-line panel shows");
        Assert.Single(display.CustomerManagers);

        BuyEveryPad(play, output);

        // Every service area stands and works on its own objects.
        Assert.NotNull(world.FindObjectOfType<CarWashingAreaController>());
        Assert.Equal(3, world.FindObjectsOfType<RepairAreaController>().Count);
        Assert.NotNull(world.FindObjectOfType<WheelChangingArea>());
        Assert.NotNull(world.FindObjectOfType<EngineOilChangeArea>());
        // The Lands put building B on the waiting line.
        play.Must(() => display.CustomerManagers.Count == 2, 5, "building B joins the waiting line");

        TakeAVipCarThroughItsAdvertToItsOwnersGold(run);
        HireTheFirstValetAndSeeHisShow(play, world);
        BuyBothLuxuryCars(play);
        UpgradeTheFirstVendingMachine(play);
        AdoptThePuppy(run);
    }

    private static void BuyEveryPad(PlaySession play, ITestOutputHelper output)
    {
        foreach (var id in ZoneOneUnlocks)
        {
            var unlock = play.Unlock(id);
            if (unlock.GameObject.ActiveSelf) continue; // bought with its group
            play.Must(() => unlock._unlockTrigger is { GameObject.ActiveInHierarchy: true } || unlock.GameObject.ActiveSelf, 30, $"pad {id} shows");
            if (unlock.GameObject.ActiveSelf) continue;
            var money = PlaySession.Money;
            // A pad in a group that was just bought grows in with it: it is where it stands once full size.
            var trigger = unlock._unlockTrigger!.Transform;
            play.Must(() => trigger.LossyScale.X > 0.99f, 10, $"pad {id} at full size");
            Assert.True(play.StandOn(trigger.Position, () => unlock.GameObject.ActiveSelf, 40, 0.6f), $"pad {id} at {trigger.Position} sells");
            output.WriteLine($"bought {id} ({unlock.GameObject.Name}) for {money - PlaySession.Money:F0} at {play.GameTime:F0} s");
            Assert.True(PlaySession.Money < money, $"pad {id} took no money");
            // Its camera shot and toast pass before the next errand.
            play.Must(() => play.Controller.InputEnabled && Nav.Popup!.ActivePopupView == null, 30, $"the player walks on after pad {id}");
        }
    }

    private static UpgradePopup OpenStand(PlaySession play, string stand)
    {
        var at = play.Find(stand).Transform.Position;
        Assert.True(play.StandOn(at, () => Nav.Popup!.ActivePopupView is UpgradePopup { GameObject.ActiveInHierarchy: true }, within: 0.6f),
            $"the upgrade popup opens at {stand}");
        return (UpgradePopup)Nav.Popup!.ActivePopupView!;
    }

    private static void HireTheFirstValetAndSeeHisShow(PlaySession play, Engine.World world)
    {
        var valet = world.FindObjectsOfType<ValetWorkerController>(includeInactive: true).Single(v => v.ValetID == 1);
        var cinematics = world.FindObjectOfType<CinematicController>()!;
        Assert.False(valet.GameObject.ActiveInHierarchy);
        var popup = OpenStand(play, "BankA/UpgradeStand");
        popup._upgradeLineElements.Single(r => r.UpgradeType == UpgradeType.Valet1)._upgradePriceButton!.Press();
        play.Must(() => cinematics.IsActive, 5, "the camera flies to the new valet");
        var grew = false;
        play.Must(() =>
        {
            grew |= valet.GameObject.ActiveInHierarchy && valet.Transform.LocalScale.X < 0.9f;
            return !cinematics.IsActive;
        }, 20, "the valet's show ends");
        Assert.True(grew, "the valet popped in");
        Assert.Equal(Vector3.One, valet.Transform.LocalScale);
        LeavePopup(play, play.Find("BankA/UpgradeStand").Transform.Position);
        play.Must(() => !ValetsController.IsIdle(valet), 60, "the new valet takes a car");
    }

    private static void TakeAVipCarThroughItsAdvertToItsOwnersGold(AdvertMainRun run)
    {
        var play = run.Play;
        var spawner = run.World.FindObjectOfType<VipCustomerSpawner>()!;
        var sdk = (PlatformSdks.Mediation.DesktopMediationSdk)PlatformSdks.Mediation.MediationSdk.Current!;
        // On the way the player may be seated in a car of stand A's line, as a person lingering beside it would be:
        // that car is parked, and the player goes back for the VIP car, or the next one if it has gone.
        VehicleBase car = null!;
        for (var attempt = 0; attempt < 6; attempt++)
        {
            play.Must(() => spawner.CurrentVehicle is { Status: VehicleStatus.WaitingForValet }, 180, "a VIP car waits at its stop");
            car = spawner.CurrentVehicle!;
            Assert.True(car.GetComponent<VipCarBehaviour>()!.IsRewarded);
            var vip = car;
            play.Must(() =>
            {
                play.Player.GoTo(vip.Transform.Position, 2f);
                return sdk.IsShowingAdvert || play.Controller.IsInVehicle || vip.Status != VehicleStatus.WaitingForValet;
            }, 60, $"the VIP car's advert (attempt {attempt})");
            if (sdk.IsShowingAdvert || play.Controller.CurrentVehicleBase == car) break;
            if (play.Controller.CurrentVehicleBase is { } other)
            {
                var to = other.Status == VehicleStatus.MovingToReturn ? play.Find("DeliveryA/Trigger").Transform.Position : play.FreeSlotFor(other)!.Transform.Position;
                Assert.True(play.DriveInto(to), $"{other.GameObject.Name} ({other.Status}), taken on the way, is put away at {to} (it is at {other.Transform.Position})");
            }
        }
        Assert.True(sdk.IsShowingAdvert, $"the VIP car was taken without its advert (the player is in {play.Controller.CurrentVehicleBase?.GameObject.Name} at {play.Controller.CurrentVehicleBase?.Transform.Position}; the VIP car {car.GameObject.Name} at {car.Transform.Position})");
        play.Player.Stop();
        play.Must(() => play.Controller.IsInVehicle, 20, "the watched advert seats the player in the VIP car");
        Assert.Same(car, play.Controller.CurrentVehicleBase);

        var slot = play.FreeSlotFor(car)!;
        Assert.True(play.DriveInto(slot.Transform.Position), "a slot takes the VIP car");
        play.Must(() => car.Status == VehicleStatus.WaitingForReturn, 90, "the VIP owners back for their car");
        Assert.True(play.TakeCar(car), "the player takes the VIP car back");
        Assert.True(play.DriveInto(play.Find("DeliveryA/Trigger").Transform.Position), "the delivery area takes the VIP car");
        var counter = run.World.FindObjectsOfType<CashierInteractable>().First(c => c.QueuedCount > 0);
        Assert.True(play.StandOn(counter.Transform.Position, () => counter.QueuedCount == 0, 40, 0.8f), "the VIP owners pay");
        var areas = play.Find("CashierA/GoldPileA").GetComponentsInChildren<GoldAreaInteractable>();
        play.Must(() => areas.Sum(a => a.Transform.ChildCount) > 0, 5, "gold bars on the pile");
        var money = PlaySession.Money;
        foreach (var area in areas.Where(a => a.Transform.ChildCount > 0))
            Assert.True(play.StandOn(area.Transform.Position, () => area.Transform.ChildCount == 0, 20, 0.3f), "the gold is collected");
        var worth = GoldStackController.PiecesPerPayment * areas[0].CashPerGold;
        play.Must(() => PlaySession.Money >= money + worth - 0.01f, 10, $"the gold bars pay {worth} (paid {PlaySession.Money - money})");
    }

    private static void BuyBothLuxuryCars(PlaySession play)
    {
        var stand = play.Level.GetComponentInChildren<LuxuryCarStandInteractable>()!;
        var bought = new HashSet<int>();
        play.Player.ChoosePopupButton = view =>
        {
            if (view is not LuxuryCarUpgradePopup popup) return null;
            var row = popup._upgradeLineElements.FirstOrDefault(r => r.UpgradeType == UpgradeType.LuxuryCar && r._luxuryCarPrice > 0
                && !PlayerData.Instance.IsUnlockedCar(r._luxuryCarID) && !bought.Contains(r._luxuryCarID));
            if (row == null) return null;
            bought.Add(row._luxuryCarID);
            return row._upgradePriceButton;
        };
        var money = PlaySession.Money;
        Assert.True(play.StandOn(stand.Transform.Position, () => bought.Count == 2, 20, 0.5f), "both luxury rows were offered");
        play.Player.ChoosePopupButton = null;
        play.Wait(1);
        Assert.All(bought, id => Assert.True(PlayerData.Instance.IsUnlockedCar(id), $"luxury car {id} is not unlocked"));
        // Both prices paid (the stacks and tips the player walks over meanwhile may add a little).
        Assert.InRange(money - PlaySession.Money, 800 + 2500 - 150, 800 + 2500 + 0.5f);
        LeavePopup(play, stand.Transform.Position);
    }

    private static void UpgradeTheFirstVendingMachine(PlaySession play)
    {
        var machine = play.Find("Zone1Vm1").GetComponent<IdleIncomeController>()!;
        var capacity = machine.Capacity;
        var tapped = false;
        play.Player.ChoosePopupButton = view =>
        {
            if (tapped || view is not VendingMachineUpgradePopup popup) return null;
            tapped = true;
            return popup._upgradeLineElements.Single(r => r.UpgradeType == UpgradeType.VendingMachineStock)._upgradePriceButton;
        };
        var trigger = new Vector3(58.8f, 0, 60);
        Assert.True(play.StandOn(trigger, () => tapped, seconds: 20, within: 0.4f), "the machine's popup offers its stock row");
        play.Player.ChoosePopupButton = null;
        play.Wait(1);
        Assert.True(machine.Capacity > capacity, "the stock upgrade did not grow the machine");
        LeavePopup(play, trigger);
    }

    private static void AdoptThePuppy(AdvertMainRun run)
    {
        var play = run.Play;
        var house = run.World.FindObjectOfType<PetHouseController>()!;
        // The offer opens as the player walks into the pet house; the adopt button is pressed, and the player
        // keeps their hands off while its advert plays to the end.
        var sdk = (PlatformSdks.Mediation.DesktopMediationSdk)PlatformSdks.Mediation.MediationSdk.Current!;
        AdoptPetPopup? offer = null;
        play.Player.ChoosePopupButton = view =>
        {
            offer ??= view as AdoptPetPopup;
            return offer?._okButton;
        };
        Assert.True(play.StandOn(house.Transform.Position, () => offer != null, 60, 1.0f), "the puppy is offered at its house");
        play.Player.ChoosePopupButton = null;
        offer!._okButton!.Press();
        var watched = false;
        for (var frame = 0; frame < 60 * 20 && !PlayerData.Instance.IsPetAdopted; frame++)
        {
            watched |= sdk.IsShowingAdvert;
            run.Run.Frames(1);
        }
        Assert.True(watched, "the adoption's advert did not play");
        Assert.True(PlayerData.Instance.IsPetAdopted, "the puppy was not adopted after its advert");
        play.Player.ChoosePopupButton = null;
        var pet = run.World.FindObjectOfType<PetBehaviour>()!;
        var from = play.Controller.Transform.Position + new Vector3(0, 0, -12);
        play.Player.GoTo(from, 0.5f);
        play.Wait(8);
        Assert.InRange(Vector3.Distance(pet.Transform.Position, play.Controller.Transform.Position), 0, 8);
    }

    // Steps off a trigger and waits for its popup to close.
    private static void LeavePopup(PlaySession play, Vector3 trigger)
    {
        play.Player.GoTo(trigger + new Vector3(0, 0, -4), 0.5f);
        play.Must(() => Nav.Popup!.ActivePopupView == null, 10, $"the popup closes ({Nav.Popup!.ActivePopupView?.ContentType} open)");
    }
}
