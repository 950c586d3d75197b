using ZyrnexCoroutine;
using ZyrnexLog;

namespace ZyrnexGM;

/// <summary>
/// The game-management backend client: process-wide, created once by the backend controller when it wakes
/// (<see cref="Create"/>). It holds the registration state, the backend's game settings and the remote
/// player-data snapshot, and lets services wait for the registration (<see cref="DoAfterInitialized(Action)"/>).
/// </summary>
public static partial class ZyrGm
{
    public enum InitializationStatus
    {
        Failed = -1,
        NotStarted = 0,
        Initializing = 1,
        RetryingToSolveConnectionProblems = 2,
        WaitingToConnectInternet = 3,
        Initialized = 5,
    }

    public enum ServerTimeStatus
    {
        Failed = -1,
        NotStarted = 0,
        Initializing = 1,
        Initialized = 5,
    }

    /// <summary>The text that stands for "no remote player data".</summary>
    public const string EmptyRemotePlayerData = "{}";

    public const string GameSettingsKey = "gameSettings";
    public const string ServerTimeKey = "serverTime";
    public const string PlayerDataKey = "remotePlayerData";
    public const string PlayerDataIsDirtyKey = "gmPlayerDataIsDirty";
    public const string PlayerDataContentKey = "data";
    public const string PlayerDataDiffCountKey = "remotePlayerDataDiffCount";
    public const string MaintenanceKey = "isMaintenance";

    /// <summary>The first wait before a failed registration is tried again; it doubles up to 5 minutes.</summary>
    public const int RetryIntervalInSeconds = 10;

    /// <summary>The platform number sent from platforms that are neither iPhone nor Android.</summary>
    public const int SimulatePlatform = 0;

    internal static readonly ZyrLog Log = new("ZyrGm", DebugLevels.Debug);

    private static InitializationStatus _status = InitializationStatus.NotStarted;
    private static ServerTimeStatus _fetchServerTimeStatus = ServerTimeStatus.NotStarted;
    private static Dictionary<string, object?>? _parameters;

    /// <summary>
    /// Raised once the registration reply has been applied, with the reply and the merged game settings.
    /// Handlers run in attach order: the remote-settings provider attaches first, so remote variables hold the
    /// backend's values before the actions handed to <see cref="DoAfterInitialized(Action)"/> run.
    /// </summary>
    public static event Action<Dictionary<string, object?>?, ZyrGmGameSettings>? Initialized;

    public static event Action<InitializationStatus>? StatusChanged;
    public static event Action<ServerTimeStatus>? FetchServerTimeStatusChanged;

    /// <summary>The backend's id of the player; 0 until a registration succeeded.</summary>
    public static long PlayerId { get; internal set; }

    /// <summary>The backend has issued a player id.</summary>
    public static bool IsInitialized => PlayerId != 0;

    /// <summary>The backend's maintenance flag from the registration reply.</summary>
    public static bool IsMaintenance { get; internal set; }

    /// <summary>The backend's game settings: the build's seed until the registration reply merges its own.</summary>
    public static ZyrGmGameSettings GameSettings { get; private set; } = new();

    /// <summary>
    /// The last remote player-data snapshot (a JSON object of statistic key to value), "{}" when there is none.
    /// Set from the registration reply and the session reports; read, patched and reset by the statistics store.
    /// </summary>
    public static string? RemotePlayerData { get; set; } = EmptyRemotePlayerData;

    /// <summary>True for null, the empty text and exactly "{}".</summary>
    public static bool IsRemotePlayerDataEmpty =>
        string.IsNullOrEmpty(RemotePlayerData) || RemotePlayerData == EmptyRemotePlayerData;

    /// <summary>Copied from the controller's settings; decides how a failed registration is retried.</summary>
    public static bool InitializeAutomatically { get; set; } = true;

    /// <summary>The per-run client configuration; set by the backend controller at its start.</summary>
    public static ZyrGmConfig? Config { get; set; }

    public static void SetConfig(ZyrGmConfig config) => Config = config;

    /// <summary>The parsed registration reply, null before one was accepted.</summary>
    internal static Dictionary<string, object?>? Parameters
    {
        get => _parameters;
        set => _parameters = value;
    }

    /// <summary>Setting another value stores it and raises <see cref="StatusChanged"/>; the same value does nothing.</summary>
    public static InitializationStatus Status
    {
        get => _status;
        internal set
        {
            if (value == _status) return;
            _status = value;
            StatusChanged?.Invoke(value);
        }
    }

    /// <summary>As <see cref="Status"/>, for the server-time fetch.</summary>
    public static ServerTimeStatus FetchServerTimeStatus
    {
        get => _fetchServerTimeStatus;
        internal set
        {
            if (value == _fetchServerTimeStatus) return;
            _fetchServerTimeStatus = value;
            FetchServerTimeStatusChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Builds the client with the build's seeded game settings; the backend controller does this once, when it
    /// wakes. The routine scheduler is emptied first, so nothing keyed from before carries over.
    /// </summary>
    public static void Create(ZyrGmGameSettings gameSettings)
    {
        ArgumentNullException.ThrowIfNull(gameSettings);
        _parameters = null;
        PlayerId = 0;
        _status = InitializationStatus.NotStarted;
        RemotePlayerData = EmptyRemotePlayerData;
        CoroutineController.Reset();
        GameSettings = gameSettings;
        PlayerProperties = new ZyrGmPlayerProperties();
        CreateReportingServices(gameSettings);
        CreateLiveTune();
    }

    /// <summary>
    /// Runs the action with the registration reply and the game settings: at once when the player is
    /// registered, otherwise once, when <see cref="Initialized"/> is next raised.
    /// </summary>
    public static void DoAfterInitialized(Action<Dictionary<string, object?>?, ZyrGmGameSettings> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsInitialized)
        {
            action(_parameters, GameSettings);
            return;
        }
        Action<Dictionary<string, object?>?, ZyrGmGameSettings>? handler = null;
        handler = (parameters, settings) =>
        {
            Initialized -= handler;
            action(parameters, settings);
        };
        Initialized += handler;
    }

    /// <summary>As the other overload, for an action without arguments.</summary>
    public static void DoAfterInitialized(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        DoAfterInitialized((_, _) => action());
    }

    /// <summary>Raises <see cref="Initialized"/> with the stored reply; the last step of applying a registration.</summary>
    internal static void RaiseInitialized() => Initialized?.Invoke(_parameters, GameSettings);

    /// <summary>Back to the state of a fresh process, for tests; the scheduler is not touched.</summary>
    internal static void ResetState()
    {
        Initialized = null;
        StatusChanged = null;
        FetchServerTimeStatusChanged = null;
        _parameters = null;
        PlayerId = 0;
        IsMaintenance = false;
        _status = InitializationStatus.NotStarted;
        _fetchServerTimeStatus = ServerTimeStatus.NotStarted;
        GameSettings = new ZyrGmGameSettings();
        RemotePlayerData = EmptyRemotePlayerData;
        InitializeAutomatically = true;
        Config = null;
        ZyrGmConfig.ResetState();
        ZyrGmSessionReporting.ResetState();
        ResetReportingState();
        _serverClientTimeDiff = TimeSpan.Zero;
        _serverTime = default;
        _notConfiguredLogged = false;
        UrlOpener = null;
        ResetRemoteSettingsState();
        ResetRegistrationState();
        ResetLiveTuneState();
    }
}
