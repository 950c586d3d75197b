using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Game.Controllers;

namespace Curbside.Game.Behaviours.Customers;

/// <summary>
/// Makes a car a VIP model: at its own stop it can be taken only through a rewarded advert, and its owners
/// always tip a fixed amount into the tip jar. Sits beside the car's <see cref="Vehicle.CarBehaviour"/>.
/// </summary>
public class VipCarBehaviour : Component
{
    public const int DefaultTipAmount = 10;

    public Collider? _vipCollider;
    private bool _isRewarded;
    public int TipAmount = DefaultTipAmount;
    /// <summary>The object that holds the car's get-in ring, hidden while the VIP panel stands in for it.</summary>
    public GameObject? _getInRingObject;

    public VipCustomerSpawner? VipCustomerSpawner { get; set; }

    /// <summary>Taking the car needs an advert; the VIP trigger is on exactly then.</summary>
    public bool IsRewarded
    {
        get => _isRewarded;
        set
        {
            _isRewarded = value;
            if (_vipCollider != null) _vipCollider.Enabled = value;
            if (!value) _getInRingObject?.SetActive(true);
        }
    }
}
