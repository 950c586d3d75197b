/*
 * Runs the race stand as a cycle between two countdown timers. Initialize reads the save and
 * resumes on the open or the closed side. The open timer running out, or a race ending, leads to
 * Close, which resets the closed timer; when that countdown reaches the track's lead time, Open
 * sends for the rival, and his arrival callback opens the window again. The flag _isEnabled
 * decides whether TriggerEnter reacts to the player. Timer updates write the seconds left to
 * PlayerData, so a later Initialize can pick up from there.
 */
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Sessions;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Utility;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;
using ZyrnexUtils;

using Timer = Curbside.Game.Utility.Timer;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>
/// The race stand: dormant until the first Land is unlocked, then a 120 s open window with the rival waiting and
/// a 600 s closed period while he is away, both saved every second and shared by the zones' stands. Driving in
/// during the open window, while online, offers the race.
/// </summary>
public class RacerPointInteractable : Component
{
    /// <summary>The unlock type number of a Land.</summary>
    public const int LandUnlockType = 1;
    public const string NeedACarText = "YOU NEED A CAR";

    // What one game session keeps of its race stands: two worlds never share it.
    private sealed class State
    {
        public Action? Initialized;
        public Action? Initializing;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>
    /// The accessors look up the session's State at the time of the call, so a handler has to be
    /// removed under the same session that it was added in.
    /// </summary>
    public static event Action? Initialized
    {
        add => Shared.Value.Initialized += value;
        remove => Shared.Value.Initialized -= value;
    }

    public static event Action? Initializing
    {
        add => Shared.Value.Initializing += value;
        remove => Shared.Value.Initializing -= value;
    }

    /// <summary>
    /// Raised when the rival arrives after Open; a stand that is already open when Initialize runs
    /// does not raise it.
    /// </summary>
    public event Action? RacerReady;

    internal Racer? _racer;
    internal RaceController? _raceController;
    internal GameObject? _closedContent;
    internal TimeVisualizer? _closedTimeVisualizer;
    internal CinematicData? _cinematicData;

    /// <summary>Where the offer goes: the popup wait list unless a test catches it.</summary>
    public Action<PopupParams> RegisterPopup = p => Nav.Popup?.Register(p);

    private bool _isEnabled;
    private bool _isInitialized;
    private bool _waitingForLand;
    /// <summary>
    /// Remembers a Land reported before Initialize, so the two calls may come in either order.
    /// </summary>
    private bool _landSeen;
    private Timer? _openedTimer;
    private Timer? _closedTimer;
    private RaceEventSaveData _eventSaveData = new();
    private Action<GameEventType>? _onEventStarted, _onEventEnded;
    private Action? _onOpenUpdated, _onOpenFinished, _onClosedUpdated;

    public bool IsEnabled => _isEnabled;
    public bool IsInitialized => _isInitialized;
    public Timer? OpenedTimer => _openedTimer;
    public Timer? ClosedTimer => _closedTimer;
    public RaceEventSaveData SaveData => _eventSaveData;

