using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Physics;

/// <summary>Base of every collider shape. The contact solver reports overlaps between colliders.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but never pushes bodies apart.</summary>
    public bool IsTrigger { get; set; }
}

/// <summary>One collision contact as reported to the components of both objects.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider ownCollider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        OwnCollider = ownCollider;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }
    /// <summary>This object's collider that made the contact.</summary>
    public Collider OwnCollider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 Point { get; }
    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 Normal { get; }
}
