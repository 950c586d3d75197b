using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering.Meshes;

namespace Curbside.Game.Art;

/// <summary>
/// A body part that opens on a hinge and tears off (bonnet, doors, rear bumper): the model fixed to
/// the body, and a hidden loose copy on a hinge with a kinematic rigid body and a disabled collider.
/// <see cref="PushDirection"/> holds the push direction's value: Up 0, Down 1, Left 2, Right 3.
/// </summary>
public sealed class CarPartModel
{
    public const int Up = 0, Down = 1, Left = 2, Right = 3;

    public required int PartId { get; init; }
    public required int PushDirection { get; init; }
    public required GameObject Root { get; init; }
    public required GameObject DefaultModel { get; init; }
    public required GameObject JointModel { get; init; }
    public required HingeJoint Hinge { get; init; }
    public required Rigidbody Rigidbody { get; init; }
    public required BoxCollider Collider { get; init; }
    /// <summary>The renderers of both models; their first material is the car's body paint.</summary>
    public required MeshRenderer[] Renderers { get; init; }
}
