/*
 * Carries the nearest hit out of PhysicsScene.Raycast; a miss leaves it default.
 */
using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Physics;

public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>
    /// World distance, because Raycast normalizes the direction first.
    /// </summary>
    public float Distance;
    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
