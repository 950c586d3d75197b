using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.ZyrnexTemplates.Ad;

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

    public RewardedButtonBehaviour? _rewardedButtonBehaviour;
    private PlayerController? _playerController;
    private Action? _success;
    private Action? _failure;
    private Action<bool>? _adResulted;

    /// <summary>Asks for a rewarded advert with the player's input off; <paramref name="success"/> runs only when it was watched.</summary>
    public void StartRewarded(PlayerController player, Action? success, Action? failure)
    {
        _playerController = player;
        _success = success;
        _failure = failure;
        player.ToggleInput(false);
        var button = _rewardedButtonBehaviour ?? World.FindObjectOfType<RewardedButtonBehaviour>();
        if (button == null)
        {
            Finish(false);
            return;
        }
        _rewardedButtonBehaviour = button;
        _adResulted ??= OnAdResulted;
        button.StartRewarded(hasConnection =>
        {
            if (hasConnection) button.AdResulted += _adResulted;
            else Finish(false);
        });
    }

    private void OnAdResulted(bool watched)
    {
        if (_rewardedButtonBehaviour != null) _rewardedButtonBehaviour.AdResulted -= _adResulted;
        Finish(watched);
    }

    private void Finish(bool watched)
    {
        var success = _success;
        var failure = _failure;
        _success = _failure = null;
        if (watched) success?.Invoke();
        else failure?.Invoke();
        _playerController?.ToggleInput(true);
    }

    /// <summary>The fixed tip into the tip jar, from the driving owner, when a worker takes the car.</summary>
    public void GiveTip()
    {
        var car = GetComponent<VehicleBase>();
        var owner = car?.OwnerDriverCustomer;
        var jar = World.FindService<IFixedTipJar>();
        if (owner != null && jar != null) jar.Tip(owner.Transform.Position, TipAmount);
    }
}
