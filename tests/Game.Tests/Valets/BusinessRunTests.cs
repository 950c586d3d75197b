/*
 * Simulates ten minutes of a staffed zone and fails if too little is delivered or if anything
 * stands still too long. The test hires the staff, then steps the world one second at a time and
 * samples cars, customers and valets after each step. For each group it keeps the time of the last
 * change and the longest wait seen, with a text describing that moment. The limits are checked
 * after the loop, once the totals have been written to the test output.
 */
using System.Numerics;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.Valets;

/// <summary>Zone 1 left to its staff: three valets, the manager and a cashier, and nobody at the controls.</summary>
public sealed class BusinessRunTests(ITestOutputHelper output)
{
    private const double RunSeconds = 600;
    /// <summary>Longer than any one step of a car's or a valet's day should take.</summary>
    private const float StuckSeconds = 150;

    [Fact]
    public void Three_valets_deliver_cars_and_earn_money_for_ten_minutes_with_nothing_stuck()
    {
        using var w = new ValetWorld();
        // With this flag on, the first sleeper is left to the player and the manager ignores it.
        // Nobody plays here, so that valet would sleep on and break the limit.
        PlayerData.Instance.ShowSleepingValet = false;
        foreach (var letter in "bcd") w.Slot(letter).GameObject.SetActive(true);
        HireCashier(w);
        w.World.FindService<IStaffHiring>()!.HireManager();
        ValetWorkerController[] valets = [w.Hire(1), w.Hire(2), w.Hire(3)];
        var stack = w.Level.GetComponentsInChildren<MoneyStackController>(includeInactive: true).Single(s => s.Id == 1);
        var delivered = 0;
        // The event also reports other workers, so the type check keeps the count to cars brought
        // by valets.
        DeliverAreaInteractable.OnVehicleDelivered += (_, worker) => { if (worker is ValetWorkerController) delivered++; };

        // Holds the status last seen and when it was first seen, so a wait is measured per status
        // and not over a car's whole life.
        var carSince = new Dictionary<VehicleBase, (VehicleStatus Status, double Since)>();
        // These start at 0, so a valet that is not idle at the first sample is timed from the
        // start of the world's clock.
        var valetBusySince = new double[valets.Length];
        var worstCar = 0.0;
        var worstCarWhat = "";
        var worstValet = 0.0;
        var worstValetWhat = "";
        var customerSince = new Dictionary<CustomerController, (Vector3 At, double Since)>();
        var worstCustomer = 0.0;
        var worstCustomerWhat = "";
        var slept = 0;
        ValetsController.ValetSleep += _ => slept++;
        for (var t = 0.0; t < RunSeconds; t += 1)
        {
            w.Seconds(1);
            var now = w.World.Time.Time;
            foreach (var car in w.World.FindObjectsOfType<VehicleBase>())
            {
                // Leaving the town is the delivery path's and the railway's business, not the staff's.
                if (car.Status == VehicleStatus.MovingToExit) continue;
                // A new car or a changed status restarts the clock, and otherwise the wait so far
                // is compared with the worst one. A car Waiting in one status from second 40 to
                // second 95 gives 55 s.
                if (!carSince.TryGetValue(car, out var seen) || seen.Status != car.Status) carSince[car] = (car.Status, now);
                else if (now - seen.Since > worstCar)
                {
                    worstCar = now - seen.Since;
                    worstCarWhat = $"{car.GameObject.Name} {car.Status} at {car.Body?.Position}";
                }
            }
            foreach (var customer in w.World.FindObjectsOfType<CustomerController>())
            {
                // A customer standing in one spot: in the queue, at the delivery area or waiting for its car.
                var at = customer.Transform.Position;
                // The distance is taken from the stored spot and not from the last sample, so slow
                // movement adds up: at 0.02 a second the third step reaches 0.06, passes 0.05 and
                // restarts the clock.
                if (!customerSince.TryGetValue(customer, out var seen) || Vector3.Distance(seen.At, at) > 0.05f) customerSince[customer] = (at, now);
                else if (now - seen.Since > worstCustomer)
                {
                    worstCustomer = now - seen.Since;
                    worstCustomerWhat = $"{customer.GameObject.Name} {customer.VehicleStatus} at {at}";
                }
            }
            for (var i = 0; i < valets.Length; i++)
            {
                // Idleness is the proof of progress: a valet that turns idle at any sample starts
                // again from now, whatever it did before.
                if (ValetsController.IsIdle(valets[i])) valetBusySince[i] = now;
                else if (now - valetBusySince[i] > worstValet)
                {
                    var v = valets[i];
                    worstValet = now - valetBusySince[i];
                    // The text is built at the moment of the longest wait, because by the end of
                    // the run the valet and the manager will have moved on.
                    worstValetWhat = $"valet {v.ValetID} asleep {v.IsSleeping}, running {v.IsMovingToVehicle}, in {v.CurrentVehicleBase?.GameObject.Name} "
                        + $"{v.CurrentVehicleBase?.Status} at {v.Transform.Position}; manager at {w.Manager.Transform.Position} after {w.Manager.CurrentValetTarget?.ValetID}";
                }
            }
        }

        // Written before the assertions, so the figures are there for a failed run too.
        output.WriteLine($"delivered {delivered}, stack {stack.StoredAmount}, slept {slept}, worst car {worstCar:F0} s, worst valet {worstValet:F0} s, worst customer {worstCustomer:F0} s");
        // Twenty in 600 seconds is one car every 30 seconds for three valets together.
        Assert.True(delivered >= 20, "valets delivered " + delivered);
        Assert.True(stack.StoredAmount > 0);
        Assert.True(worstCar < StuckSeconds, $"a car kept one status for {worstCar:F0} s: {worstCarWhat}");
        Assert.True(worstValet < StuckSeconds, $"a valet stayed busy or asleep for {worstValet:F0} s: {worstValetWhat}");
        Assert.True(worstCustomer < StuckSeconds, $"a customer stood still for {worstCustomer:F0} s: {worstCustomerWhat}");
    }

    private static void HireCashier(ValetWorld w)
    {
        // The purchase is recorded in the zone's data before the cashier is activated, so the
        // saved state and the scene agree.
        ValetWorld.Zone.IsCashierPurchased[CashierWorkerController.FirstCashierKey] = true;
        var counter = w.Level.GetComponentsInChildren<CashierInteractable>(includeInactive: true)
            .Single(c => c.Transform.Parent!.GameObject.Name == "CashierA");
        var cashier = counter._cashier!;
        cashier.ActivateCashier();
        w.Seconds(0.1);
        // Stops the run here if the cashier did not start, rather than letting it show up later as
        // customers standing still.
        Assert.True(cashier.IsActive);
    }
}
