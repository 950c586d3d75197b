using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Animation;

/// <summary>
/// Bends a two-bone chain (upper arm, forearm, hand) so its tip reaches <see cref="Target"/>, bending
/// towards <see cref="Hint"/> when given; <see cref="Weight"/> blends from the animated pose (0) to the reach (1).
/// Solved each frame after the poses.
/// </summary>
public sealed class TwoBoneIK : Component
{
    public Transform? Root { get; set; }
    public Transform? Mid { get; set; }
    public Transform? Tip { get; set; }
    public Transform? Target { get; set; }
    public Transform? Hint { get; set; }
    public float Weight { get; set; } = 1f;

    protected internal override void OnEnable() => AnimationSystem.Of(World).Add(this);
    protected internal override void OnDisable() => AnimationSystem.Of(World).Remove(this);

    internal void Solve()
    {
        if (Root == null || Mid == null || Tip == null || Target == null || Weight <= 0) return;
        var w = Math.Clamp(Weight, 0, 1);
        var a = Root.Position;
        var b = Mid.Position;
        var c = Tip.Position;
        var t = Target.Position;
        var lab = Vector3.Distance(a, b);
        var lcb = Vector3.Distance(b, c);
        if (lab < 1e-5f || lcb < 1e-5f) return;
        var lat = Math.Clamp(Vector3.Distance(a, t), 1e-4f, lab + lcb - 1e-4f);
        var ac = Norm(c - a);
        var ab = Norm(b - a);
        var at = Norm(t - a);
        var ba = Norm(a - b);
        var bc = Norm(c - b);
        var acAb0 = Acos(Vector3.Dot(ac, ab));
        var baBc0 = Acos(Vector3.Dot(ba, bc));
        var acAt0 = Acos(Vector3.Dot(ac, at));
        var acAb1 = Acos((lcb * lcb - lab * lab - lat * lat) / (-2 * lab * lat));
        var baBc1 = Acos((lat * lat - lab * lab - lcb * lcb) / (-2 * lab * lcb));
        var bendRef = Hint != null ? Hint.Position - a : b - a;
        var axis0 = Vector3.Cross(ac, bendRef);
        if (axis0.LengthSquared() < 1e-10f) axis0 = Vector3.Cross(ac, Vector3.UnitY);
        if (axis0.LengthSquared() < 1e-10f) axis0 = Vector3.UnitX;
        axis0 = Vector3.Normalize(axis0);
        var axis1 = Vector3.Cross(ac, at);
        var r0 = Quaternion.CreateFromAxisAngle(axis0, acAb1 - acAb0);
        var r1 = Quaternion.CreateFromAxisAngle(axis0, baBc1 - baBc0);
        var r2 = axis1.LengthSquared() > 1e-10f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis1), acAt0) : Quaternion.Identity;
        var rootW = Root.Rotation;
        var midW = Mid.Rotation;
        var rootIk = Quaternion.Normalize(r2 * r0 * rootW);
        var midIk = Quaternion.Normalize(r2 * r0 * r1 * midW);
        Root.Rotation = Quaternion.Slerp(rootW, rootIk, w);
        Mid.Rotation = Quaternion.Slerp(midW, midIk, w);
    }

    private static Vector3 Norm(Vector3 v)
    {
        var l = v.Length();
        return l > 1e-8f ? v / l : Vector3.UnitY;
    }

    private static float Acos(float x) => MathF.Acos(Math.Clamp(x, -1f, 1f));
}

/// <summary>Turns <see cref="Constrained"/> (a head) to face <see cref="Target"/>, blended by <see cref="Weight"/>. Solved each frame after the poses.</summary>
public sealed class AimConstraint : Component
{
    public Transform? Constrained { get; set; }
    public Transform? Target { get; set; }
    public float Weight { get; set; } = 1f;
    public Vector3 Up { get; set; } = Vector3.UnitY;

    protected internal override void OnEnable() => AnimationSystem.Of(World).Add(this);
    protected internal override void OnDisable() => AnimationSystem.Of(World).Remove(this);

