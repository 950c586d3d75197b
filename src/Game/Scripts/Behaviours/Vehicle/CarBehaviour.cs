using Curbside.Engine.Physics;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>A car: it takes damage when it hits something while driven and stops at train crossings.</summary>
public class CarBehaviour : VehicleBase
{
    public const float HitEffectLifetime = 3f;

    private ITrainCrossing? _waitingFor;
    private Action? _continueHandler;

    public bool IsWaitingForTrain => _waitingFor != null;

    /// <summary>A driven, moving car's nearest intact part to the contact takes a hit, with a spark burst.</summary>
    public override void OnCollision(Collision collision)
    {
        if (PhysicsLayers.InMask(collision.GameObject.Layer, _groundLayer)) return;
        // A torn-off part is debris: brushing it (as the car it fell from does at once) breaks nothing more.
        if (collision.GameObject.CompareTag(VehicleLayers.LoosePartTag)) return;
        if (InsideCharacters.Count == 0) return;
        if (Controller == null || MathF.Abs(Controller.ForwardSpeed) < 0.01f) return;
        var point = collision.Point;
        VehiclePartBehaviour? nearest = null;
        var best = float.MaxValue;
        foreach (var part in VehiclePartBehaviours)
        {
            if (part.Status == VehiclePartStatus.Crashed) continue;
            var d = System.Numerics.Vector3.DistanceSquared(part.Transform.Position, point);
            if (d < best)
            {
                best = d;
                nearest = part;
            }
        }
        nearest?.OnCrashed();
        VehicleEffects.Play(World, _hitParticlePrefab, point, HitEffectLifetime);
    }

    /// <summary>A crossing's trigger while a train passes holds the car (unless the player drives it).</summary>
    public override void OnTriggerEnters(Collider other)
    {
        if (!other.CompareTag(VehicleLayers.TrainPassTag)) return;
        var train = VehicleServices.Find<ITrainCrossing>(World);
        if (train is { IsATrainOnTheMove: true }) WaitForTrainPass(train);
    }

    public void WaitForTrainPass(ITrainCrossing train)
    {
        if (DriverWorkerBase is { IsPlayer: true }) return;
        DetachTrainHandler();
        _waitingFor = train;
        _continueHandler ??= ContinueMovement;
        train.OnTrainMovementStop += _continueHandler;
        ChangeMotorPower(0f);
        ToggleHandBrake(true);
    }

    private void ContinueMovement()
    {
        DetachTrainHandler();
        ChangeMotorPower(1f);
    }

    protected override void DetachTrainHandler()
    {
        if (_waitingFor != null && _continueHandler != null) _waitingFor.OnTrainMovementStop -= _continueHandler;
        _waitingFor = null;
    }
}
