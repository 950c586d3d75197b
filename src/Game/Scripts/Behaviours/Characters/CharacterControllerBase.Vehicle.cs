using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Behaviours.Characters;

public partial class CharacterControllerBase : IVehicleOccupant
{
    protected VehicleBase? _currentVehicleBase;
    private readonly List<VehicleBase> _registeredVehicles = [];
    private Action<VehicleStatus>? _statusHandler;

    /// <summary>The car the character sits in or belongs to; a driving owner hears only this car's status changes.</summary>
    public VehicleBase? CurrentVehicleBase
    {
        get => _currentVehicleBase;
        set
        {
            if (value == null)
            {
                if (_currentVehicleBase != null && AmIDriver) ToggleRegisterVehicleStatus(_currentVehicleBase, false);
                _smokeParticle?.Play();
            }
            else
            {
                if (AmIDriver) ToggleRegisterVehicleStatus(value, true);
                value.ToggleHandBrake(false);
                _smokeParticle?.Stop();
            }
            _currentVehicleBase = value;
        }
    }

    /// <summary>Drops every car listened to, then (with <paramref name="toggle"/>) listens to this one: never more than one.</summary>
    public void ToggleRegisterVehicleStatus(VehicleBase? vehicle, bool toggle)
    {
        _statusHandler ??= OnVehicleStatusChanged;
        foreach (var listened in _registeredVehicles)
            if (!listened.IsDestroyed) listened.OnStatusChanged -= _statusHandler;
        _registeredVehicles.Clear();
        if (!toggle || vehicle == null || vehicle.IsDestroyed) return;
        _registeredVehicles.Add(vehicle);
        vehicle.OnStatusChanged += _statusHandler;
    }

    /// <summary>A status change of the one car this character listens to.</summary>
    protected virtual void OnVehicleStatusChanged(VehicleStatus status) { }

    /// <summary>The cars listened to now (at most one).</summary>
    public IReadOnlyList<VehicleBase> RegisteredVehicles => _registeredVehicles;

    partial void DetachVehicleStatus()
    {
        if (_currentVehicleBase != null && _statusHandler != null) _currentVehicleBase.OnStatusChanged -= _statusHandler;
    }

    // ------------------------------------------------------------------ in a seat

    /// <summary>Seated: the driving pose, and in the driver's seat the hands on the wheel.</summary>
    public virtual void OnSeated(bool driverSeat, Transform[] steeringWheelTargets)
    {
        ChangeState(AnimationState.DRIVING);
        if (driverSeat && steeringWheelTargets.Length > 0) EnableSteeringWheelIK(steeringWheelTargets);
    }

    public virtual void OnLeftSeat() => DisableSteeringWheelIK();

    public void KillTweens() => Transform.DOKill();
}
