using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering.Meshes;

namespace Curbside.Game.Behaviours.Characters;

/// <summary>
/// Every walking person in the town: one movement vocabulary (a navigation path, a straight walk, a local walk,
/// stop), the hands-on-wheel and head-aim rig, the call-out wave, and the smoke puff. Subclasses add their own
/// behaviour through the virtual wake step and the hooks for car status and game events.
/// </summary>
public partial class CharacterControllerBase : Component
{
    internal float _movementSpeed = 7.5f;
    protected CharacterController? _characterController;
    protected CharacterAnimationController? _characterAnimationController;
    public bool AmIDriver;
    protected bool _isInVehicle;
    protected bool _vehicleChangedByTriggerEnter;
    protected bool _isInGetOffVehicleTrigger;
    internal GameObject? _armatureGo;
    internal MeshRenderer? _skinnedMeshRenderer;
    internal Collider? _inVehicleCollider;
    internal float _vehicleProgressDuration = 0.6f;
    internal SteeringWheelIKData[] _steeringWheelIKs = [];
    internal AimConstraint? _headAimIK;
    internal Transform? _headAimTarget;
    protected bool _isLookingToPlayer;
    internal Transform[] _handWaveTargets = [];
    protected Transform? _leftHandWheelTarget;
    internal ParticleSystem? _smokeParticle;

    public bool IsInVehicle => _isInVehicle;
    public CharacterAnimationController? CharacterAnimationController => _characterAnimationController;
    public float MovementSpeed => _movementSpeed;
    public bool IsWorker => this is WorkerBase;

    protected sealed override void Awake() => OnCharacterAwake();

    /// <summary>The wake step: caches the collider controller and the animation driver. Overrides call it first.</summary>
    protected virtual void OnCharacterAwake()
    {
        _characterController = GetComponent<CharacterController>();
        _characterAnimationController = GetComponent<CharacterAnimationController>();
    }

    protected override void OnEnable() => AttachGameEvents();

    protected override void OnDisable()
    {
        _isLookingToPlayer = false;
        DetachVehicleStatus();
        DetachGameEvents();
    }

    // Filled in once the game-event manager and the cars exist; empty until then.
    partial void AttachGameEvents();
    partial void DetachGameEvents();
    partial void DetachVehicleStatus();

    public void ToggleModelVisibility(bool visible)
    {
        if (_skinnedMeshRenderer != null) _skinnedMeshRenderer.Enabled = visible;
        _armatureGo?.SetActive(visible);
    }

    public void ToggleColliders(bool on)
    {
        if (_characterController != null) _characterController.Enabled = on;
    }

    public void PlaySmokeParticle() => _smokeParticle?.Play();

    public void StopSmokeParticle() => _smokeParticle?.Stop();

    protected void ChangeState(AnimationState state) => _characterAnimationController?.ChangeState(state);

    // ------------------------------------------------------------------ hands on the wheel

    /// <summary>Puts hand j on transform j of the wheel, for every set of hands.</summary>
    public virtual void EnableSteeringWheelIK(Transform[] steeringWheelTransforms)
    {
        if (steeringWheelTransforms.Length == 0) return;
        foreach (var data in _steeringWheelIKs)
        {
            for (var j = 0; j < data.SteeringWheelIks.Length && j < steeringWheelTransforms.Length; j++)
            {
                var ik = data.SteeringWheelIks[j];
                if (ik.IK != null) ik.IK.Weight = 1f;
                if (ik.TargetTransform != null) ik.TargetTransform.Position = steeringWheelTransforms[j].Position;
            }
        }
        _leftHandWheelTarget = steeringWheelTransforms[0];
    }

    public void DisableSteeringWheelIK()
    {
        StopCallOut(false);
        foreach (var data in _steeringWheelIKs)
            foreach (var ik in data.SteeringWheelIks)
                if (ik.IK != null) ik.IK.Weight = 0f;
    }

    // ------------------------------------------------------------------ hooks

    /// <summary>A one-shot animation on this character.</summary>
    public void PlayAnimation(AnimationType type) => _characterAnimationController?.PlayAnimation(type);

    /// <summary>Where the model (the animator's object) sits under the character: reset before each move.</summary>
    protected void ResetModelRotation()
    {
        var model = _characterAnimationController?.Animator?.Transform;
        if (model != null && model != Transform) model.LocalRotation = Quaternion.Identity;
    }
}
