/*
 * Runs a whole zone unattended for ten game minutes and fails if any car, valet or service area
 * stops making progress. After the setup, the test advances one second at a time and compares each
 * sample with the last: lost need flags count as served, and an unchanged status, place or
 * occupant lets a timer grow. The longest of each is kept with a description for the failure
 * message. OpenServiceStrip must run before the areas are looked up, and ValetWorld owns the world
 * and is disposed at the end.
 */
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Tests.Valets;
using Curbside.Game.Triggers;
using Xunit.Abstractions;
using Req = Curbside.Game.Behaviours.Vehicle.VehicleBase.VehicleRequirements;

namespace Curbside.Game.Tests.ServiceAreas;

/// <summary>Zone 1 with its whole service strip bought and three valets at work, nobody at the controls.</summary>
public sealed class ServiceRunTests(ITestOutputHelper output)
{
    private const double RunSeconds = 600;
    /// <summary>Longer than any one step of a car's, a valet's or an area's work should take.</summary>
    private const float StuckSeconds = 150;
    private const int IndustrialPark = 31;
    /// <summary>
    /// Unlock ids of the areas on the strip; 21 to 23 are the three bays, whose unlocks are 20 plus
    /// the bay id.
    /// </summary>
    private static readonly int[] ServiceUnlocks = [20, 21, 22, 23, 24, 25];
    /// <summary>
    /// Parking is left out, so a car that loses only its parking need adds nothing to the tally.
    /// </summary>
    private static readonly Req[] Services = [Req.WashVehicle, Req.RepairVehicle, Req.ChangeVehicleWheels, Req.ChangeVehicleOil];

    [Fact]
    public void Ten_minutes_with_every_service_area_open_serve_each_kind_of_need_with_no_car_worker_or_area_stuck()
    {
        using var w = new ValetWorld();
        PlayerData.Instance.ShowSleepingValet = false;
        foreach (var letter in "bcdefgh") w.Slot(letter).GameObject.SetActive(true);
        OpenServiceStrip(w);
        HireCashier(w);
        w.World.FindService<IStaffHiring>()!.HireManager();
        ValetWorkerController[] valets = [w.Hire(1), w.Hire(2), w.Hire(3)];
        var level = w.Level;
        // These lookups do not ask for inactive objects, so they find the areas only because the
        // strip has been opened above.
        var wash = level.GetComponentInChildren<CarWashingAreaController>()!;
        var wheels = level.GetComponentInChildren<WheelChangingArea>()!;
        var oil = level.GetComponentInChildren<EngineOilChangeArea>()!;
        var bays = level.GetComponentsInChildren<RepairAreaController>().ToArray();
        Assert.Equal(ServiceAreaSetup.BayCount, bays.Length);
        Assert.Equal(4, wheels.RepairmanDefaults.Count);
        var delivered = 0;
        // The map is made for the opened strip once; the lifts at work must not make it again.
        var navigation = Engine.Navigation.Navigation.Of(w.World);
        // The map is read before each look at BakeCount, so a rebuild put off until the next read
        // would still be counted.
        _ = navigation.Map;
        var bakes = navigation.BakeCount;
        DeliverAreaInteractable.OnVehicleDelivered += (_, worker) => { if (worker is ValetWorkerController) delivered++; };

        var served = Services.ToDictionary(s => s, _ => 0);
        // Holds each car's need from the previous sample; a car seen for the first time has no
        // entry and so counts nothing.
        var needs = new Dictionary<VehicleBase, Req>();
        var carSince = new Dictionary<VehicleBase, (VehicleStatus Status, double Since)>();
        var holders = new Dictionary<string, (VehicleBase? Car, double Since)>();
        var valetStill = new (System.Numerics.Vector3 At, double Since)[valets.Length];
        var worstCar = 0.0;
        var worstCarWhat = "";
        var worstValet = 0.0;
        var worstValetWhat = "";
        var worstArea = 0.0;
        var worstAreaWhat = "";
        for (var t = 0.0; t < RunSeconds; t += 1)
        {
            w.Seconds(1);
            var now = w.World.Time.Time;
            foreach (var car in w.World.FindObjectsOfType<VehicleBase>())
            {
                // A car that had wash and park at the last sample and now has park alone adds one
                // to the wash count.
                var need = car.VehicleRequirement;
                // A car taken from the pool again comes with a new need; only a need lost on the way counts as served.
                if (needs.TryGetValue(car, out var before) && car.Status != VehicleStatus.MovingToValetArea)
                    foreach (var s in Services)
                        if ((before & s) != 0 && (need & s) == 0) served[s]++;
                // Stored even for cars skipped above or leaving below, so the next comparison
                // starts from the need the car has now.
                needs[car] = need;

                // Leaving the town is the delivery path's and the railway's business, not the staff's.
                if (car.Status == VehicleStatus.MovingToExit) continue;
                // A new status restarts the car's clock. Otherwise the time since that status was
                // first seen is measured, to the nearest sample of one second.
                if (!carSince.TryGetValue(car, out var seen) || seen.Status != car.Status) carSince[car] = (car.Status, now);
                else if (now - seen.Since > worstCar)
                {
                    worstCar = now - seen.Since;
                    worstCarWhat = $"{car.GameObject.Name} {car.Status} needing {need} at {car.Body?.Position}";
                }
            }
            for (var i = 0; i < valets.Length; i++)
            {
                // Busy is fine, and so is going straight from one job to the next; busy and not moving is not.
                var v = valets[i];
                // The distance is taken from the point where the valet's clock last restarted, not
                // from the last second. A valet creeping 0.1 a second therefore still restarts it
                // after about six samples.
                var at = v.Transform.Position;
                if (ValetsController.IsIdle(v) || System.Numerics.Vector3.Distance(at, valetStill[i].At) > 0.5f) valetStill[i] = (at, now);
                else if (now - valetStill[i].Since > worstValet)
                {
                    worstValet = now - valetStill[i].Since;
                    worstValetWhat = $"{v.GameObject.Name} in {v.CurrentVehicleBase?.GameObject.Name} {v.CurrentVehicleBase?.Status} moving {v.IsMovingToVehicle} asleep {v.IsSleeping} at {at}";
                }
            }
            Hold("wash", wash.CurrentWashingVehicle);
            Hold("wheel lift", wheels.CurrentValetVehicle);
            Hold("oil lift", oil.CurrentValetVehicle);
            // A repaired car waiting in its bay is passed as null: the bay's work is over, and any
            // long wait is caught by the car's own status clock.
            for (var i = 0; i < bays.Length; i++)
                Hold("bay " + (i + 1), bays[i].CurrentVehicle is { } inBay && inBay.HasRequirement(Req.RepairVehicle) ? inBay : null);

            void Hold(string area, VehicleBase? car)
            {
                // An empty area is stored too, with a null car, so the next car starts a fresh
                // count. The same car in two samples running lets the time grow.
                if (car == null || !holders.TryGetValue(area, out var held) || held.Car != car) holders[area] = (car, now);
                else if (now - held.Since > worstArea)
                {
                    worstArea = now - held.Since;
                    worstAreaWhat = $"{area} held {car.GameObject.Name} {car.Status}";
                }
            }
        }

        // Written before the checks, so the figures are in the log even when one of them fails.
        output.WriteLine($"delivered {delivered}, served {string.Join(", ", served.Select(p => $"{p.Key} {p.Value}"))}, " +
            $"worst car {worstCar:F0} s ({worstCarWhat}), worst valet {worstValet:F0} s ({worstValetWhat}), worst area {worstArea:F0} s ({worstAreaWhat})");
        Assert.True(delivered >= 10, "valets delivered " + delivered);
        Assert.All(Services, s => Assert.True(served[s] > 0, $"no car had its {s} need served"));
        Assert.True(worstCar < StuckSeconds, $"a car kept one status for {worstCar:F0} s: {worstCarWhat}");
        Assert.True(worstValet < StuckSeconds, $"a valet stayed busy or asleep for {worstValet:F0} s: {worstValetWhat}");
        Assert.True(worstArea < StuckSeconds, $"an area kept one car for {worstArea:F0} s: {worstAreaWhat}");
        // Reading the map again here would expose a rebuild caused by the lifts or the traffic
        // during the run.
        _ = navigation.Map;
        Assert.Equal(bakes, navigation.BakeCount);
        // The lift's men are home between cars.
        w.Seconds(10);
        // If a car is on the lift after the extra ten seconds, the men may rightly be at work, so
        // their places are checked only when it is empty.
        if (wheels.CurrentValetVehicle == null)
            Assert.All(wheels.RepairmanDefaults, d => Assert.True(
                System.Numerics.Vector3.Distance(d.WorkerBase.Transform.Position, d.DefaultPos) < 0.5f, "a repairman did not get home"));
    }

