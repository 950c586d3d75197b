using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;

namespace Curbside.Game.Controllers;

public sealed partial class ValetsController
{
    /// <summary>The repair job: a broken car to a free repair bay.</summary>
    public bool CheckRepairableVehicle(VehicleBase car, ValetWorkerController valet)
    {
        if (valet.ValetAreaController == null || IsOneSlotWhileDriving() || RepairAreaController.GetValidRepairArea(World) == null) return false;
        StartRepairJob(car, valet);
        return true;
    }

    // Apart from the checks, so the closure is made only when the job starts (see StartReturnJob).
    private void StartRepairJob(VehicleBase car, ValetWorkerController valet) => StartJob(car, valet, () => ArriveForRepair(car, valet));

    private void ArriveForRepair(VehicleBase car, ValetWorkerController valet)
    {
        if (!IsValetNearVehicle(valet, car) || IsOneSlotWhileDriving())
        {
            ReleaseCar(car);
            FreeValet(valet);
            return;
        }
        var bay = RepairAreaController.GetValidRepairArea(World);
        if (bay == null || car.DriverWorkerBase != null || car.GettingWorker != null)
        {
            FreeValet(valet);
            ReleaseCar(car);
            return;
        }
        bay.IsReserved = true;
        ReleaseCar(car);
        DriveToBay(car, valet, bay);
    }

    // Apart from the checks, so the closures are made only when the drive starts (see StartReturnJob).
    private void DriveToBay(VehicleBase car, ValetWorkerController valet, RepairAreaController bay)
    {
        GetValetIn(car, valet, () => ValetTrip.Start(this, car,
            arrive => bay.MoveToHere(car, arrive),
            () =>
            {
                bay.IsReserved = false;
                GetOutEnding(car, valet);
            },
            end =>
            {
                bay.IsReserved = false;
                GiveUpDrive(car, valet, end);
            }));
    }

    /// <summary>A car's service need, sent by its kind: broken cars to a free bay, the rest to their building's lane area.</summary>
    public bool CheckServiceJob(ServiceKind kind, VehicleBase car, ValetWorkerController valet)
    {
        if (kind.UsesBays) return CheckRepairableVehicle(car, valet);
        var area = SpawnerOf(car)?.Station(kind) as ILaneStation;
        if (!CanStartAreaJob(car, valet, area)) return false;
        StartAreaJob(car, valet, area!);
        return true;
    }

    // Apart from the checks, so the closures are made only when the job starts (see StartReturnJob).
    private void StartAreaJob(VehicleBase car, ValetWorkerController valet, ILaneStation area) =>
        StartJob(car, valet, () => ArriveForArea(car, valet, () => area.Receive(car)));

    /// <summary>The oil job: a car with an engine-oil failure to its building's oil-change area.</summary>
    public bool CheckEngineOilFailureVehicle(VehicleBase car, ValetWorkerController valet) => CheckServiceJob(ServiceKind.Oil, car, valet);

    /// <summary>The wheels job: a car with a burst tyre to its building's wheel-change area.</summary>
    public bool CheckWheelExplodedVehicle(VehicleBase car, ValetWorkerController valet) => CheckServiceJob(ServiceKind.Wheels, car, valet);

    /// <summary>The wash job: a dirty car to its building's car wash.</summary>
    public bool CheckDirtyCar(VehicleBase car, ValetWorkerController valet) => CheckServiceJob(ServiceKind.Wash, car, valet);

    private static CustomerSpawnerBase? SpawnerOf(VehicleBase car) => car.CustomerSpawner as CustomerSpawnerBase;

    private bool CanStartAreaJob(VehicleBase car, ValetWorkerController valet, ILaneStation? area) =>
        valet.ValetAreaController != null && car.GettingWorker == null && ParkAreaController.Instance?.GetValidParkArea() != null
        && area != null && area.IsOpen && !IsOneSlotWhileDriving();

    // The lane jobs share their arrival; the area then keeps the valet until the car is parked.
    private void ArriveForArea(VehicleBase car, ValetWorkerController valet, Action handOver)
    {
        // A car taken from the pool still names the slot of its last visit; only a slot that holds it counts.
        if (!IsValetNearVehicle(valet, car) || IsOneSlotWhileDriving() || ParkAreaController.Instance?.GetValidParkArea() == null
            || IsInItsSlot(car))
        {
            ReleaseCar(car);
            FreeValet(valet);
            return;
        }
        if (car.DriverWorkerBase != null)
        {
            // The reservation lapses by itself.
            FreeValet(valet);
            return;
        }
        ReleaseCar(car);
        if (car.GettingWorker != null)
        {
            FreeValet(valet);
            return;
        }
        GetValetIn(car, valet, handOver);
    }
}
