using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Randomness;
using Curbside.Engine.Tweening;
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Behaviours.Props;

/// <summary>An oil puddle: the first driven car over it spins for a second; it re-arms 2 s (real time) later.</summary>
public sealed class OilPuddleBehaviour : Component
{
    /// <summary>90 degrees a second about the up axis (the physics here works in radians).</summary>
    public const float SpinRate = 90f * MathF.PI / 180f, SpinSeconds = 1f, RearmSeconds = 2f;

    internal int _vehicleLayer;
    private bool _isActive = true;
    private Tween? _cooldown;
    private GameRandom? _randomOverride;
    private GameRandom Dice => _randomOverride ?? World.Session.Random;

    public bool IsActive => _isActive;

    public void SetRandom(GameRandom random) => _randomOverride = random;

    protected override void OnDisable()
    {
        _cooldown?.Kill();
        _cooldown = null;
        _isActive = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isActive) return;
        var car = VehicleContact.Car(other, _vehicleLayer);
        if (car == null) return;
        // Driverless autopilot traffic cannot find its way back after a spin, so only driven cars slide.
        if (car.GetComponentInParent<CarBehaviour>() is { DriverWorkerBase: null }) return;
        _isActive = false;
        _cooldown = TweenManager.Of(World).DelayedCall(RearmSeconds, () => _isActive = true, ignoreTimeScale: true);
        var sign = Dice.Value < 0.5f ? -1f : 1f;
        car.SetAngularVelocity(new Vector3(0, sign * SpinRate, 0), SpinSeconds);
    }
}
