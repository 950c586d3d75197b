using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Controllers;

/// <summary>Places the returned owners of waiting cars in the wait groups, in arrival order, closing up when a car leaves.</summary>
public class CustomerWaitGroupController : Component
{
    internal List<CustomerWaitGroup> _customerWaitGroups = [];
    private readonly List<VehicleBase> _vehicleList = [];
    public Transform? Cashier;

    public int CustomerGroupCount => _customerWaitGroups.Count;
    public IReadOnlyList<VehicleBase> Vehicles => _vehicleList;

    protected override void Start()
    {
        foreach (var group in _customerWaitGroups) group.CustomerWaitGroupController = this;
    }

    /// <summary>The car now waits for return: its owners show and go to the next free group.</summary>
    public void AddVehicle(VehicleBase vehicle)
    {
        if (_vehicleList.Contains(vehicle)) return;
        vehicle.Status = VehicleStatus.WaitingForReturn;
        foreach (var owner in vehicle.OwnerCustomers) owner.ToggleModelVisibility(true);
        _vehicleList.Add(vehicle);
        UpdateQueue();
    }

    public void RemoveVehicle(VehicleBase vehicle)
    {
        _vehicleList.Remove(vehicle);
        UpdateQueue();
    }

    /// <summary>Car i's owners go to group i; cars beyond the groups keep their owners where they stand.</summary>
    public void UpdateQueue()
    {
        for (var i = 0; i < _vehicleList.Count && i < _customerWaitGroups.Count; i++)
            _customerWaitGroups[i].MoveCustomers(_vehicleList[i].OwnerCustomers);
    }
}
