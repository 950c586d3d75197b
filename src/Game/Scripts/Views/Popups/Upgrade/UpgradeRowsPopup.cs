using Curbside.Game.Models;
using Curbside.Game.Utility;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>
/// What every upgrade popup does: holds the player still while open and keeps its rows current, refreshing
/// them one physics step after each money change (a purchase through its own rows is one).
/// </summary>
public abstract class UpgradeRowsPopup : PopupView
{
    internal List<UpgradeLineElement> _upgradeLineElements = [];

    /// <summary>The player's input, off while the popup shows.</summary>
    public IPlayerInput? PlayerInput;

    private Action? _currencyChanged;
    private Action? _refreshRows;

    /// <summary>The machine the rows are refreshed with; only the vending machine's popup has one.</summary>
    protected virtual IVendingMachineLevels? Machine => null;

    /// <summary>Whether disabling the popup (an at-once close) drops its money subscription too.</summary>
    protected virtual bool UnsubscribesWhenDisabled => true;

    protected void CollectRows() => _upgradeLineElements = GetComponentsInChildren<UpgradeLineElement>(includeInactive: true);

    protected void SubscribeToMoney()
    {
        _currencyChanged ??= OnCurrencyChanged;
        PlayerData.OnCurrencyChanged -= _currencyChanged;
        PlayerData.OnCurrencyChanged += _currencyChanged;
    }

    protected void UnsubscribeFromMoney()
    {
        if (_currencyChanged != null) PlayerData.OnCurrencyChanged -= _currencyChanged;
    }

    private void OnCurrencyChanged()
    {
        _refreshRows ??= RefreshRows;
        CoroutineTracker.DoAfterFixedUpdate(_refreshRows, this);
    }

    /// <summary>Refreshes every row with the popup's machine.</summary>
    public virtual void RefreshRows()
    {
        for (var i = 0; i < _upgradeLineElements.Count; i++) _upgradeLineElements[i].UpdateElement(Machine);
    }

    /// <summary>The common opening: view, money subscription, input off, rows.</summary>
    public override void Open(PopupParams popupParams)
    {
        base.Open(popupParams);
        SubscribeToMoney();
        PlayerInput?.ToggleInput(false);
        RefreshRows();
    }

    /// <summary>The common closing: the closing animation, no more refreshes, input on.</summary>
    public override void Close()
    {
        base.Close();
        UnsubscribeFromMoney();
        PlayerInput?.ToggleInput(true);
    }

    protected override void OnDisable()
    {
        if (UnsubscribesWhenDisabled) UnsubscribeFromMoney();
    }

    protected override void OnDestroy()
    {
        UnsubscribeFromMoney();
        CoroutineTracker.StopRoutinesOf(this);
    }
}
