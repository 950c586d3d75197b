using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Behaviours.Props;

/// <summary>A boxing glove on a spring: a passing car gets punched towards the force point.</summary>
public sealed class BoxingGloveBehaviour : Component
{
    public const float DrawnBack = 100f, PunchAmount = 100f, PunchSeconds = 0.15f;

    internal Transform? _forcePoint;
    /// <summary>The glove's punch, 0 (out) to 100 (drawn back); the model follows it.</summary>
    internal Transform? _gloveModel;
    internal Collider? _collider;
    internal int _vehicleLayer;
    private Tween? _blendShapeWeight;

    public float Weight { get; private set; } = DrawnBack;

    protected override void OnEnable()
    {
        SetWeight(DrawnBack);
        if (_collider != null) _collider.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (_collider != null) _collider.Enabled = false;
        _blendShapeWeight?.Kill();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var car = VehicleContact.Car(other, _vehicleLayer);
        if (car == null) return;
        var tweens = TweenManager.Of(World);
        _blendShapeWeight?.Kill();
        _blendShapeWeight = tweens.Float(DrawnBack, 0, PunchSeconds, SetWeight).SetEase(Ease.OutQuart).OnComplete(() =>
        {
            if (_forcePoint != null) car.PushToDirection(_forcePoint.Position - Transform.Position, PunchAmount, ForceMode.Impulse);
            _blendShapeWeight = tweens.Float(0, DrawnBack, PunchSeconds, SetWeight).SetEase(Ease.Linear);
        });
    }

    // The glove slides out along its arm as the weight falls.
    private void SetWeight(float weight)
    {
        Weight = weight;
        if (_gloveModel != null && _forcePoint != null)
            _gloveModel.LocalPosition = System.Numerics.Vector3.Normalize(_forcePoint.LocalPosition) * (1 - weight / DrawnBack) * 2.5f;
    }
}
