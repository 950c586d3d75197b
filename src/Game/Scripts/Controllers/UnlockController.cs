using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.Unlock;
using ZyrnexGM.DravStats;
using ZyrnexUtils;

namespace Curbside.Game.Controllers;

/// <summary>
/// Restores every unlockable's remaining price when the level wakes and writes them back after each save pass,
/// so a half-paid pad keeps what was paid.
/// </summary>
public sealed class UnlockController : SingletonBehaviour<UnlockController>
{
    private Action? _save;

    protected override void OnAwake() => LoadAllUnlockData();

    protected override void OnEnable()
    {
        _save ??= SaveAllUnlockData;
        PlayerStats.DirtyStatsSaved -= _save;
        PlayerStats.DirtyStatsSaved += _save;
    }

    protected override void OnDisable()
    {
        if (_save != null) PlayerStats.DirtyStatsSaved -= _save;
    }

    public void LoadAllUnlockData()
    {
        foreach (var u in World.FindObjectsOfType<UnlockBehaviour>(includeInactive: true))
        {
            u.UpdatePrice(Prefs.GetFloat(u.PriceKey, u.UnlockPrice));
            if (u.UnlockPrice <= 0) u.Unlock(true);
            else u.Lock();
        }
    }

    public void SaveAllUnlockData()
    {
        if (IsDestroyed) return;
        foreach (var u in World.FindObjectsOfType<UnlockBehaviour>(includeInactive: true))
            Prefs.SetFloat(u.PriceKey, u.UnlockPrice);
        Prefs.Save();
    }
}
