/*
 * Simple people and services for the vehicle tests, which store what a car asks of them in public
 * members for the test to read. TestOccupant holds the seating state, and the worker and the
 * customer add their roles to it. Calls that take an arrival callback run it at once, so no
 * walking has to be simulated.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>A person for the car to seat: it records what the car asked of it.</summary>
public class TestOccupant : Component, IVehicleOccupant
{
    public bool Visible = true;
    public bool Seated;
    public bool InDriverSeat;
    public Transform[] HandTargets = [];

    public void ToggleModelVisibility(bool visible) => Visible = visible;

    public void OnSeated(bool driverSeat, Transform[] steeringWheelTargets)
    {
        Seated = true;
        InDriverSeat = driverSeat;
        HandTargets = steeringWheelTargets;
    }

    /// <summary>
    /// InDriverSeat keeps its last value, so read it together with Seated.
    /// </summary>
    public void OnLeftSeat()
    {
        Seated = false;
        HandTargets = [];
    }

    /// <summary>
    /// Nothing here is animated, so there is nothing to stop.
    /// </summary>
    public void KillTweens() { }
}

public sealed class TestWorker : TestOccupant, IVehicleWorker
{
    public bool IsPlayer { get; set; }
    public bool IsValet { get; set; }
    public bool Idle;

    public void SetIdle() => Idle = true;
}

public sealed class TestCustomer : TestOccupant, IVehicleCustomer
{
    public bool AmIDriver { get; set; }
    public MarkData? Mark;
    public readonly List<Vector3> Walks = [];

    /// <summary>
    /// The target is recorded before the callback runs, so Walks stays in order even when arriving
    /// starts the next walk.
    /// </summary>
    public void MoveToTarget(Vector3 target, Action onArrived)
    {
        Walks.Add(target);
        onArrived();
    }

    public void MoveToTargetWithoutNavMesh(Vector3 target, Action onArrived)
    {
        Walks.Add(target);
        onArrived();
    }

    public void SetMark(MarkData mark) => Mark = mark;
}

/// <summary>
/// Plays both the spawner and its manager by returning itself, so vehicles the car registers
/// through CustomerManager land in Added.
/// </summary>
public sealed class TestSpawner : ICustomerSpawner, ICustomerManager
{
    public readonly List<VehicleBase> Added = [];
    public int FlagIndex { get; set; }
    public Vector3 Target = new(10, 0, 10);
    public Vector3 TargetPosition(VehicleBase vehicle) => Target;
    public Vector3 BuildingPoint { get; set; } = new(20, 0, 20);
    public ICustomerManager? CustomerManager => this;
    public void AddVehicle(VehicleBase vehicle) => Added.Add(vehicle);
}

public sealed class TestTipJar : ITipJar
{
    public readonly List<Vector3> Tips = [];
    public void Tip(Vector3 ownerPosition) => Tips.Add(ownerPosition);
}

public sealed class TestReporting : IGetInReporting
{
    public int RateUs;
    public readonly List<int> Levels = [];
    public void CountRateUsAttempt() => RateUs++;
    public void SendLevelReached(int level) => Levels.Add(level);
}
