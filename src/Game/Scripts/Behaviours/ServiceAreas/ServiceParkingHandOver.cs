using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Triggers;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>
/// What the wash and the lifts do with a serviced valet car: wait for a free slot, drive the car there and
/// park it, then end the valet's job.
/// </summary>
public static class ServiceParkingHandOver
{
    /// <summary>
    /// A valet's car through a lift on autopilot: to the lift's start, onto the lift, <paramref name="service"/>
    /// (which calls back when done), out by the exit, then <paramref name="done"/> and on to a free slot.
    /// </summary>
    public static void DriveThroughLift(Component host, VehicleBase car, Vector3 start, Vector3 lift, Vector3 exit,
        Action<Action> service, Action done) =>
        car.SetTargetPosition(start, () => car.SetTargetPosition(lift, () => service(() =>
            car.SetTargetPosition(exit, () =>
            {
                done();
                ParkInFreeSlot(host, car);
            }))));

    /// <summary>Runs on <paramref name="host"/>; the car keeps its valet inside until a slot is free.</summary>
    public static void ParkInFreeSlot(Component host, VehicleBase car) => host.StartRoutine(Park(host, car));

    private static IEnumerator Park(Component host, VehicleBase car)
    {
        ParkAreaInteractable? slot;
        // A new random free slot is drawn at every check.
        while ((slot = ParkAreaController.Instance?.GetValidParkArea()) == null)
        {
            if (car.IsDestroyed || !car.GameObject.ActiveInHierarchy)
            {
                ServiceJobEnding.GiveUp(car, car.CurrentValetWorker, ValetTripEnd.Vanished);
                yield break;
            }
            yield return null;
        }
        slot.IsReserved = true;
        var valet = car.CurrentValetWorker;
        car.GettingWorker = valet;
        car.ResetMotorPower();
        ValetTrip.Start(host, car,
            arrive => car.SetTargetPosition(slot.Transform.Position, arrive),
            () =>
            {
                slot.SetVehicle(car);
                ServiceJobEnding.Park(car, valet);
            },
            end =>
            {
                slot.IsReserved = false;
                ServiceJobEnding.GiveUp(car, valet, end);
            });
    }
}
