using Curbside.Engine.Objects;
using Curbside.Engine.Physics;

namespace Curbside.Game.Behaviours.Props;

/// <summary>A ramp: every car that touches it leaves at twice its speed.</summary>
public sealed class RampBoostBehaviour : Component
{
    internal int _vehicleLayer;

    protected override void OnTriggerEnter(Collider other)
    {
        var car = VehicleContact.Car(other, _vehicleLayer);
        car?.SetVelocity(car.GetVelocity() * 2, 0);
    }
}
