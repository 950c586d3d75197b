using Curbside.Engine.Sessions;
using Curbside.Engine.Preferences;
using Curbside.Engine.Rendering;
using ZyrnexCoroutine;
using ZyrnexGM.RemoteSettings;
using ZyrnexLog;
using ZyrnexUtils;

namespace ZyrnexGM;

/// <summary>
/// The backend controller: the scene object that starts the backend client and decides when the game may start.
/// It builds the client when it wakes and registers the player when it starts; its gate
/// (<see cref="DoAfterInitialized"/>) opens once the client is authorised: the registration succeeded (or, with
/// remote player data disabled, the remote settings are ready, also offline) and no client update is required.
/// It also forwards the application's pause, focus and quit notifications and scales the render resolution by
/// the live tuner's quality setting.
/// </summary>
public class ZyrGmControllerBase : SingletonBehaviour<ZyrGmControllerBase>
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action? Initialized;
        public Action<bool>? PauseStateChanged;
        public Action<bool>? FocusStateChanged;
        public Action? ApplicationQuit;
        public Action? UpdateRequired;
        public Action? BadConnectionOnInitialize;
        public Action<int, int>? ResolutionChanged;
        public Action? ForcePlayerToCloseGame;
        public bool IsInitialized;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    public const string IsCustomBuildNumberUsageForcedKey = "IsCustomBuildNumberUsageForced";
    public const string CustomBuildNumberKey = "CustomBuildNumber";

    /// <summary>The preference keys the backend controller writes or reads, for the save's key registry (immutable, shared by every session).</summary>
    public static readonly PreferenceKeys StoredKeys = new([IsCustomBuildNumberUsageForcedKey, CustomBuildNumberKey]);

    /// <summary>The gate opened.</summary>
    public static event Action? Initialized
    {
        add => S.Initialized += value;
        remove => S.Initialized -= value;
    }

    /// <summary>The application was paused (true) or resumed; dropped during the first fixed step after wake.</summary>
    public static event Action<bool>? PauseStateChanged
    {
        add => S.PauseStateChanged += value;
        remove => S.PauseStateChanged -= value;
    }

    /// <summary>The application gained (true) or lost focus; dropped during the first fixed step after wake.</summary>
    public static event Action<bool>? FocusStateChanged
    {
        add => S.FocusStateChanged += value;
        remove => S.FocusStateChanged -= value;
    }

    public static event Action? ApplicationQuit
    {
        add => S.ApplicationQuit += value;
        remove => S.ApplicationQuit -= value;
    }

    /// <summary>The backend requires a newer client; the gate stays closed for the rest of the run.</summary>
    public static event Action? UpdateRequired
    {
        add => S.UpdateRequired += value;
        remove => S.UpdateRequired -= value;
    }

    /// <summary>With remote player data enabled: a registration attempt waits for a connection or failed.</summary>
    public static event Action? BadConnectionOnInitialize
    {
        add => S.BadConnectionOnInitialize += value;
        remove => S.BadConnectionOnInitialize -= value;
    }

    /// <summary>The render resolution (width, height) differs from the window's after a quality setting was applied.</summary>
    public static event Action<int, int>? ResolutionChanged
    {
        add => S.ResolutionChanged += value;
        remove => S.ResolutionChanged -= value;
    }

    /// <summary>The backend reported maintenance or stale player data; the game is asked to close.</summary>
    public static event Action? ForcePlayerToCloseGame
    {
        add => S.ForcePlayerToCloseGame += value;
        remove => S.ForcePlayerToCloseGame -= value;
    }

    // The backend's identifiers of the game and the build's backend features, set on the object by the scene.
    private int _gameId;
    private string? _secretKey;
    private GameSettings _gameSettings = new();

    private bool _firstFrame;
    private bool _statusHandlerAttached;

    /// <summary>
    /// Remote "idfaAuthenticationOnInitialize" (default true). Created with the object: as the first remote
    /// variable it also creates the remote-settings provider, which must listen to the client before the
    /// registration starts.
    /// </summary>
    public readonly RemoteBool IdfaAuthenticationOnInitialize = new("idfaAuthenticationOnInitialize", true);

    protected ZyrLog Log = new("ZyrGmControllerBase", DebugLevels.Debug);

    public int GameId
    {
        get => _gameId;
        set => _gameId = value;
    }

    /// <summary>The build's secret key; never logged.</summary>
    public string? SecretKey
    {
        get => _secretKey;
        set => _secretKey = value;
    }

    public GameSettings GameSettings
    {
        get => _gameSettings;
        set => _gameSettings = value ?? new GameSettings();
    }

    /// <summary>The gate is open. Setting a new value stores it and raises <see cref="Initialized"/>.</summary>
    public static bool IsInitialized
    {
        get => S.IsInitialized;
        protected set
        {
            if (value == S.IsInitialized) return;
            S.IsInitialized = value;
            InvokeEach(S.Initialized, "Initialized");
        }
    }

    /// <summary>No value before the player is registered; then whether the backend's minimum client version is newer than this client.</summary>
    public static bool? IsUpdateRequired
    {
        get
        {
            var config = ZyrGm.Config;
            if (!ZyrGm.IsInitialized || config == null) return null;
            return config.IsClientVersionOlderThan(ZyrGm.GameSettings.MinClientVersion);
        }
    }

    /// <summary>Debug option only ("IsCustomBuildNumberUsageForced", int, 1 = true); the client ignores it.</summary>
    public static bool IsCustomBuildNumberUsageForced
    {
        get => Prefs.GetInt(IsCustomBuildNumberUsageForcedKey, 0) == 1;
        set => Prefs.SetInt(IsCustomBuildNumberUsageForcedKey, value ? 1 : 0);
    }

    /// <summary>Debug option only ("CustomBuildNumber", float, default 0); the client ignores it.</summary>
    public static float CustomBuildNumber
    {
        get => Prefs.GetFloat(CustomBuildNumberKey, 0f);
        set => Prefs.SetFloat(CustomBuildNumberKey, value);
    }

    /// <summary>
    /// Runs the action once the gate is open: at once when it is, otherwise when <see cref="Initialized"/> is next
    /// raised with the gate open.
    /// </summary>
    public static void DoAfterInitialized(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (S.IsInitialized)
        {
            action();
            return;
        }
        Action? handler = null;
        handler = () =>
        {
            if (!S.IsInitialized) return;
            Initialized -= handler;
            action();
        };
        Initialized += handler;
    }

    /// <summary>
    /// Asks the tracking-permission controller (when the remote switch says so) and checks the client version:
    /// true when no update is required or the player is not registered yet; otherwise raises
    /// <see cref="UpdateRequired"/> and gives false.
    /// </summary>
    public bool TryAuthorizeClient()
    {
        if (IdfaAuthenticationOnInitialize) ZyrGmIDFAController.TryToInitiateAuthorization(true, true, null);
        if (IsUpdateRequired != true) return true;
        InvokeEach(S.UpdateRequired, "UpdateRequired");
        return false;
    }

    // ---------------------------------------------------------------- hooks

    protected override void OnAwake()
    {
        World.DontDestroyOnLoad(GameObject);
        _firstFrame = true;
        Log = new ZyrLog(GetType().Name, DebugLevels.Debug);
        // Pause and focus changes that arrive while the game is still coming up are not the player's.
        CoroutineController.DoAfterFixedUpdate(() => _firstFrame = false);

        ZyrGmSessionReporting.PlayerDataIsDirty += OnPlayerDataIsDirty;
        ZyrGmSessionReporting.MaintenanceActivated += OnMaintenanceActivated;

        InternetConnectionController.Initialize();

        // Server certificates: the client's one HTTP handler keeps the platform's chain and host-name validation,
        // and nothing in the process replaces it, so every HTTPS request is checked the standard way.

        // This desktop build is neither iPhone nor Android: the seeded app store id stays empty until the
        // backend's game settings name one.
        ZyrGm.Create(new ZyrGmGameSettings(string.Empty, _gameSettings.LegacyMarketingEnabled, _gameSettings.SubscriptionEnabled,
            _gameSettings.PersistentProgressEnabled, _gameSettings.RemotePlayerDataEnabled));
        if (ZyrGm.LiveTune is { } liveTune) liveTune.QualitySettingsApplied += OnQualitySettingsApplied;
    }

    protected override void Start() => Initialize();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ZyrGmSessionReporting.PlayerDataIsDirty -= OnPlayerDataIsDirty;
        ZyrGmSessionReporting.MaintenanceActivated -= OnMaintenanceActivated;
        if (ZyrGm.LiveTune is { } liveTune) liveTune.QualitySettingsApplied -= OnQualitySettingsApplied;
        DetachStatusHandler();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (_firstFrame) return;
        if (paused && ZyrGm.Config is { } config) config.LastActiveAt = ZyrGmClock.UtcNow;
        S.PauseStateChanged?.Invoke(paused);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (_firstFrame) return;
        S.FocusStateChanged?.Invoke(focused);
    }

    protected override void OnApplicationQuit()
    {
        if (ZyrGm.Config is { } config) config.LastActiveAt = ZyrGmClock.UtcNow;
        S.ApplicationQuit?.Invoke();
    }

    /// <summary>
    /// Scales the render resolution by a quality setting from 1 (half the window's resolution) to 10 (full):
    /// factor (quality + 8) / 18, each side rounded half to even. The window keeps its size and is not made full
    /// screen. Raises <see cref="ResolutionChanged"/> when the result differs from the window's resolution.
    /// </summary>
    protected virtual void OnQualitySettingsApplied(int qualitySetting)
    {
        var screen = Screen.Of(World);
        // The window keeps its size when the quality changes, so its size is the resolution to scale from.
        var (initialWidth, initialHeight) = (screen.Width, screen.Height);
        var factor = (qualitySetting + 8) / 18f;
        var width = (int)MathF.Round(factor * initialWidth, MidpointRounding.ToEven);
        var height = (int)MathF.Round(factor * initialHeight, MidpointRounding.ToEven);
        screen.RenderScale = initialWidth > 0 ? (float)width / initialWidth : 1f;
        if (width != initialWidth || height != initialHeight) S.ResolutionChanged?.Invoke(width, height);
    }

    // ---------------------------------------------------------------- start-up

    private void Initialize()
    {
        var config = new ZyrGmConfig(_gameId, _secretKey);
        if (ZyrGm.GameSettings.remotePlayerDataEnabled)
        {
            ZyrGm.DoAfterInitialized(OpenGateWhenAuthorized);
            ZyrGm.StatusChanged += OnZyrGmStatusChanged;
            _statusHandlerAttached = true;
        }
        else
        {
            ZyrGm.RemoteSettings.DoAfterInitialized(OpenGateWhenAuthorized);
        }
        ZyrGm.SetConfig(config);
        ZyrGm.InitializeAutomatically = _gameSettings.InitializeAutomatically;
        if (ZyrGm.InitializeAutomatically) ZyrGm.Initialize(config);
    }

    private void OpenGateWhenAuthorized()
    {
        if (TryAuthorizeClient()) IsInitialized = true;
    }

    private void OnZyrGmStatusChanged(ZyrGm.InitializationStatus status)
    {
        switch (status)
        {
            case ZyrGm.InitializationStatus.WaitingToConnectInternet:
            case ZyrGm.InitializationStatus.Failed:
                InvokeEach(S.BadConnectionOnInitialize, "BadConnectionOnInitialize");
                break;
            case ZyrGm.InitializationStatus.Initialized:
                DetachStatusHandler();
                break;
        }
    }

    private void DetachStatusHandler()
    {
        if (!_statusHandlerAttached) return;
        _statusHandlerAttached = false;
        ZyrGm.StatusChanged -= OnZyrGmStatusChanged;
    }

    private static void OnPlayerDataIsDirty() => S.ForcePlayerToCloseGame?.Invoke();

    private static void OnMaintenanceActivated() => S.ForcePlayerToCloseGame?.Invoke();

    // The game's start hangs on these events: one failing listener must not keep the others from running.
    private static void InvokeEach(Action? handlers, string eventName)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                ZyrGm.Log.Exception("A handler of ZyrGmControllerBase." + eventName + " failed: " + e);
            }
        }
    }
}
