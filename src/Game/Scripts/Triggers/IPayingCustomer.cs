using System.Numerics;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Triggers;

/// <summary>
/// What the counter needs of a car's owner when it pays: its mood, whether it is a VIP, where it stands, and how
/// it leaves with its car. The customer character provides it.
/// </summary>
public interface IPayingCustomer
{
    bool IsVip { get; }
    Vector3 Position { get; }
    /// <summary>0 to 1: how pleased the owner is with the wait.</summary>
    float GetHappinessAmount();
    /// <summary>Hides its flag and stops its emojis.</summary>
    void HideMarkAndEmojis();
    /// <summary>Drops the car from its building's current cars (repeated calls change nothing).</summary>
    void LeaveCustomerManager(VehicleBase vehicle);
    /// <summary>Loses the car and goes back to the pool at the exit.</summary>
    void ReturnToPool();
}
