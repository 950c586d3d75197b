using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Controllers;

/// <summary>The spots where one car's returned owners stand, facing the cashier.</summary>
public class CustomerWaitGroup : Component
{
    public const float TurnSeconds = 0.2f;

    internal CustomerWaitTransform[] _customerWaitTransforms = [];
    public CustomerWaitGroupController? CustomerWaitGroupController;

    public IReadOnlyList<CustomerWaitTransform> Spots => _customerWaitTransforms;

    /// <summary>Owner i walks to spot i and turns to face the cashier.</summary>
    public void MoveCustomers(IReadOnlyList<IVehicleCustomer> owners)
    {
        for (var i = 0; i < _customerWaitTransforms.Length && i < owners.Count; i++)
        {
            if (owners[i] is not CustomerController owner) continue;
            if (!_faceCashier.TryGetValue(owner, out var face)) _faceCashier[owner] = face = () => FaceCashier(owner);
            owner.MoveToTargetWithoutNavMesh(_customerWaitTransforms[i].Transform.Position, face);
        }
    }

    // Each owner's turn to the cashier, made once: the pooled customers come back to these groups again and again.
    private readonly Dictionary<CustomerController, Action> _faceCashier = [];

    private void FaceCashier(CustomerController owner)
    {
        var cashier = CustomerWaitGroupController?.Cashier;
        if (cashier == null) return;
        var d = cashier.Position - Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-6f) return;
        var yaw = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        owner.Transform.DORotate(new Vector3(0, yaw, 0), TurnSeconds).SetRecyclable();
    }
}
