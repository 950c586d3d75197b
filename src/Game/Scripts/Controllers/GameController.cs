using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours;
using Curbside.Game.Behaviours.Transitions;
using Curbside.Game.Models;
using Curbside.Game.Utility.ObjectPool;
using Newtonsoft.Json;
using ZyrnexGM;
using ZyrnexGM.DravStats;
using ZyrnexNavigation;
using ZyrnexUtils;
using Curbside.Engine.Sessions;

namespace Curbside.Game.Controllers;

/// <summary>
/// The shell of the game in the scene "Main": prepares the shared services when it wakes, waits behind the
/// backend's start-up gate, loads the current zone's level under the crossfade, switches zones and saves on
/// pause and quit.
/// </summary>
public class GameController : SingletonBehaviour<GameController>, IGameFlowEvents
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action<bool>? Initialized;
        public Action<int>? ZoneSwitching;
        public Action? InsufficientFundOccured;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public const int TweenCapacity = 2000;
    public const int SequenceCapacity = 200;

    /// <summary>Raised when <see cref="IsInitialized"/> changes, with the new value.</summary>
    public static event Action<bool>? Initialized
    {
        add => Shared.Value.Initialized += value;
        remove => Shared.Value.Initialized -= value;
    }

    /// <summary>Raised at the start of a zone switch with the new zone id.</summary>
    public static event Action<int>? ZoneSwitching
    {
        add => Shared.Value.ZoneSwitching += value;
        remove => Shared.Value.ZoneSwitching -= value;
    }

    /// <summary>Raised by <see cref="InsufficientFunds"/>; the money counter shakes on it.</summary>
    public static event Action? InsufficientFundOccured
    {
        add => Shared.Value.InsufficientFundOccured += value;
        remove => Shared.Value.InsufficientFundOccured -= value;
    }

    /// <summary>The confetti camera, switched by <see cref="ToggleConfettiCam"/>; set with the scene object.</summary>
    internal GameObject? _confettiCam;

    private bool _isInitialized;
    private bool _subscribedToStats;
    private Action? _onGameStarted;
    private Action? _initializeGame;

    public bool IsInitialized
    {
        get => _isInitialized;
        private set
        {
            if (value == _isInitialized) return;
            _isInitialized = value;
            Shared.Value.Initialized?.Invoke(value);
        }
    }

    // The pool follows the level start and the zone switch through these.
    event Action? IGameFlowEvents.GameStarted
    {
        add => InGameController.GameStarted += value;
        remove => InGameController.GameStarted -= value;
    }

    event Action<int>? IGameFlowEvents.ZoneSwitching
    {
        add => ZoneSwitching += value;
        remove => ZoneSwitching -= value;
    }

    protected override void OnAwake()
    {
        World.Tweens().SetTweensCapacity(TweenCapacity, SequenceCapacity);
        var settings = new JsonSerializerSettings { Formatting = Formatting.None, Converters = { new BaseStatConverter() } };
        PlayerStats.Initialize(PlayerData.Stats, settings, forceLocal: true);
        PlayerStats.DirtyStatsSaved += OnDirtyStatsSaved;
        _subscribedToStats = true;
        PlayerData.Instance.SavesAtFrameEnd = true;
        // The save passes re-stamp "LastUpdateTime" while the game runs; the absence is measured from the
        // time this run found stored, however long the gate and the first load take.
        LevelBehaviour.RememberLastActiveTime(PlayerData.Instance.LastUpdateTime);
        // The desktop has one pointer; there is no multi-touch to turn off.
        ZyrnexAnalytics.ZyrAnalyticsController.Initialize();
        // The advert objects join "Main" once it has loaded, after this wake; they start the banner themselves.
        Nav.Panel?.Open(GameContentTypes.LoadingPanel);
        _initializeGame ??= InitializeGame;
        ZyrGmControllerBase.DoAfterInitialized(_initializeGame);
    }

    /// <summary>Runs the action at once when the game is initialised, else once when it becomes so.</summary>
    public void DoAfterInitialized(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsInitialized)
        {
            action();
            return;
        }
        Action<bool>? handler = null;
        handler = _ =>
        {
            if (!IsInitialized) return;
            Initialized -= handler;
            action();
        };
        Initialized += handler;
    }

    public void InitializeGame()
    {
        // A scene whose controller was destroyed before the gate opened has nothing to start.
        if (IsDestroyed) return;
        EngineLog.Info($"Start-up gate open at frame {Time.FrameCount} ({Time.UnscaledTime:0.000} s of real time); " +
            $"backend status {ZyrGm.Status}, {(ZyrGm.IsInitialized ? "registered" : "offline")}.");
        IsInitialized = true;
        LoadMiniGame(PlayerData.Instance.CurrentZoneId, false);
    }

    /// <summary>Covers the screen, loads the zone's level and uncovers it once the level has started.</summary>
    public void LoadMiniGame(int levelId, bool isZoneSwitch)
    {
        // Exactly one subscription at a time, however many loads are under way.
        _onGameStarted ??= OnGameStarted;
        InGameController.GameStarted -= _onGameStarted;
        InGameController.GameStarted += _onGameStarted;

        void LoadLevel()
        {
            var loader = InGameController.Instance;
            if (loader == null) return;
            loader.Initialize(EndCrossfade, levelId, isZoneSwitch);
        }

        var fade = CrossfadeBehaviour.Instance;
        if (fade == null)
        {
            LoadLevel();
            return;
        }
        // The level is built while the fade covers the screen; the covered frame only finishes and wakes it.
        InGameController.Instance?.Prepare(levelId);
        fade.BeginTransition(LoadLevel);
    }

    /// <summary>Leaves the current zone for another: called by the zone portal once its wipe covers the screen.</summary>
    public void SwitchZone(int levelId)
    {
        ZyrGm.PlayerProgress?.StopProgress(0);
        Shared.Value.ZoneSwitching?.Invoke(levelId);
        Nav.Panel?.Close();
        InGameController.Instance?.Dispose();
        PlayerData.Instance.CurrentZoneId = levelId;
        LoadMiniGame(levelId, true);
    }

    /// <summary>Asks the money counter to shake.</summary>
    public void InsufficientFunds() => Shared.Value.InsufficientFundOccured?.Invoke();

    public void ToggleConfettiCam(bool isEnabled) => _confettiCam?.SetActive(isEnabled);

    /// <summary>The hook of the store's save passes.</summary>
    public void OnDirtyStatsSaved() => PlayerData.Instance?.OnDirtyStatsSaved();

    // Late in the frame, when the frame's steps are all made: what they changed is stored in one write.
    protected override void LateUpdate()
    {
        if (_subscribedToStats) PlayerData.Instance.SaveDueStep();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Save();
    }

    protected override void OnApplicationQuit() => Save();

    protected override void OnDestroy()
    {
        if (_subscribedToStats)
        {
            PlayerStats.DirtyStatsSaved -= OnDirtyStatsSaved;
            PlayerData.Instance.SavesAtFrameEnd = false;
        }
        _subscribedToStats = false;
        if (_onGameStarted != null) InGameController.GameStarted -= _onGameStarted;
    }

    private void Save()
    {
        if (!_subscribedToStats) return;
        PlayerData.Instance.SaveNow();
    }

    private static void EndCrossfade() => CrossfadeBehaviour.Instance?.EndTransition(null);

    private void OnGameStarted()
    {
        InGameController.GameStarted -= _onGameStarted;
        EngineLog.Info($"Level of zone {PlayerData.Instance.CurrentZoneId} started at frame {Time.FrameCount} ({Time.UnscaledTime:0.000} s of real time).");
        ZyrGm.PlayerProgress?.StartProgress();
    }
}
