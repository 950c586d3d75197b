/*
 * Starts the pointer at once when the money already covers the next slot's price, otherwise waits
 * on currency changes until it does. A bought slot then ends the step. Both subscriptions are on
 * static events, so their delegates are kept in fields for Detach to remove at the end or on
 * destruction.
 */
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using Curbside.Engine.Objects;

namespace Curbside.Game.Tutorial;

/// <summary>While the town has a single parking slot: points at the next slot's pad once the player can pay for it.</summary>
public sealed class ParkPointerTutorialData : PointerTutorialData
{
    [RequiredPart] internal UnlockBehaviour? _parkUnlockBehaviour;

    private Action? _currencyChanged;
    private Action<UnlockableTypes, bool>? _unlocked;

    protected override void OnAwake()
    {
        // With two or more active slots nothing is subscribed, so this component stays silent.
        if (_parkUnlockBehaviour == null || ActiveSlotCount() > 1) return;
        _unlocked = OnUnlocked;
        UnlockBehaviour.OnUnlocked += _unlocked;
        if (PlayerData.Instance.CurrencyAmount < _parkUnlockBehaviour.UnlockPrice)
        {
            _currencyChanged = OnCurrencyChanged;
            PlayerData.OnCurrencyChanged += _currencyChanged;
        }
        else Started();
    }

    protected override void OnDestroy() => Detach();

    private int ActiveSlotCount()
    {
        var n = 0;
        foreach (var slot in World.FindObjectsOfType<ParkAreaInteractable>())
            if (slot.GameObject.ActiveInHierarchy) n++;
        return n;
    }

    private void OnCurrencyChanged()
    {
        if (_parkUnlockBehaviour == null || PlayerData.Instance.CurrencyAmount < _parkUnlockBehaviour.UnlockPrice) return;
        // The handler goes before the start, so the step starts once and money dropping below the
        // price later does not cancel it.
        PlayerData.OnCurrencyChanged -= _currencyChanged;
        Started();
    }

    private void OnUnlocked(UnlockableTypes type, bool byController)
    {
        // A slot unlocked with byController set leaves the step waiting.
        if (type != UnlockableTypes.ParkArea || byController) return;
        Detach();
        Ended();
    }

    private void Detach()
    {
        if (_unlocked != null) UnlockBehaviour.OnUnlocked -= _unlocked;
        if (_currencyChanged != null) PlayerData.OnCurrencyChanged -= _currencyChanged;
    }
}
