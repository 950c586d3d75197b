using Curbside.Engine.Animation;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Meshes;

namespace Curbside.Game.Art;

/// <summary>
/// What a built person offers the code that moves it: its animator and rig, the armature (hidden
/// with the body), the body renderer, the head with its aim constraint and target, both hands with
/// their reach constraints (weight 0 until used) and targets, the two waving points, and for
/// customers the accessories by slot and the two flags. Sits on the model object, the one with the animator.
/// </summary>
public sealed class CharacterModel : Component
{
    public CharacterKind Kind { get; internal set; }
    public Animator Animator { get; internal set; } = null!;
    public CharacterRig Rig { get; internal set; } = null!;
    public GameObject Armature { get; internal set; } = null!;
    /// <summary>The torso: the renderer that takes a customer's mark material.</summary>
    public MeshRenderer BodyRenderer { get; internal set; } = null!;
    public Transform Head { get; internal set; } = null!;
    public Transform HeadAimTarget { get; internal set; } = null!;
    public AimConstraint HeadAim { get; internal set; } = null!;
    public Transform LeftHand { get; internal set; } = null!;
    public Transform RightHand { get; internal set; } = null!;
    /// <summary>Left hand first: the hand that reaches for the wheel's first grip and that waves.</summary>
    public TwoBoneIK[] HandIKs { get; internal set; } = [];
    /// <summary>Start and end of the waving hand.</summary>
    public Transform[] WaveTargets { get; internal set; } = [];
    /// <summary>Accessory objects by <see cref="AccessorySlot"/> value (customers only; all hidden when built).</summary>
    public GameObject[][] Accessories { get; internal set; } = [];
    /// <summary>Flag 0 for the first building's customers, flag 1 for the second's (customers only).</summary>
    public CustomerFlagModel[] Flags { get; internal set; } = [];
    /// <summary>Above the head: where the mood bar and emojis hang.</summary>
    public Transform OverheadAnchor { get; internal set; } = null!;
}