    public void Initialize()
    {
        if (_isInitialized) return;
        _closedContent?.SetActive(false);
        _eventSaveData = PlayerData.Instance.RaceEventSaveData;
        if (!_eventSaveData.unlocked)
        {
            _waitingForLand = true;
            // A Land restored before the stand was set up has already shown.
            if (_landSeen) WakeOnLand();
            return;
        }
        _waitingForLand = false;
        // Raised before the timers exist; Initialized follows at the end, when the timers, the
        // open or closed state and the subscriptions are in place.
        Shared.Value.Initializing?.Invoke();

        var trackDuration = _raceController?.Track?.Duration ?? Track.DefaultDuration;
        _openedTimer = new Timer(RaceEventSaveData.DefaultOpenDuration, _eventSaveData.remainingOpenDuration);
        // Starts at least one second above the lead time, because OnClosedTimerUpdated opens the
        // stand only when the countdown equals it. With a lead of 20, a saved 5 becomes 21 and
        // still passes 20; a saved 300 stays 300.
        _closedTimer = new Timer(RaceEventSaveData.DefaultCloseDuration, Math.Max(_eventSaveData.remainingCloseDuration, trackDuration + 1));
        _isInitialized = true;
        // Puts the rival and his car at the pit, where he stays if the stand is closed; the open
        // branch below then moves him to the stand.
        _racer?.Initialize();

        // Close stores zero here, so zero open time means that the save was made during the closed
        // period.
        if (_eventSaveData.remainingOpenDuration <= 0)
        {
            _closedContent?.SetActive(true);
            _closedTimer.Start();
            _isEnabled = false;
        }
        else
        {
            RaceEvent.GenerateReward();
            var open = _openedTimer;
            void Placed()
            {
                _isEnabled = true;
                open.Start();
                _closedContent?.SetActive(false);
            }
            // With instant set to true the rival is placed without driving and Placed runs before
            // the call returns.
            if (_racer != null) _racer.MoveToRaceStand(true, Placed);
            else Placed();
        }

        // The delegates are kept in fields so that Dispose removes the same ones, and a second
        // Initialize after Dispose reuses them.
        _onEventStarted ??= OnEventStarted;
        _onEventEnded ??= OnEventEnded;
        _onOpenUpdated ??= OnOpenTimerUpdated;
        _onOpenFinished ??= Close;
        _onClosedUpdated ??= OnClosedTimerUpdated;
        GameEventManager.EventStarted += _onEventStarted;
        GameEventManager.EventEnded += _onEventEnded;
        _openedTimer.Updated += _onOpenUpdated;
        _openedTimer.Finished += _onOpenFinished;
        _closedTimer.Updated += _onClosedUpdated;
        Shared.Value.Initialized?.Invoke();
    }

    /// <summary>An unlock completed; the first Land wakes the stand (bought now or restored at load).</summary>
    public void OnLandUnlocked(int unlockableType, bool byController)
    {
        if (unlockableType != LandUnlockType) return;
        _landSeen = true;
        if (_waitingForLand) WakeOnLand();
    }

    /// <summary>
    /// The unlocked flag must be set and saved before Initialize, which reads the save again from
    /// PlayerData. If it were still false there, Initialize would take the waiting branch and, with
    /// _landSeen set, call back into this method endlessly.
    /// </summary>
    private void WakeOnLand()
    {
        _waitingForLand = false;
        _eventSaveData.unlocked = true;
        Save();
        Initialize();
        StartCinematic(null);
    }

    /// <summary>Shows the stand once no popup is up or waiting; the shot ends as soon as it is live.</summary>
    public void StartCinematic(Action? onComplete)
    {
        // Without a shot to play, onComplete still runs, so a caller can rely on it to continue;
        // the missing controller below is handled the same way.
        if (_cinematicData == null)
        {
            onComplete?.Invoke();
            return;
        }
        CoroutineTracker.DoAfterCondition(NoPopupPending, () =>
        {
            var cinematic = CinematicController.Instance;
            if (cinematic == null)
            {
                onComplete?.Invoke();
                return;
            }
            cinematic.ExecuteCinematic(_cinematicData, end =>
            {
                end();
                onComplete?.Invoke();
            });
        }, this);
    }

    private static bool NoPopupPending()
    {
        var popups = Nav.Popup;
        return popups == null || (popups.ActivePopupView == null && popups.IsQueueStackEmpty);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The collider may belong to the player himself or to a vehicle; for a vehicle its driver
        // is taken, and the cast gives null when that driver is not the player, so the rival's own
        // car triggers nothing.
        var player = other.GetComponentInParent<PlayerController>()
                     ?? other.GetComponentInParent<VehicleBase>()?.DriverWorkerBase as PlayerController;
        if (player != null) TriggerEnter(player);
    }

    /// <summary>The player entered: on foot the rival only calls out; at the wheel and online the race is offered.</summary>
    public void TriggerEnter(PlayerController player)
    {
        if (!_isEnabled || _openedTimer == null) return;
        // Entering the zone again while the offer is on screen must not register a second one.
        if (Nav.Popup?.ActivePopupView?.ContentType == GameContentTypes.RacePopup) return;
        var car = player.CurrentVehicleBase;
        if (!player.IsInVehicle || car == null)
        {
            _racer?.Say(NeedACarText);
            return;
        }
        // Offline the advert cannot start the race: nothing is offered.
        if (!InternetConnectionController.HasConnection) return;
        car.StopVehicle();
        // The popup receives the running timer itself, not a copy of the seconds left.
        RegisterPopup(new RacePopupParams(_openedTimer));
    }

