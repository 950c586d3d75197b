using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Animation;

/// <summary>The bones of a low-poly person.</summary>
public enum Bone
{
    Hips,
    Spine,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    RightUpperArm,
    RightLowerArm,
    LeftUpperLeg,
    LeftLowerLeg,
    RightUpperLeg,
    RightLowerLeg,
}

/// <summary>A pose: a rotation (Euler degrees, from the bone's rest) per bone, a hips offset, and which bones it sets.</summary>
public sealed class Pose
{
    public const int BoneCount = 11;
    public readonly Vector3[] Angles = new Vector3[BoneCount];
    public Vector3 HipsOffset;
    /// <summary>Bit per <see cref="Bone"/>: the bones this pose sets (an upper layer blends only these).</summary>
    public int Mask;

    public void Clear()
    {
        Array.Clear(Angles);
        HipsOffset = Vector3.Zero;
        Mask = 0;
    }

    public void Set(Bone bone, Vector3 degrees)
    {
        Angles[(int)bone] = degrees;
        Mask |= 1 << (int)bone;
    }

    /// <summary>Blends <paramref name="other"/> in by <paramref name="t"/> on the bones it sets.</summary>
    public void BlendFrom(Pose other, float t)
    {
        if (t <= 0) return;
        for (var i = 0; i < BoneCount; i++)
            if ((other.Mask & (1 << i)) != 0) Angles[i] = Vector3.Lerp(Angles[i], other.Angles[i], t);
        if ((other.Mask & 1) != 0) HipsOffset = Vector3.Lerp(HipsOffset, other.HipsOffset, t);
        Mask |= other.Mask;
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Angles, Angles, BoneCount);
        HipsOffset = other.HipsOffset;
        Mask = other.Mask;
    }
}

/// <summary>The procedural poses that characters show for their animator states, found by state (or pose) name.</summary>
public static class PoseLibrary
{
    public enum Kind
    {
        None,
        Idle,
        Walk,
        Run,
        Driving,
        Wave,
        Slap,
        GetHit,
        Lifting,
        RaiseArm,
        Sleep,
    }

    /// <summary>The kind of pose a name stands for (case does not matter; unknown names show nothing).</summary>
    public static Kind Find(string? name) => name?.ToUpperInvariant() switch
    {
        "IDLE" => Kind.Idle,
        "WALK" => Kind.Walk,
        "RUN" => Kind.Run,
        "DRIVING" or "DRIVE" or "SIT" => Kind.Driving,
        "WAVE" => Kind.Wave,
        "SLAP" => Kind.Slap,
        "GETHIT" or "GET HIT" or "HIT" => Kind.GetHit,
        "LIFTING" or "LIFT" => Kind.Lifting,
        "RAISEARM" or "FLAG" or "FLAGUP" or "RAISE" => Kind.RaiseArm,
        "SLEEP" or "SLEEPING" => Kind.Sleep,
        _ => Kind.None,
    };

