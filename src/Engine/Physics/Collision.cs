using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Physics;

/// <summary>
/// One collision contact as reported to the components of one side. The scene reuses the instance for
/// the same pair while the contact lasts, so keep the values, not the object.
/// </summary>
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
    public Collider Collider { get; internal set; }
    /// <summary>This object's collider that made the contact.</summary>
    public Collider OwnCollider { get; internal set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 Point { get; internal set; }
    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>How deep the shapes overlap (negative: touching within the contact offset).</summary>
    public float Depth { get; internal set; }
    /// <summary>The other body's velocity minus this one's.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    public int ContactCount => 1;
    public ContactPoint GetContact(int index) =>
        index == 0 ? new ContactPoint(Point, Normal, -Depth) : throw new ArgumentOutOfRangeException(nameof(index));
}