    private static void HireCashier(ValetWorld w)
    {
        // The purchase is recorded in the zone's data before the cashier object exists, and the
        // counter is linked before time runs on; only then is the cashier expected to be active.
        ValetWorld.Zone.IsCashierPurchased[CashierWorkerController.FirstCashierKey] = true;
        var counter = w.Level.GetComponentsInChildren<CashierInteractable>(includeInactive: true)
            .Single(c => c.Transform.Parent!.GameObject.Name == "CashierA");
        var cashier = w.World.CreateObject("Cashier", counter.Transform.Position).AddComponent<CashierWorkerController>();
        counter._cashier = cashier;
        w.Seconds(0.1);
        Assert.True(cashier.IsActive);
    }

    // Bought as the unlock controller would at load: the land first, then the areas on it.
    internal static void OpenServiceStrip(ValetWorld w)
    {
        // Collected once with inactive objects included, since areas on land not yet bought may
        // still be switched off.
        var unlocks = w.Level.GetComponentsInChildren<UnlockBehaviour>(includeInactive: true);
        // Passing true takes the restore path, which leaves the first-unlock flags alone, unlike a
        // purchase.
        foreach (var u in unlocks.Where(u => u.UnlockID == IndustrialPark)) u.Unlock(true);
        // The short run lets the land finish opening before the areas that stand on it are
        // unlocked.
        w.Seconds(0.1);
        foreach (var id in ServiceUnlocks)
            foreach (var u in unlocks.Where(u => u.UnlockID == id)) u.Unlock(true);
        w.Seconds(2);
        // This search leaves out inactive objects, so finding the wash shows that it was really
        // switched on, not merely present in the level.
        Assert.True(w.Level.GetComponentInChildren<CarWashingAreaController>() != null, "the wash did not open");
    }
}
