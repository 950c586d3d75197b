using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>
/// Anyone who can sit in a car: the walking characters' base implements it. The car parents the
/// occupant to a seat and back out; the occupant shows or hides its model and takes its pose.
/// </summary>
public interface IVehicleOccupant
{
    Transform Transform { get; }

    void ToggleModelVisibility(bool visible);

    /// <summary>Seated: the driving pose; in the driver's seat the hands go to the steering wheel's targets.</summary>
    void OnSeated(bool driverSeat, Transform[] steeringWheelTargets);

    /// <summary>Out of the seat: the hands come off the wheel.</summary>
    void OnLeftSeat();

    /// <summary>Stops the occupant's running tweens before the car moves it.</summary>
    void KillTweens();
}