    /// <summary>Writes a pose at <paramref name="seconds"/> into the state (<paramref name="normalized"/>: share of a one-shot played).</summary>
    public static void Evaluate(Kind kind, float seconds, float normalized, Pose into)
    {
        into.Clear();
        var tau = MathF.PI * 2;
        switch (kind)
        {
            case Kind.Idle:
            {
                var b = MathF.Sin(seconds * tau * 0.4f);
                into.Set(Bone.Spine, new Vector3(b * 1.5f, 0, 0));
                into.Set(Bone.Head, new Vector3(-b, 0, 0));
                into.Set(Bone.LeftUpperArm, new Vector3(b * 2, 0, -4));
                into.Set(Bone.RightUpperArm, new Vector3(b * 2, 0, 4));
                into.Set(Bone.LeftLowerArm, new Vector3(-8, 0, 0));
                into.Set(Bone.RightLowerArm, new Vector3(-8, 0, 0));
                into.Set(Bone.LeftUpperLeg, Vector3.Zero);
                into.Set(Bone.RightUpperLeg, Vector3.Zero);
                into.Set(Bone.LeftLowerLeg, Vector3.Zero);
                into.Set(Bone.RightLowerLeg, Vector3.Zero);
                into.Set(Bone.Hips, Vector3.Zero);
                into.HipsOffset = new Vector3(0, b * 0.01f, 0);
                break;
            }
            case Kind.Walk:
            case Kind.Run:
            {
                var run = kind == Kind.Run;
                var freq = run ? 2.4f : 1.6f;
                var s = MathF.Sin(seconds * tau * freq);
                var c = MathF.Cos(seconds * tau * freq);
                var legs = run ? 45f : 25f;
                var arms = run ? 40f : 20f;
                into.Set(Bone.Hips, new Vector3(0, s * (run ? 6 : 4), 0));
                into.Set(Bone.Spine, new Vector3(run ? 12 : 3, -s * 5, 0));
                into.Set(Bone.Head, new Vector3(run ? -8 : -2, s * 4, 0));
                into.Set(Bone.LeftUpperLeg, new Vector3(-legs * s, 0, 0));
                into.Set(Bone.RightUpperLeg, new Vector3(legs * s, 0, 0));
                into.Set(Bone.LeftLowerLeg, new Vector3(MathF.Max(0, c) * (run ? 70 : 35), 0, 0));
                into.Set(Bone.RightLowerLeg, new Vector3(MathF.Max(0, -c) * (run ? 70 : 35), 0, 0));
                into.Set(Bone.LeftUpperArm, new Vector3(arms * s, 0, -6));
                into.Set(Bone.RightUpperArm, new Vector3(-arms * s, 0, 6));
                into.Set(Bone.LeftLowerArm, new Vector3(run ? -70 : -20, 0, 0));
                into.Set(Bone.RightLowerArm, new Vector3(run ? -70 : -20, 0, 0));
                into.HipsOffset = new Vector3(0, MathF.Abs(c) * (run ? 0.06f : 0.03f), 0);
                break;
            }
            case Kind.Driving:
                into.Set(Bone.Hips, Vector3.Zero);
                into.Set(Bone.Spine, new Vector3(-8, 0, 0));
                into.Set(Bone.Head, new Vector3(5, 0, 0));
                into.Set(Bone.LeftUpperLeg, new Vector3(-85, 0, -4));
                into.Set(Bone.RightUpperLeg, new Vector3(-85, 0, 4));
                into.Set(Bone.LeftLowerLeg, new Vector3(80, 0, 0));
                into.Set(Bone.RightLowerLeg, new Vector3(80, 0, 0));
                into.Set(Bone.LeftUpperArm, new Vector3(-55, 0, -8));
                into.Set(Bone.RightUpperArm, new Vector3(-55, 0, 8));
                into.Set(Bone.LeftLowerArm, new Vector3(-25, 0, 0));
                into.Set(Bone.RightLowerArm, new Vector3(-25, 0, 0));
                into.HipsOffset = new Vector3(0, -0.42f, 0);
                break;
            case Kind.Wave:
            {
                var w = MathF.Sin(seconds * tau * 2.2f);
                into.Set(Bone.RightUpperArm, new Vector3(0, 0, 150));
                into.Set(Bone.RightLowerArm, new Vector3(0, 0, 25 * w));
                into.Set(Bone.Head, new Vector3(-5, 10, 0));
                break;
            }
            case Kind.Slap:
            {
                var k = Ease(normalized);
                into.Set(Bone.RightUpperArm, new Vector3(-85, 0, 70 - 140 * k));
                into.Set(Bone.RightLowerArm, new Vector3(-10, 0, 0));
                into.Set(Bone.Spine, new Vector3(0, 25 - 50 * k, 0));
                break;
            }
            case Kind.GetHit:
            {
                var k = MathF.Sin(MathF.Min(normalized, 1) * MathF.PI);
                into.Set(Bone.Spine, new Vector3(-22 * k, 0, 6 * k));
                into.Set(Bone.Head, new Vector3(-18 * k, 0, 0));
                into.Set(Bone.LeftUpperArm, new Vector3(-30 * k, 0, -30 * k));
                into.Set(Bone.RightUpperArm, new Vector3(-30 * k, 0, 30 * k));
                break;
            }
            case Kind.Lifting:
            {
                var k = MathF.Sin(seconds * tau * 0.8f) * 0.5f + 0.5f;
                into.Set(Bone.Spine, new Vector3(20, 0, 0));
                into.Set(Bone.LeftUpperArm, new Vector3(-95 - 30 * k, 0, -5));
                into.Set(Bone.RightUpperArm, new Vector3(-95 - 30 * k, 0, 5));
                into.Set(Bone.LeftLowerArm, new Vector3(-30, 0, 0));
                into.Set(Bone.RightLowerArm, new Vector3(-30, 0, 0));
                into.Set(Bone.LeftUpperLeg, new Vector3(-35, 0, 0));
                into.Set(Bone.RightUpperLeg, new Vector3(-35, 0, 0));
                into.Set(Bone.LeftLowerLeg, new Vector3(55, 0, 0));
                into.Set(Bone.RightLowerLeg, new Vector3(55, 0, 0));
                into.Set(Bone.Hips, Vector3.Zero);
                into.HipsOffset = new Vector3(0, -0.12f, 0);
                break;
            }
            case Kind.RaiseArm:
                into.Set(Bone.RightUpperArm, new Vector3(0, 0, 165));
                into.Set(Bone.RightLowerArm, Vector3.Zero);
                break;
            case Kind.Sleep:
            {
                var b = MathF.Sin(seconds * tau * 0.25f);
                into.Set(Bone.Spine, new Vector3(25 + b * 2, 0, 0));
                into.Set(Bone.Head, new Vector3(35, 0, 10));
                into.Set(Bone.LeftUpperArm, new Vector3(-10, 0, -2));
                into.Set(Bone.RightUpperArm, new Vector3(-10, 0, 2));
                break;
            }
        }
    }

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }
}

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
