using System.Collections;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Routines;
using Curbside.Engine.Sessions;
using Curbside.Engine.UI;
using Curbside.Engine.WorldUi;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Utility;
using ZyrnexAnalytics;
using ZyrnexNavigation;

namespace Curbside.Game.Behaviours.ZonePortal;

/// <summary>
/// Takes the player to another zone after standing on it on foot for a short while; a popup opening ends the count.
/// </summary>
public sealed class ZonePortalBehaviour : Component
{
    /// <summary>True when the player steps onto a portal, false on leaving it or once the switch is made.</summary>
    public static event Action<bool>? ZoneChangeStarted
    {
        add => Shared.Value.ZoneChangeStarted += value;
        remove => Shared.Value.ZoneChangeStarted -= value;
    }

    /// <summary>The player has stood long enough; raised before the switch.</summary>
    public static Action? PortalActivated
    {
        get => Shared.Value.PortalActivated;
        set => Shared.Value.PortalActivated = value;
    }

    // What one game session keeps of the portals: two worlds never share it.
    private sealed class State
    {
        public Action<bool>? ZoneChangeStarted;
        public Action? PortalActivated;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    internal int _zoneId = 2;
    internal float _portalTriggerDuration = 2f;
    internal Image? _portalProgress;
    internal WorldText? _zoneText;

    private Routine? _portalProgressRoutine;
    private float _vehicleProgressCooldown;
    private bool _switching;

    public int ZoneId => _zoneId;
    /// <summary>The ring's fill, 0 to 1.</summary>
    public float Progress { get; private set; }
    public bool IsCounting => _portalProgressRoutine is { IsRunning: true };

    protected override void Awake()
    {
        if (_zoneText != null) _zoneText.Text = "ZONE " + _zoneId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetProgress(0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GameObject.GetComponent<PlayerController>();
        if (player == null) return;
        Shared.Value.ZoneChangeStarted?.Invoke(true);
        if (player.IsInVehicle) return;
        SetProgress(0);
        StopRoutine(_portalProgressRoutine);
        _portalProgressRoutine = StartRoutine(PortalProgress(player));
    }

    protected override void OnTriggerExit(Collider other)
    {
        var player = other.GameObject.GetComponent<PlayerController>();
        if (player == null) return;
        Shared.Value.ZoneChangeStarted?.Invoke(false);
        if (player.IsInVehicle) return;
        SetProgress(0);
        player.IsPlayerOnZonePortal = false;
        StopRoutine(_portalProgressRoutine);
        _portalProgressRoutine = null;
    }

    // Torn down by its own switch: every deferred call of the game goes, so nothing scheduled in this zone (during
    // the wipe too) runs in the next one; the wipe runs on its own tweens and goes on. A portal merely hidden (a
    // locked one at level load) leaves the level's calls alone.
    protected override void OnDisable()
    {
        if (_switching) CoroutineTracker.StopNameGivenRoutines();
        else CoroutineTracker.StopRoutinesOf(this);
    }

    private IEnumerator PortalProgress(PlayerController player)
    {
        player.IsPlayerOnZonePortal = true;
        _portalProgress?.GameObject.SetActive(true);
        _vehicleProgressCooldown = Time.Time + _portalTriggerDuration;
        while (Time.Time < _vehicleProgressCooldown)
        {
            yield return WaitForFixedUpdate.Instance;
            if (Nav.Popup?.ActivePopupView != null) yield break;
            SetProgress(1 - (_vehicleProgressCooldown - Time.Time) / _portalTriggerDuration);
        }
        Activate(player);
    }

    private void Activate(PlayerController player)
    {
        SetProgress(0);
        PortalActivated?.Invoke();
        var popups = Nav.Popup;
        if (popups != null)
        {
            popups.EmptyQueue();
            popups.CloseNow();
        }
        player.IsPlayerOnZonePortal = false;
        UnlockController.Instance?.SaveAllUnlockData();
        var data = PlayerData.Instance;
        if (_zoneId == 2 && !data.IsZone2Visited)
        {
            data.IsZone2Visited = true;
            ZyrAnalyticsController.SendCustomEvent("Zone2Visited");
        }
        var zoneId = _zoneId;
        _switching = true;
        var wipe = Transitions.ZoneSwitchTransition.Instance;
        if (wipe != null) wipe.StartTransition(() => SwitchZone(zoneId));
        else SwitchZone(zoneId);
        // Nothing scheduled in the zone being left may run in the next one.
        CoroutineTracker.StopNameGivenRoutines();
        player.ToggleInput(false);
    }

    private static void SwitchZone(int zoneId)
    {
        GameController.Instance?.SwitchZone(zoneId);
        Shared.Value.ZoneChangeStarted?.Invoke(false);
    }

    private void SetProgress(float v)
    {
        Progress = v;
        if (_portalProgress != null) _portalProgress.FillAmount = v;
    }
}
