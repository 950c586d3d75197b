using Curbside.Engine.Physics;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>A motorcycle: it never stops at crossings and never takes collision damage.</summary>
public sealed class MotorcycleBehaviour : VehicleBase
{
    public override void OnCollision(Collision collision) { }

    public override void OnTriggerEnters(Collider other) { }
}
