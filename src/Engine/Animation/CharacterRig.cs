using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Animation;

/// <summary>
/// The bones of a person, posed each frame from the animator on its object (or a parent): the
/// first layer's state (blended into the next while cross-fading), then every further layer by
/// its weight, on the bones its pose sets.
/// </summary>
public sealed class CharacterRig : Component
{
    private readonly Transform?[] _bones = new Transform?[Pose.BoneCount];
    private readonly Quaternion[] _rest = new Quaternion[Pose.BoneCount];
    private Vector3 _hipsRest;
    private bool _restTaken;
    // Per bone: the pose angles last turned into a rotation, and that rotation; a bit per bone once set.
    private readonly Vector3[] _lastAngles = new Vector3[Pose.BoneCount];
    private readonly Quaternion[] _lastRotation = new Quaternion[Pose.BoneCount];
    private int _lastKnown;
    internal readonly Pose Result = new();
    internal readonly Pose Scratch = new();
    internal readonly Pose Scratch2 = new();

    public Animator? Animator { get; set; }

    public Transform? this[Bone bone]
    {
        get => _bones[(int)bone];
        set
        {
            _bones[(int)bone] = value;
            _restTaken = false;
        }
    }

    /// <summary>The pose shown last frame (for tests and tools).</summary>
    public Pose CurrentPose => Result;

    protected internal override void OnEnable() => AnimationSystem.Of(World).Add(this);
    protected internal override void OnDisable() => AnimationSystem.Of(World).Remove(this);

    internal Animator? FindAnimator() => Animator ??= GetComponentInParent<Animator>() ?? GetComponentInChildren<Animator>();

    private void TakeRest()
    {
        if (_restTaken) return;
        _restTaken = true;
        _lastKnown = 0;
        for (var i = 0; i < _bones.Length; i++) _rest[i] = _bones[i]?.LocalRotation ?? Quaternion.Identity;
        _hipsRest = _bones[(int)Bone.Hips]?.LocalPosition ?? Vector3.Zero;
    }

    internal void Apply()
    {
        TakeRest();
        // The bones are written first and their subtrees told once after: bones nest, and telling each bone's
        // subtree as it is written would walk the lower bones and their parts again and again.
        var changed = 0;
        for (var i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            if (b == null) continue;
            var a = Result.Angles[i];
            // The same angles make the same rotation: while the bone still holds it, there is nothing to do
            // (a reach constraint may have turned it since, and then it is written again).
            if ((_lastKnown & (1 << i)) != 0 && Transform.SameBits(a, _lastAngles[i]) && Transform.SameBits(b.LocalRotation, _lastRotation[i])) continue;
            var q = Quaternion.Normalize(_rest[i] * MathUtil.FromEuler(a));
            if (b.SetLocalRotationDeferred(q)) changed |= 1 << i;
            _lastAngles[i] = a;
            _lastRotation[i] = q;
            _lastKnown |= 1 << i;
        }
        var hips = _bones[(int)Bone.Hips];
        if (hips != null && hips.SetLocalPositionDeferred(_hipsRest + Result.HipsOffset)) changed |= 1 << (int)Bone.Hips;
        if (changed == 0) return;
        for (var i = 0; i < _bones.Length; i++)
            if ((changed & (1 << i)) != 0 && !BelowChangedBone(_bones[i]!, changed)) _bones[i]!.TouchSubtree();
    }

    private bool BelowChangedBone(Transform bone, int changed)
    {
        // Bones sit below the rig, so the walk ends there (one outside it walks to its root, still right).
        for (var p = bone.Parent; p != null && !ReferenceEquals(p, Transform); p = p.Parent)
            for (var j = 0; j < _bones.Length; j++)
                if ((changed & (1 << j)) != 0 && ReferenceEquals(_bones[j], p)) return true;
        return false;
    }
}
