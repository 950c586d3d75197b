using Curbside.Engine.Sessions;
using Curbside.Game.Behaviours.ValetBank;
using Curbside.Game.Models;
using Curbside.Game.Utility;

namespace Curbside.Game.Tutorial;

/// <summary>
/// Buy the first valet: once the money reaches <see cref="MIN_VALET_PRICE"/> and the upgrade stand is there, the
/// arrows lead to it and the popup's hand to the valet row; money falling short again cancels the step.
/// </summary>
public sealed partial class ValetUnlockPointerTutorialData : PointerTutorialData
{
    public const float MIN_VALET_PRICE = 125;
    public const float StartDelay = 1.5f;

    // What one game session keeps of its valet-purchase pointer: two worlds never share it.
    private sealed class State
    {
        public Action? OnCompleted;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>The first valet was bought through this step.</summary>
    public static event Action? OnCompleted
    {
        add => Shared.Value.OnCompleted += value;
        remove => Shared.Value.OnCompleted -= value;
    }

    private Action? _priceCheck;
    private bool _listeningToBank;
    private bool _purchaseCheckAttached;

    protected override void OnAwake() => CoroutineTracker.DoAfterGivenTime(StartDelay, Begin, ignoreTimeScale: true, owner: this);

    protected override void OnDisable()
    {
        CoroutineTracker.StopRoutinesOf(this);
        DetachPurchaseCheck();
        StopListeningToBank();
        if (_priceCheck != null) PlayerData.OnCurrencyChanged -= _priceCheck;
    }

    private void Begin()
    {
        if (PlayerData.Instance.CurrentZoneData.IsAnyValetPurchased()) return;
        if (PlayerData.Instance.CurrencyAmount >= MIN_VALET_PRICE && TargetActive) StartTutorial();
        _priceCheck ??= PriceCheck;
        PlayerData.OnCurrencyChanged += _priceCheck;
        // The stand appears with the bank, which changes no money: the step looks again then.
        ValetBankController.Unlocked += _priceCheck;
        _listeningToBank = true;
    }

    private void StopListeningToBank()
    {
        if (!_listeningToBank) return;
        ValetBankController.Unlocked -= _priceCheck;
        _listeningToBank = false;
    }

    /// <summary>Looks at the money again; also run when the valet bank (where the stand is) announces itself.</summary>
    public void PriceCheck()
    {
        if (_priceCheck == null) return; // not begun, or already done
        if (Target != null && !Target.GameObject.ActiveInHierarchy) return;
        if (PlayerData.Instance.CurrencyAmount >= MIN_VALET_PRICE)
        {
            if (!PlayerData.Instance.ShowValetPurchaseTutorial) StartTutorial();
        }
        else CancelTutorial();
    }

    private void StartTutorial()
    {
        if (PlayerData.Instance.CurrentZoneId != 1) return;
        PlayerData.Instance.ShowValetPurchaseTutorial = true;
        AttachPurchaseCheck();
        Started();
    }

    private void CancelTutorial()
    {
        PlayerData.Instance.ShowValetPurchaseTutorial = false;
        DetachPurchaseCheck();
        Canceled();
    }

    /// <summary>An upgrade row was bought: only a valet ends the step.</summary>
    public void OnUpgradeUnlocked(UpgradeType type)
    {
        if (!_purchaseCheckAttached || type is not (UpgradeType.Valet1 or UpgradeType.Valet2 or UpgradeType.Valet3
            or UpgradeType.Valet4 or UpgradeType.Valet5)) return;
        DetachPurchaseCheck();
        StopListeningToBank();
        if (_priceCheck != null) PlayerData.OnCurrencyChanged -= _priceCheck;
        _priceCheck = null;
        PlayerData.Instance.ShowValetPurchaseTutorial = false;
        HandPointerTutorialController.Instance?.EndTutorial(HandPointerTutorialType.PurchaseValet);
        Ended();
        CoroutineTracker.DoAfterFixedUpdate(static () => Shared.Value.OnCompleted?.Invoke());
    }

    private void AttachPurchaseCheck()
    {
        if (_purchaseCheckAttached) return;
        _purchaseCheckAttached = true;
        AttachUpgradeSource();
    }

    private void DetachPurchaseCheck()
    {
        if (!_purchaseCheckAttached) return;
        _purchaseCheckAttached = false;
        DetachUpgradeSource();
    }

    // The upgrade rows' purchase notification, which forwards to OnUpgradeUnlocked; wired where the rows exist.
    partial void AttachUpgradeSource();
    partial void DetachUpgradeSource();
}
