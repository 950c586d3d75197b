using Curbside.Game.Models;
using Curbside.Game.Utility;

namespace Curbside.Game.Tutorial;

/// <summary>
/// Buy the first valet upgrade: after the first valet, once the money reaches <see cref="MIN_UPGRADE_PRICE"/>, the
/// arrows lead to the upgrade stand and the popup's hand to the upgrade row.
/// </summary>
public sealed partial class ValetUpgradePointerTutorialData : PointerTutorialData
{
    public const float MIN_UPGRADE_PRICE = 30;
    public const float StartDelay = 1.5f;

    private Action? _priceCheck;
    private Action? _valetCompleted;
    private bool _upgradeCheckAttached;

    protected override void OnAwake() => CoroutineTracker.DoAfterGivenTime(StartDelay, Begin, ignoreTimeScale: true, owner: this);

    protected override void OnDisable()
    {
        CoroutineTracker.StopRoutinesOf(this);
        DetachUpgradeCheck();
        if (_priceCheck != null) PlayerData.OnCurrencyChanged -= _priceCheck;
        if (_valetCompleted != null) ValetUnlockPointerTutorialData.OnCompleted -= _valetCompleted;
    }

    private void Begin()
    {
        var zone = PlayerData.Instance.CurrentZoneData;
        if (!zone.IsAnyValetPurchased())
        {
            _valetCompleted = OnValetCompleted;
            ValetUnlockPointerTutorialData.OnCompleted += _valetCompleted;
            return;
        }
        if (zone.IsAnyValetUpgradeMade()) return;
        if (PlayerData.Instance.CurrencyAmount >= MIN_UPGRADE_PRICE && TargetActive) StartTutorial();
        AttachPriceCheck();
    }

    private void OnValetCompleted()
    {
        ValetUnlockPointerTutorialData.OnCompleted -= _valetCompleted;
        // Started this way the step stays until the upgrade is bought, whatever the money does.
        if (PlayerData.Instance.CurrencyAmount >= MIN_UPGRADE_PRICE && TargetActive) StartTutorial();
        else AttachPriceCheck();
    }

    private void AttachPriceCheck()
    {
        _priceCheck ??= PriceCheck;
        PlayerData.OnCurrencyChanged -= _priceCheck;
        PlayerData.OnCurrencyChanged += _priceCheck;
    }

    private void PriceCheck()
    {
        if (!TargetActive) return;
        if (PlayerData.Instance.CurrencyAmount >= MIN_UPGRADE_PRICE)
        {
            if (!PlayerData.Instance.ShowUpgradePurchaseTutorial) StartTutorial();
        }
        else CancelTutorial();
    }

    private void StartTutorial()
    {
        if (PlayerData.Instance.CurrentZoneId != 1 || PlayerData.Instance.CurrentZoneData.IsAnyValetUpgradeMade()) return;
        PlayerData.Instance.ShowUpgradePurchaseTutorial = true;
        AttachUpgradeCheck();
        Started();
    }

    private void CancelTutorial()
    {
        PlayerData.Instance.ShowUpgradePurchaseTutorial = false;
        DetachUpgradeCheck();
        Canceled();
    }

    /// <summary>An upgrade row was bought: only the valets' speed, driving skill or tips end the step.</summary>
    public void OnUpgradeUnlocked(UpgradeType type)
    {
        if (!_upgradeCheckAttached || type is not (UpgradeType.ValetSpeed or UpgradeType.ValetDriverSkill or UpgradeType.ValetTip)) return;
        DetachUpgradeCheck();
        if (_priceCheck != null) PlayerData.OnCurrencyChanged -= _priceCheck;
        PlayerData.Instance.ShowUpgradePurchaseTutorial = false;
        HandPointerTutorialController.Instance?.EndTutorial(HandPointerTutorialType.PurchaseUpgrade);
        Ended();
    }

    private void AttachUpgradeCheck()
    {
        if (_upgradeCheckAttached) return;
        _upgradeCheckAttached = true;
        AttachUpgradeSource();
    }

    private void DetachUpgradeCheck()
    {
        if (!_upgradeCheckAttached) return;
        _upgradeCheckAttached = false;
        DetachUpgradeSource();
    }

    // The upgrade rows' purchase notification, which forwards to OnUpgradeUnlocked; wired where the rows exist.
    partial void AttachUpgradeSource();
    partial void DetachUpgradeSource();
}
