using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.ZyrnexTemplates.Ad;

namespace Curbside.Game.Behaviours.Customers;

/// <summary>
/// A VIP car model: at its own stop it can be taken only through a rewarded advert, and its owners always tip
/// a fixed amount into the tip jar.
/// </summary>
public class VipCarBehaviour : CarBehaviour, IVipVehicle
{
    public const int DefaultTipAmount = 10;
    public const string RewardedReason = "rv_vip_car";

    /// <summary>The wider get-in trigger, on exactly while the car is rewarded (it reaches the kerb of the VIP stop).</summary>
    internal Collider? _vipCollider;
    /// <summary>The car's ordinary get-in trigger, off while the wider one stands in for it (one car trigger at a time).</summary>
    internal Collider? _getInTrigger;
    private bool _isRewarded;
    public int TipAmount = DefaultTipAmount;
    /// <summary>The object that holds the car's get-in ring, hidden while the VIP panel stands in for it.</summary>
    internal GameObject? _getInRingObject;
    /// <summary>The advert sign over the car, shown while the car waits to be taken through an advert.</summary>
    internal GameObject? _advertSign;

    public VipCustomerSpawner? VipCustomerSpawner { get; set; }

    /// <summary>Taking the car needs an advert; the VIP trigger is on exactly then.</summary>
    public bool IsRewarded
    {
        get => _isRewarded;
        set
        {
            _isRewarded = value;
            if (_vipCollider != null) _vipCollider.Enabled = value;
            if (_getInTrigger != null) _getInTrigger.Enabled = !value;
            if (!value) _getInRingObject?.SetActive(true);
        }
    }

    public GameObject? GetInRingParent => _getInRingObject;

    internal RewardedButtonBehaviour? _rewardedButtonBehaviour;
    private PlayerController? _playerController;
    private Action? _success;
    private Action? _failure;
    private Action<bool>? _adResulted;

    public bool IsWaitingForAdvert { get; private set; }

    protected override void LateUpdate()
    {
        var show = _isRewarded && Status == VehicleStatus.WaitingForValet;
        if (_advertSign != null && _advertSign.ActiveSelf != show) _advertSign.SetActive(show);
    }

    void IVipVehicle.StartRewarded(PlayerController player, Action onSuccess) => StartRewarded(player, onSuccess, null);

    /// <summary>Asks for a rewarded advert with the player's input off; <paramref name="success"/> runs only when it was watched.</summary>
    public void StartRewarded(PlayerController player, Action? success, Action? failure)
    {
        _playerController = player;
        _success = success;
        _failure = failure;
        IsWaitingForAdvert = true;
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
        IsWaitingForAdvert = false;
        if (watched) success?.Invoke();
        else failure?.Invoke();
        _playerController?.ToggleInput(true);
    }

    /// <summary>The fixed tip into the tip jar, from the driving owner, instead of the ordinary chance tip.</summary>
    protected override void GiveTip()
    {
        var owner = OwnerDriverCustomer;
        var jar = World.FindService<IFixedTipJar>();
        if (owner != null && jar != null) jar.Tip(owner.Transform.Position, TipAmount);
    }
}
