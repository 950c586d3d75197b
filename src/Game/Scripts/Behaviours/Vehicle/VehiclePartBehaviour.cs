/*
 * Swaps a fixed body part for a hinged physics model as hits land, and undoes it when the car is
 * reused. Initialize keeps an inactive copy of the hinged model before any damage. OnCrashed then
 * advances the status, and UpdatePartByStatus either frees the hinged model or tears it off.
 * VehicleBase.ResetVehicle calls ResetPart, which takes the torn model back if it still exists and
 * otherwise builds one from the copy. The hinge, rigidbody, collider and renderer fields must all
 * belong to the same model, which is why TakeJointParts sets them together.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>
/// A body part that a hit opens on its hinge and a second hit tears off (bonnet, doors, bumper). The
/// torn-off model stays behind in the level, shrinks away after 3 s and is made again on the next reset.
/// </summary>
public sealed class VehiclePartBehaviour : Component
{
    /// <summary>
    /// From full health two hits give about 0.6 and then 0.2, the same values SetPartStatus stores
    /// for Opened and Crashed.
    /// </summary>
    public const float HitDamage = 0.4f;
    public const float CrashedShrinkDelay = 3f;
    public const float CrashedShrinkTime = 0.5f;

    public bool Initialized;
    public int PartID;
    public float Health = 1f;
    public VehiclePartStatus Status;
    public GameObject? DefaultGo;
    public GameObject? JointGo;
    /// <summary>
    /// Inactive copy that is never torn off itself; ResetPart reads its pose, tag and hinge
    /// settings.
    /// </summary>
    private GameObject? _tempJointGo;
    private HingeJoint? _hingeJoint;
    private Rigidbody? _rigidbody;
    private Collider? _meshCollider;
    internal DirectionType _forceDirection;
    internal float _forcePower = 1f;
    private Vector3 _initialScale = Vector3.One;
    private readonly List<MeshRenderer> _meshRenderers = [];
    private MeshRenderer? _jointRenderer;

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;
    /// <summary>The loose model now (a new one after a reset of a torn-off part).</summary>
    public GameObject? LooseModel => _rigidbody?.GameObject;

    protected override void Awake() => Initialize();

    public void Initialize()
    {
        // Without a joint model Initialized stays false, so a later call can still do the work
        // once JointGo is set.
        if (Initialized || JointGo == null) return;
        var jt = JointGo.Transform;
        _tempJointGo = JointModelCopier.Copy(JointGo, jt.Parent);
        _tempJointGo.Name = JointGo.Name + " (Template)";
        _tempJointGo.SetActive(false);
        TakeJointParts(JointGo);
        _initialScale = jt.LocalScale;
        if (DefaultGo?.GetComponent<MeshRenderer>() is { } fixedRenderer) _meshRenderers.Add(fixedRenderer);
        if (_jointRenderer != null) _meshRenderers.Add(_jointRenderer);
        Initialized = true;
    }

    private void TakeJointParts(GameObject joint)
    {
        _hingeJoint = joint.GetComponent<HingeJoint>();
        _rigidbody = joint.GetComponent<Rigidbody>();
        _meshCollider = joint.GetComponent<Collider>();
        _jointRenderer = joint.GetComponent<MeshRenderer>();
    }

    /// <summary>One hit: health down by 0.4, one step from Good to Opened to Crashed.</summary>
    public void OnCrashed()
    {
        // Crashed is final for hits, so the model is torn off once per reset however many contacts
        // follow.
        if (Status == VehiclePartStatus.Crashed) return;
        Health = MathF.Max(Health - HitDamage, 0f);
        Status = Status == VehiclePartStatus.Good ? VehiclePartStatus.Opened : VehiclePartStatus.Crashed;
        UpdatePartByStatus();
    }

    public void UpdatePartByStatus()
    {
        switch (Status)
        {
            case VehiclePartStatus.Opened:
                DefaultGo?.SetActive(false);
                JointGo?.SetActive(true);
                if (_rigidbody != null)
                {
                    _rigidbody.UseGravity = true;
                    _rigidbody.IsKinematic = false;
                    _rigidbody.AddForce(_forceDirection.ToVector() * _forcePower, ForceMode.Impulse);
                }
                break;
            case VehiclePartStatus.Crashed:
                TearOff();
                break;
        }
    }

    /// <summary>
    /// Frees the hinged model from the car, throws it with five times the opening impulse and
    /// schedules its removal. With no rigidbody it returns early and leaves the fixed model
    /// showing.
    /// </summary>
    private void TearOff()
    {
        if (_rigidbody == null) return;
        var loose = _rigidbody.GameObject;
        if (_hingeJoint != null) World.Destroy(_hingeJoint);
        // The null also tells ResetPart that a recovered model needs a new hinge.
        _hingeJoint = null;
        if (_meshCollider != null) _meshCollider.Enabled = true;
        _rigidbody.Constraints = RigidbodyConstraints.None;
        loose.SetActive(true);
        DefaultGo?.SetActive(false);
        loose.Tag = VehicleLayers.LoosePartTag;
        // Leaving the car's hierarchy keeps the model in the level when the car drives on or is
        // pooled.
        loose.Transform.SetParent(VehicleServices.LevelRoot(World), true);
        _rigidbody.UseGravity = true;
        _rigidbody.IsKinematic = false;
        _rigidbody.AddForce(_forceDirection.ToVector() * _forcePower * 5f, ForceMode.Impulse);
        var tweens = TweenManager.Of(World);
        tweens.KillByTarget(loose.Transform);
        // The callbacks run seconds later, so they hold this model's body and renderer in locals
        // rather than reading fields that may by then point to another model.
        var body = _rigidbody;
        var renderer = _jointRenderer;
        loose.Transform.DOScale(0f, CrashedShrinkTime)
            .SetDelay(CrashedShrinkDelay)
            .OnStart(() =>
            {
                // Physics stops as the shrink begins, so gravity no longer moves the model while
                // it is scaled down.
                body.UseGravity = false;
                body.IsKinematic = true;
            })
            .OnComplete(() =>
            {
                // Drops the renderer before its object is destroyed, about 3.5 s after the
                // tear-off, so SetColor does not reach a dead one.
                if (renderer != null) _meshRenderers.Remove(renderer);
                World.Destroy(loose);
            });
    }

    /// <summary>Restores a stored status without physics (a parked car re-created at load).</summary>
    public void SetPartStatus(VehiclePartStatus status)
    {
        Status = status;
        switch (status)
        {
            case VehiclePartStatus.Good:
                // Good restores only the health here; putting the models back is the work of
                // ResetPart.
                Health = 1f;
                break;
            case VehiclePartStatus.Opened:
                Health = 0.6f;
                DefaultGo?.SetActive(false);
                JointGo?.SetActive(true);
                if (_rigidbody != null)
                {
                    _rigidbody.UseGravity = true;
                    _rigidbody.IsKinematic = false;
                }
                break;
            case VehiclePartStatus.Crashed:
                Health = 0.2f;
                DefaultGo?.SetActive(false);
                // Hides the hinged model instead of tearing it off, so nothing drops into the
                // level. It stays on the car with its hinge, and ResetPart can reuse it.
                JointGo?.SetActive(false);
                break;
        }
    }

    /// <summary>Back to Good: a torn-off model is made again from the hidden copy.</summary>
    public void ResetPart()
    {
        Status = VehiclePartStatus.Good;
        Health = 1f;
        // True once the shrink has finished and destroyed the model; before that, the existing one
        // is recovered below.
        if ((_rigidbody == null || _rigidbody.IsDestroyed || _rigidbody.GameObject.IsDestroyed) && _tempJointGo != null)
        {
            var t = _tempJointGo.Transform;
            var fresh = JointModelCopier.Copy(_tempJointGo, t.Parent);
            fresh.Name = JointGo?.Name ?? "Joint";
            fresh.Transform.Position = t.Position;
            fresh.Transform.Rotation = t.Rotation;
            JointGo = fresh;
            TakeJointParts(fresh);
            // The shrink's completion removed the old renderer from the list, so the new one must
            // join it for SetColor to paint it.
            if (_jointRenderer != null) _meshRenderers.Add(_jointRenderer);
        }
        if (_rigidbody == null) return;
        var loose = _rigidbody.GameObject;
        // A shrink still pending from a recent tear-off would otherwise scale down and destroy the
        // model after it is back on the car.
        TweenManager.Of(World).KillByTarget(loose.Transform);
        _rigidbody.UseGravity = false;
        _rigidbody.IsKinematic = true;
        if (_meshCollider != null) _meshCollider.Enabled = false;
        // A torn-off model that has not yet shrunk away is taken back onto the car.
        if (_hingeJoint == null && _tempJointGo != null)
        {
            var h = _tempJointGo.GetComponent<HingeJoint>();
            if (h != null) _hingeJoint = (HingeJoint)loose.AddComponent(new HingeJoint { Anchor = h.Anchor, Axis = h.Axis, UseLimits = h.UseLimits, Limits = h.Limits, Damping = h.Damping });
        }
        loose.Tag = _tempJointGo?.Tag ?? loose.Tag;
        loose.Transform.SetParent(Transform, false);
        // Undoes a shrink that was cut short partway.
        loose.Transform.LocalScale = _initialScale;
        _rigidbody.Constraints = RigidbodyConstraints.FreezePosition;
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AngularVelocity = Vector3.Zero;
        DefaultGo?.SetActive(true);
        // The hinged model's rest pose is the part's own origin without rotation, whatever pose it
        // had before.
        loose.Transform.LocalPosition = Vector3.Zero;
        loose.Transform.LocalRotation = Quaternion.Identity;
        loose.SetActive(false);
    }

    /// <summary>The car's body material first on every renderer of the part, the others kept after it.</summary>
    public void SetColor(Material material)
    {
        foreach (var r in _meshRenderers)
        {
            var current = r.SharedMaterials;
            // Fills a new array of at least one slot: materials a, b, c become the body material,
            // b, c, and an empty list becomes the body material alone.
            var next = new Material[Math.Max(1, current.Length)];
            next[0] = material;
            for (var i = 1; i < current.Length; i++) next[i] = current[i];
            r.SharedMaterials = next;
        }
    }
}
