using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Game.Models;
using Curbside.Game.Utility;
using Curbside.Game.Views.WelcomeBack;

namespace Curbside.Game.Behaviours;

/// <summary>
/// The root component of every level: starts the level (announces it, puts up the zone's sky) and, at the
/// first level start of the process, credits the income earned while the game was closed.
/// </summary>
public class LevelBehaviour : Component
{
    /// <summary>Raised first when a level is initialised.</summary>
    public static event Action? Started;

    /// <summary>The zone's sky; set on the template.</summary>
    public Material? _skybox;

    // Process-wide: the check runs at the first level start only.
    private static bool _showPassiveIncome = true;
    private static DateTime? _lastActiveAtLoad;

    /// <summary>
    /// Keeps the "LastUpdateTime" that the run found stored, before any save pass re-stamps it; the offline
    /// check measures the absence from this copy. Only the first call of a process counts.
    /// </summary>
    public static void RememberLastActiveTime(DateTime lastActive) => _lastActiveAtLoad ??= lastActive;

    public void Initialize(Action? onInitialized, bool isZoneSwitch)
    {
        Started?.Invoke();
        var look = RenderSettings.Of(World);
        look.Skybox = _skybox;
        look.OutlineShapes = true;
        onInitialized?.Invoke();
        CheckPassiveIncome(isZoneSwitch);
    }

    /// <summary>Nothing to free; the loader destroys the level's object.</summary>
    public void Dispose()
    {
    }

    /// <summary>The offline-income check, once per process.</summary>
    public void CheckPassiveIncome(bool isZoneSwitch)
    {
        if (!_showPassiveIncome) return;
        _showPassiveIncome = false;
        var data = PlayerData.Instance;
        // Offline income counts on the device's local time, read from the session's clock.
        var now = World.UtcClock.UtcNow.ToLocalTime();
        var lastActive = _lastActiveAtLoad ?? data.LastUpdateTime;
        var minutes = OfflineIncome.WholeMinutes(lastActive, now);
        if (minutes >= OfflineIncome.LeastMinutes)
        {
            data.PassiveIncomePrice = OfflineIncome.AddTo(data.PassiveIncomePrice, minutes);
            data.IsFirstSave = false;
            data.LastUpdateTime = now;
            if (!isZoneSwitch) ShowWelcomeBack();
        }
        else if (data.PassiveIncomePrice >= 1)
        {
            // Income left unclaimed by an earlier run.
            ShowWelcomeBack();
        }
    }

    // The panel sits on the HUD, which opens with the level; it shows as soon as it is on screen.
    private void ShowWelcomeBack()
    {
        var panel = World.FindObjectOfType<UIWelcomeBack>(includeInactive: true);
        if (panel == null) return;
        CoroutineTracker.DoAfterCondition(() => panel.GameObject.ActiveInHierarchy, panel.Show);
    }

    /// <summary>Back to a fresh process, for tests.</summary>
    internal static void ResetState()
    {
        _showPassiveIncome = true;
        _lastActiveAtLoad = null;
        Started = null;
    }
}
