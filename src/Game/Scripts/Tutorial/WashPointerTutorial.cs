/*
 * Tracks the car the player is in and runs the step around it. Getting in may start the step,
 * getting off cancels it, and the car's cleared event ends it and records completion, after which
 * a later awake subscribes to nothing. The cleared handler sits on one car instance, so
 * _currentVehicleBase must name that car until the handler is removed.
 */
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;

namespace Curbside.Game.Tutorial;

/// <summary>While the player drives a dirty car (and the wash is open), the arrows lead to the car wash, until the first wash.</summary>
public sealed class WashPointerTutorial : PointerTutorialData
{
    internal PlayerController? _playerController;
    private VehicleBase? _currentVehicleBase;

    private Action? _getIn;
    private Action? _getOff;
    private Action? _cleared;

    protected override void OnAwake()
    {
        if (PlayerData.Instance.CarWashTutorialCompleted) return;
        _getIn = OnGetIn;
        _getOff = OnGetOff;
        _cleared = OnCleared;
        PlayerController.OnGetInVehicle += _getIn;
        PlayerController.OnGetOffVehicle += _getOff;
    }

    protected override void OnDisable()
    {
        // If awake found the tutorial completed, these delegates are null and removing them does
        // nothing.
        PlayerController.OnGetInVehicle -= _getIn;
        PlayerController.OnGetOffVehicle -= _getOff;
        if (_currentVehicleBase != null) _currentVehicleBase.OnVehicleCleared -= _cleared;
    }

    private void OnGetIn()
    {
        _playerController ??= World.FindObjectOfType<PlayerController>();
        var car = _currentVehicleBase = _playerController?.CurrentVehicleBase;
        if (car == null) return;
        // Only a wash area that is present but inactive stops the step here; a car whose spawner
        // has none goes on to the requirement check.
        if (car.CustomerSpawner is CustomerSpawnerBase { CarWashingAreaController: { } wash } && !wash.GameObject.ActiveInHierarchy) return;
        if (!car.HasRequirement(VehicleBase.VehicleRequirements.WashVehicle)) return;
        car.OnVehicleCleared += _cleared;
        Started();
    }

    private void OnCleared()
    {
        PlayerController.OnGetInVehicle -= _getIn;
        PlayerController.OnGetOffVehicle -= _getOff;
        if (_currentVehicleBase != null) _currentVehicleBase.OnVehicleCleared -= _cleared;
        // Set before Ended, so its listeners already see the tutorial as completed.
        PlayerData.Instance.CarWashTutorialCompleted = true;
        Ended();
    }

    private void OnGetOff()
    {
        if (_currentVehicleBase != null) _currentVehicleBase.OnVehicleCleared -= _cleared;
        _currentVehicleBase = null;
        Canceled();
    }
}
