using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Sessions;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.UI;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using ZyrnexGM.DravStats;
using Curbside.Game.Behaviours.ServiceAreas;

namespace Curbside.Game.Behaviours.Unlock;

/// <summary>
/// Something the player buys in the world. Its remaining price is drained by its pad; at zero it pops in, shows
/// and hides its lists and is announced on <see cref="OnUnlocked"/>.
/// </summary>
public class UnlockBehaviour : Component
{
    public const float PopInSeconds = 0.5f;

    // What one game session keeps of its unlocks: two worlds never share it.
    private sealed class State
    {
        public Action<UnlockableTypes, bool>? OnUnlocked;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>An unlock's pop-in finished: the type, and true when restored from storage.</summary>
    public static event Action<UnlockableTypes, bool>? OnUnlocked
    {
        add => Shared.Value.OnUnlocked += value;
        remove => Shared.Value.OnUnlocked -= value;
    }

    public int UnlockID;
    public int LevelID;
    internal UnlockableTypes _unlockableType;
    internal UnlockableStruct _unlockableStruct = new();
    public float UnlockPrice;
    internal UnlockTrigger? _unlockTrigger;
    internal List<GameObject> _showObjectsOnUnlock = [];
    internal List<GameObject> _hideObjectsOnUnlock = [];
    internal List<GameObject> _showObjectsOnLock = [];
    internal List<GameObject> _hideObjectsOnLock = [];

    public UnlockableTypes UnlockableTypes => _unlockableType;
    public UnlockableStruct UnlockableStruct => _unlockableStruct;

    /// <summary>The preference keys of the remaining prices (by zone and unlock), for the save's key registry (immutable, shared by every session).</summary>
    public static readonly Curbside.Engine.Preferences.PreferenceKeys StoredKeys = new([], prefixes: ["UnlockPrice_L"]);

    /// <summary>The preference key of the remaining price.</summary>
    public string PriceKey => "UnlockPrice_L" + LevelID + "_U" + UnlockID;

    public void Unlock(bool byController)
    {
        var t = Transform;
        t.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        this.DOKill();
        var type = _unlockableType;
        t.DOScale(Vector3.One, PopInSeconds).SetEase(Ease.OutBack).SetTarget(this)
            .OnComplete(() =>
            {
                // The ways were mapped while the object grew from nothing: map them again at its full size.
                Engine.Navigation.Navigation.Of(World).MarkDirty();
                Shared.Value.OnUnlocked?.Invoke(type, byController);
            });

        _unlockTrigger?.GameObject.SetActive(false);
        foreach (var o in _showObjectsOnUnlock) o.SetActive(true);
        foreach (var o in _hideObjectsOnUnlock) o.SetActive(false);

        if (!byController) ShowFirstUnlockMessage();
    }

    private void ShowFirstUnlockMessage()
    {
        var kind = ServiceKind.ForUnlock(_unlockableType);
        if (kind == null || PlayerStats.Get<bool>(kind.FirstUnlockStat)) return;
        PlayerStats.Set(kind.FirstUnlockStat, true);
        UINotification.Instance?.Show(kind.UnlockMessage(_unlockableStruct._infoMessageData), false);
    }

    public void Lock()
    {
        if (_unlockTrigger != null)
        {
            // The pad stays visible while this object is hidden.
            if (IsUnder(_unlockTrigger.Transform, Transform)) _unlockTrigger.Transform.SetParent(Transform.Parent, true);
            _unlockTrigger.UpdatePriceText();
        }
        GameObject.SetActive(false);
        foreach (var o in _hideObjectsOnLock) o.SetActive(false);
        foreach (var o in _showObjectsOnLock) o.SetActive(true);
    }

    private static bool IsUnder(Engine.Objects.Transform t, Engine.Objects.Transform ancestor)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    public void UpdatePrice(float price)
    {
        UnlockPrice = price;
        _unlockTrigger?.UpdatePriceText();
    }
}
