using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Sessions;
using Curbside.Game.Behaviours.UI;
using Curbside.Game.Models;
using Curbside.Game.Utility;

namespace Curbside.Game.Behaviours;

/// <summary>
/// The root component of every level: starts the level (announces it, puts up the zone's sky) and, at the
/// first level start of the session, credits the income earned while the game was closed.
/// </summary>
public class LevelBehaviour : Component
{
    /// <summary>Raised first when a level is initialised.</summary>
    public static event Action? Started
    {
        add => Shared.Value.Started += value;
        remove => Shared.Value.Started -= value;
    }

    /// <summary>The zone's sky; set on the template.</summary>
    internal Material? _skybox;

    // What one game session keeps of its levels: the offline check runs at the session's first level start only.
    private sealed class State
    {
        public Action? Started;
        public bool ShowPassiveIncome = true;
        public DateTime? LastActiveAtLoad;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>
    /// Keeps the "LastUpdateTime" that the run found stored, before any save pass re-stamps it; the offline
    /// check measures the absence from this copy. Only the first call of a session counts.
    /// </summary>
    public static void RememberLastActiveTime(DateTime lastActive) => Shared.Value.LastActiveAtLoad ??= lastActive;

    public void Initialize(Action? onInitialized, bool isZoneSwitch)
    {
        Shared.Value.Started?.Invoke();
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

    /// <summary>The offline-income check, once per session.</summary>
    public void CheckPassiveIncome(bool isZoneSwitch)
    {
        var state = Shared.Value;
        if (!state.ShowPassiveIncome) return;
        state.ShowPassiveIncome = false;
        var data = PlayerData.Instance;
        // Offline income counts on the device's local time, read from the session's clock.
        var now = World.UtcClock.UtcNow.ToLocalTime();
        var lastActive = state.LastActiveAtLoad ?? data.LastUpdateTime;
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
        var panel = World.FindObjectOfType<IWelcomeBackPanel>(includeInactive: true);
        if (panel == null) return;
        CoroutineTracker.DoAfterCondition(() => panel.CanShow, panel.Show);
    }
}
