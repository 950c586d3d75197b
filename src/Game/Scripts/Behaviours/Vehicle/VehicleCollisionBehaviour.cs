/*
 * Turns the engine's begin-contact callbacks into events, which VehicleBase subscribes to in Awake
 * and drops in OnDestroy; with no subscriber, a contact is simply ignored.
 */
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>Relays the car's contacts that begin: collisions and triggers.</summary>
public sealed class VehicleCollisionBehaviour : Component
{
    public event Action<Collision>? OnCollision;
    public event Action<Collider>? OnTriggerEnters;

    protected override void OnCollisionEnter(Collision collision) => OnCollision?.Invoke(collision);

    protected override void OnTriggerEnter(Collider other) => OnTriggerEnters?.Invoke(other);
}
