/*
 * Shows or hides a cashier according to the purchase record of the current zone. Start reads that
 * record through CheckActive and picks ActivateCashier or DeactiveCashier. SetActive only writes
 * the record and UnlockCashier only raises the session's event, so neither changes the scene by
 * itself.
 */
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Models;
using Curbside.Engine.Sessions;

namespace Curbside.Game.Controllers;

/// <summary>The hired cashier: present once bought, and while present payments run without the player.</summary>
public class CashierWorkerController : WorkerBase
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action<UnlockableTypes>? OnUnlocked;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>
    /// Keys into the zone's IsCashierPurchased table; changing one detaches the cashier from
    /// purchases already recorded under it.
    /// </summary>
    public const int FirstCashierKey = 3, SecondCashierKey = 21;

    public static event Action<UnlockableTypes>? OnUnlocked
    {
        add => Shared.Value.OnUnlocked += value;
        remove => Shared.Value.OnUnlocked -= value;
    }

    internal List<GameObject> _hideObjectsOnUnlock = [];
    public bool IsActive;
    internal int _levelID = 1;
    internal GameObject? _tipBoxModel;
    /// <summary>
    /// Selects both the purchase key and the type announced by UnlockCashier, so two cashiers in a
    /// zone need different values to be bought separately.
    /// </summary>
    internal bool _isFirstCashier = true;

    public bool IsFirstCashier => _isFirstCashier;
    private int Key => _isFirstCashier ? FirstCashierKey : SecondCashierKey;

    protected override void Start()
    {
        base.Start();
        if (CheckActive()) ActivateCashier();
        else DeactiveCashier();
    }

    public void UnlockCashier() => Shared.Value.OnUnlocked?.Invoke(_isFirstCashier ? UnlockableTypes.Cashier : UnlockableTypes.Cashier2);

    public void SetActive(bool on) => PlayerData.Instance.CurrentZoneData.IsCashierPurchased[Key] = on;

    public bool CheckActive() => PlayerData.Instance.CurrentZoneData.IsCashierPurchasedCheck(Key);

    public void ActivateCashier()
    {
        GameObject.SetActive(true);
        IsActive = true;
        // Clears away the objects that stand in the scene only until the cashier is active.
        foreach (var o in _hideObjectsOnUnlock) o.SetActive(false);
    }

    public void DeactiveCashier()
    {
        GameObject.SetActive(false);
        IsActive = false;
    }
}
