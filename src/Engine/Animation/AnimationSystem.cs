namespace Curbside.Engine.Animation;

/// <summary>Runs every animator, then poses every rig, then solves the reach and aim constraints, once a frame after the late hooks.</summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<Animator> _animators = [];
    private readonly List<CharacterRig> _rigs = [];
    private readonly List<TwoBoneIK> _iks = [];
    private readonly List<AimConstraint> _aims = [];
    private PoseLibrary? _poses;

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

    private PoseLibrary Poses => _poses ??= PoseLibrary.Of(_world);

    private void PoseRig(CharacterRig rig)
    {
        var animator = rig.FindAnimator();
        var result = rig.Result;
        result.Clear();
        if (animator == null || animator.Layers.Length == 0)
        {
            PoseLibrary.Rest(result);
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

    private void StatePose(AnimatorState state, float time, Pose into)
    {
        var poses = Poses;
        if (!ReferenceEquals(state.PoseFoundIn, poses) || state.PoseFoundAt != poses.Version)
        {
            state.PoseFound = poses.Find(state.Pose ?? state.Name);
            state.PoseFoundIn = poses;
            state.PoseFoundAt = poses.Version;
        }
        into.Clear();
        var n = state.Length > 0 ? time / state.Length : 0;
        state.PoseFound?.Invoke(time, state.Loop ? n - MathF.Floor(n) : Math.Clamp(n, 0, 1), into);
    }
}
