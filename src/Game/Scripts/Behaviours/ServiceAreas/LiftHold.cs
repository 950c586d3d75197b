using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>A car held on a lift platform: parented to it with its bodies kinematic, and given back as it was.</summary>
public sealed class LiftHold
{
    private readonly List<RigidBodyDatas> _bodies = [];
    private Transform? _parent;
    private VehicleBase? _car;

    public void Take(VehicleBase car, Transform platform)
    {
        _car = car;
        _parent = car.Transform.Parent;
        car.Transform.SetParent(platform, true);
        _bodies.Clear();
        foreach (var rb in car.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            _bodies.Add(new RigidBodyDatas(rb, rb.IsKinematic));
            rb.IsKinematic = true;
        }
    }

    public void GiveParentBack()
    {
        _car?.Transform.SetParent(_parent, true);
    }

    public void RestoreBodies()
    {
        foreach (var data in _bodies) data.rb.IsKinematic = data.IsKinemetic;
        _bodies.Clear();
    }
}
