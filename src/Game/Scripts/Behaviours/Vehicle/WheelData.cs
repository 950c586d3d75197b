/*
 * Switches a wheel between an intact and a burst state, keeping the visible model, the physics
 * radius and IsExploded in step. Awake records the intact model's scale and restores the wheel;
 * ExplodeWheel and RestoreModel then swap states at once, while RepairWheel animates the way back.
 * The instant swaps first kill running model tweens and put both models back on the hub, so they
 * can interrupt a repair halfway. Sparks and the repairman's standing point are worked out from
 * the wheel's marker transforms.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.Vehicles;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>One wheel: its intact and burst models and the physics radius that goes with each.</summary>
public sealed class WheelData : Component
{
    public const float SparkLifetime = 0.5f;

    public bool IsLeftWheel;
    internal CarWheel? _tccaWheel;
    [RequiredPart] internal GameObject? _normalWheelModel;
    internal GameObject? _explodeWheelModel;
    [RequiredPart] internal Transform? _targetPosition;
    internal float _normalWheelRadius = 0.45f;
    internal float _explodeWheelRadius = 0.2f;
    private Vector3 _defaultScale = Vector3.One;
    public bool IsExploded;
    [RequiredPart] internal Transform? _sparkFXSpawnTransform;

    protected override void Awake()
    {
        // Must be read before RestoreModel, which writes this scale to both models.
        if (_normalWheelModel != null) _defaultScale = _normalWheelModel.Transform.LocalScale;
        RestoreModel();
    }

    private void SetRadius(float radius)
    {
        if (_tccaWheel != null) _tccaWheel.Radius = radius;
    }

    private void KillModelTweens()
    {
        var tweens = TweenManager.Of(World);
        if (_normalWheelModel != null) tweens.KillByTarget(_normalWheelModel.Transform);
        if (_explodeWheelModel != null) tweens.KillByTarget(_explodeWheelModel.Transform);
    }

    /// <summary>
    /// Undoes what a repair leaves behind: the burst model ends it at the side point with scale
    /// zero, and would be invisible at the next burst.
    /// </summary>
    private void PlaceModels()
    {
        foreach (var model in (ReadOnlySpan<GameObject?>)[_normalWheelModel, _explodeWheelModel])
        {
            if (model == null) continue;
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalScale = _defaultScale;
        }
    }

    public void RestoreModel()
    {
        KillModelTweens();
        PlaceModels();
        SetRadius(_normalWheelRadius);
        _explodeWheelModel?.SetActive(false);
        _normalWheelModel?.SetActive(true);
        IsExploded = false;
    }

    public void ExplodeWheel()
    {
        KillModelTweens();
        IsExploded = true;
        SetRadius(_explodeWheelRadius);
        _normalWheelModel?.SetActive(false);
        _explodeWheelModel?.SetActive(true);
        PlaceModels();
    }

    /// <summary>The burst wheel is carried off to the side point and a new one brought back onto the hub.</summary>
    public void RepairWheel()
    {
        // Radius and flag change at once, ahead of the 1.25 s animation, and also when a missing
        // model or side point means there is nothing to animate.
        SetRadius(_normalWheelRadius);
        IsExploded = false;
        if (_normalWheelModel == null || _explodeWheelModel == null || _targetPosition == null) return;
        var burst = _explodeWheelModel.Transform;
        var normal = _normalWheelModel.Transform;
        var target = _targetPosition;
        var seq = TweenManager.Of(World).Sequence();
        seq.Append(burst.DOMove(target.Position, 0.5f));
        seq.Append(burst.DOScale(0f, 0.25f));
        seq.AppendCallback(() =>
        {
            _explodeWheelModel.SetActive(false);
            // The side point is read again at the swap, since a moving car will have carried it
            // away from where the burst wheel was sent.
            normal.Position = target.Position;
            normal.LocalScale = Vector3.Zero;
            _normalWheelModel.SetActive(true);
        });
        seq.Append(normal.DOScale(_defaultScale, 0.25f));
        // A local move to zero ends on the hub wherever the car is by then.
        seq.Append(normal.DOLocalMove(Vector3.Zero, 0.25f));
        // Ties the whole sequence to the intact model's transform, one of the targets
        // KillModelTweens kills by.
        seq.SetTarget(normal);
    }

    /// <summary>One spark burst from the pool at the spark point, back in the pool after 0.5 s of real time.</summary>
    public void SpawnSparkFX(Template? template)
    {
        if (_sparkFXSpawnTransform == null) return;
        VehicleEffects.Play(World, template, _sparkFXSpawnTransform.Position, SparkLifetime);
    }

    /// <summary>Where the repairman stands: 0.8 m beyond the side point, away from the wheel.</summary>
    public Vector3 RepairManPosition
    {
        get
        {
            if (_targetPosition == null) return Transform.Position;
            var target = _targetPosition.Position;
            var d = Transform.Position - target;
            var len = d.Length();
            // With the wheel at x = 0 and the side point at x = 1, d / len is -1 and the result x
            // = 1.8. When the two coincide there is no direction to normalise, so the side point
            // itself is returned.
            return len < 1e-6f ? target : target - 0.8f * (d / len);
        }
    }
}
