using System.Numerics;
using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>One owner of a car; the first owner with <see cref="AmIDriver"/> drives it and carries the mood.</summary>
public interface IVehicleCustomer : IVehicleOccupant
{
    bool AmIDriver { get; }

    /// <summary>Runs along the walking areas to the target (colliders on); <paramref name="onArrived"/> once there.</summary>
    void MoveToTarget(Vector3 target, Action onArrived);

    /// <summary>Walks straight to the target at its own speed; <paramref name="onArrived"/> once there.</summary>
    void MoveToTargetWithoutNavMesh(Vector3 target, Action onArrived);

    /// <summary>Its clothes and flag take the mark.</summary>
    void SetMark(MarkData mark);
}
