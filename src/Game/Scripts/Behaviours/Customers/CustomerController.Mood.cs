/*
 * Runs the happiness countdown and works out the amount the tip is paid on. The status handler
 * starts the countdown, which lowers _happinessAmount, moves _happinessType down and updates the
 * ring. GetHappinessAmount adds damage and wash without storing the result;
 * UpdateCurrentHappinessAmount stores it.
 */
using System.Collections;
using Curbside.Engine.Routines;

namespace Curbside.Game.Behaviours.Customers;

public partial class CustomerController
{
    private void StartHappinessRoutine()
    {
        _oneSecond ??= new WaitForSeconds(1f);
        _happinessTimerRoutine = StartRoutine(HappinessTimerRoutine());
    }

    /// <summary>Stops this visit's countdown and resets the bar; the next visit starts a new one.</summary>
    public void StopHappinessRoutine()
    {
        // A countdown that has reached the floor still has its field set, so the ring is reset in
        // that case too.
        if (_happinessTimerRoutine == null) return;
        StopRoutine(_happinessTimerRoutine);
        _happinessTimerRoutine = null;
        _customerHappinessUIBehaviour?.Dispose();
    }

    // One step at once, then one a second, down to the floor.
    private IEnumerator HappinessTimerRoutine()
    {
        // From 1 in steps of 0.05 to a floor of 0.25 takes about 15 steps.
        while (_happinessAmount > _minHappinessValue)
        {
            _happinessAmount = MathF.Max(_happinessAmount - _happinessDecreasePerSecond, _minHappinessValue);
            _customerHappinessUIBehaviour?.UpdateHappiness(_happinessAmount);
            var changed = false;
            if (_happinessAmount < _minGoodValue && _happinessType == HappinessType.Good)
            {
                _happinessType = HappinessType.Neutral;
                changed = true;
            }
            else if (_happinessAmount < _minNeutralValue && _happinessType == HappinessType.Neutral)
            {
                _happinessType = HappinessType.Bad;
                changed = true;
            }
            if (changed) PlayCurrentEmoji(false);
            yield return _oneSecond;
        }
    }

    /// <summary>The happiness the tip is paid on: the stored amount adjusted for damage and a requested wash.</summary>
    public float GetHappinessAmount()
    {
        var car = _currentVehicleBase;
        if (car == null) return 1f;
        var health = car.VehicleHealth;
        // Example: amount 0.6 and health 0.5 give 0.5 × −0.2 = −0.1, so 0.5. A finished wash then
        // adds 0.2 for 0.7; one still outstanding takes 0.1 for 0.4.
        var adjustment = health >= 0.95f ? _carCrashHappiness : (1 - health) * _carCrashSadness;
        var value = Math.Clamp(_happinessAmount + adjustment, _minHappinessValue, 1f);
        if (CarWashRequested)
        {
            value += car.HasRequirement(Vehicle.VehicleBase.VehicleRequirements.WashVehicle) ? _carNotWashedValue : _carWashedValue;
            value = Math.Clamp(value, _minHappinessValue, 1f);
        }
        return value;
    }

    public void UpdateCurrentHappinessAmount()
    {
        _happinessAmount = GetHappinessAmount();
        // Two separate checks, so one call can drop from Good to Bad. A higher amount does not
        // raise the type again.
        if (_happinessAmount < _minGoodValue && _happinessType == HappinessType.Good) _happinessType = HappinessType.Neutral;
        if (_happinessAmount < _minNeutralValue && _happinessType == HappinessType.Neutral) _happinessType = HappinessType.Bad;
    }
}