    private void OnOpenTimerUpdated()
    {
        if (_openedTimer == null) return;
        _eventSaveData.remainingOpenDuration = _openedTimer.Seconds;
        Save();
    }

    private void OnClosedTimerUpdated()
    {
        if (_closedTimer == null) return;
        _eventSaveData.remainingCloseDuration = _closedTimer.Seconds;
        _closedTimeVisualizer?.UpdateTime(_closedTimer.Time);
        var trackDuration = _raceController?.Track?.Duration ?? Track.DefaultDuration;
        // Equality makes this fire at one value of the countdown instead of at every update below
        // it. With 600 s closed and a lead of 20, the rival sets off after 580 s and has the last
        // 20 s for the drive.
        if (_closedTimer.Seconds == trackDuration) Open();
        Save();
    }

    public void Open()
    {
        // Runs only once the rival has parked and walked to his place, so the stand stays disabled
        // and the open time is not reset while he is still driving.
        void Arrived()
        {
            if (_openedTimer == null) return;
            _isEnabled = true;
            _openedTimer.Reset();
            _eventSaveData.remainingOpenDuration = _openedTimer.Seconds;
            Save();
            _closedContent?.SetActive(false);
            RacerReady?.Invoke();
        }
        if (_racer != null) _racer.MoveToRaceStand(false, Arrived);
        else Arrived();
    }

    /// <summary>
    /// Reached both from the open timer's Finished event and from the end of a race. Goaway leaves
    /// the rival alone if he is still driving to the pit after that race.
    /// </summary>
    public void Close()
    {
        _eventSaveData.remainingOpenDuration = 0;
        _isEnabled = false;
        _racer?.Goaway();
        _closedTimer?.Reset();
        if (_closedTimer != null) _eventSaveData.remainingCloseDuration = _closedTimer.Seconds;
        Save();
        _closedContent?.SetActive(true);
    }

    /// <summary>
    /// Both countdowns stand still during a race. The open seconds left remain in the save until
    /// Close clears them at the end.
    /// </summary>
    private void OnEventStarted(GameEventType type)
    {
        if (type != GameEventType.Race) return;
        _isEnabled = false;
        _openedTimer?.Stop();
        _closedTimer?.Stop();
        Save();
    }

    private void OnEventEnded(GameEventType type)
    {
        if (type != GameEventType.Race) return;
        Close();
        // Counts won and lost races alike and needs its own Save, as Close has already saved. The
        // rival's motor power grows with it: 0.75 + 0.05 × 3 = 0.90 after three races, capped at 1
        // from the fifth.
        _eventSaveData.completedEventCount++;
        Save();
    }

    public void Save() => PlayerData.Instance.RaceEventSaveData = _eventSaveData;

    /// <summary>
    /// Switches only the reaction to the player; the timers keep running, and the next Open, Close
    /// or race start sets the flag again.
    /// </summary>
    public void Activate() => _isEnabled = true;

    public void Deactivate() => _isEnabled = false;

    /// <summary>
    /// Also runs from OnDestroy on a stand that never woke, hence the null checks. Clearing
    /// _isInitialized lets Initialize run again with new timers, so the old ones must be stopped
    /// and unsubscribed here.
    /// </summary>
    public void Dispose()
    {
        _isInitialized = false;
        _waitingForLand = false;
        _openedTimer?.Stop();
        _closedTimer?.Stop();
        _racer?.Dispose();
        if (_onEventStarted != null) GameEventManager.EventStarted -= _onEventStarted;
        if (_onEventEnded != null) GameEventManager.EventEnded -= _onEventEnded;
        if (_openedTimer != null)
        {
            _openedTimer.Updated -= _onOpenUpdated;
            _openedTimer.Finished -= _onOpenFinished;
        }
        if (_closedTimer != null) _closedTimer.Updated -= _onClosedUpdated;
    }

    protected override void OnDestroy() => Dispose();
}