    internal void Solve()
    {
        var c = Constrained ?? Transform;
        if (Target == null || Weight <= 0) return;
        var dir = Target.Position - c.Position;
        if (dir.LengthSquared() < 1e-10f) return;
        var aim = MathUtil.LookRotation(dir, Up);
        c.Rotation = Quaternion.Slerp(c.Rotation, aim, Math.Clamp(Weight, 0, 1));
    }
}

/// <summary>Runs every animator, then poses every rig, then solves the reach and aim constraints, once a frame after the late hooks.</summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<Animator> _animators = [];
    private readonly List<CharacterRig> _rigs = [];
    private readonly List<TwoBoneIK> _iks = [];
    private readonly List<AimConstraint> _aims = [];

    public AnimationSystem(World world) => _world = world;

    public static AnimationSystem Of(World world) => world.GetService(static w => new AnimationSystem(w));

    internal void Add(Animator a) => _animators.Add(a);
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(CharacterRig r) => _rigs.Add(r);
    internal void Remove(CharacterRig r) => _rigs.Remove(r);
    internal void Add(TwoBoneIK k) => _iks.Add(k);
    internal void Remove(TwoBoneIK k) => _iks.Remove(k);
    internal void Add(AimConstraint k) => _aims.Add(k);
    internal void Remove(AimConstraint k) => _aims.Remove(k);

    int IWorldSystem.Order => SystemOrder.Animation;

    void IWorldSystem.LateFrame()
    {
        var dt = _world.Time.DeltaTime;
        for (var i = 0; i < _animators.Count; i++) _animators[i].Advance(dt);
        for (var i = 0; i < _rigs.Count; i++) PoseRig(_rigs[i]);
        for (var i = 0; i < _iks.Count; i++) _iks[i].Solve();
        for (var i = 0; i < _aims.Count; i++) _aims[i].Solve();
    }

    private static void PoseRig(CharacterRig rig)
    {
        var animator = rig.FindAnimator();
        var result = rig.Result;
        result.Clear();
        if (animator == null || animator.Layers.Length == 0)
        {
            PoseLibrary.Evaluate(PoseLibrary.Kind.Idle, 0, 0, result);
            rig.Apply();
            return;
        }
        var layers = animator.Layers;
        for (var li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            if (l.Current == null) continue;
            var layerPose = li == 0 ? result : rig.Scratch;
            StatePose(l.Current, l.Time, layerPose);
            if (l.Next != null)
            {
                StatePose(l.Next, l.NextTime, rig.Scratch2);
                var k = l.FadeDuration > 0 ? Math.Clamp(l.FadeElapsed / l.FadeDuration, 0, 1) : 1;
                if (layerPose.Mask == 0 && rig.Scratch2.Mask != 0)
                {
                    // Fading in from an empty state: the new pose grows in on its own bones.
                    if (li == 0) layerPose.CopyFrom(rig.Scratch2);
                    else
                    {
                        result.BlendFrom(rig.Scratch2, k * l.Weight);
                        continue;
                    }
                }
                else if (rig.Scratch2.Mask == 0)
                {
                    // Fading out to an empty state: the old pose shrinks away.
                    if (li > 0)
                    {
                        result.BlendFrom(layerPose, (1 - k) * l.Weight);
                        continue;
                    }
                }
                else layerPose.BlendFrom(rig.Scratch2, k);
            }
            if (li > 0) result.BlendFrom(layerPose, l.Weight);
        }
        rig.Apply();
    }

    private static void StatePose(AnimatorState state, float time, Pose into)
    {
        state.PoseKind ??= PoseLibrary.Find(state.Pose ?? state.Name);
        var n = state.Length > 0 ? time / state.Length : 0;
        PoseLibrary.Evaluate(state.PoseKind.Value, time, state.Loop ? n - MathF.Floor(n) : Math.Clamp(n, 0, 1), into);
    }
}
