using Curbside.Engine.Sessions;
using ZyrnexGM.RemoteSettings;
using ZyrnexLog;

namespace ZyrnexGM;

/// <summary>
/// The game-management backend client: one per game session, created by the backend controller when it wakes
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

    // A logger keeps no state of its own: shared by every session.
    internal static readonly ZyrLog Log = new("ZyrGm", DebugLevels.Debug);

    // What one game session keeps of the backend client (all its partial files): two worlds never share it.
    private sealed class State
    {
        public InitializationStatus Status = InitializationStatus.NotStarted;
        public ServerTimeStatus FetchServerTimeStatus = ServerTimeStatus.NotStarted;
        public Dictionary<string, object?>? Parameters;
        public Action<Dictionary<string, object?>?, ZyrGmGameSettings>? Initialized;
        public Action<InitializationStatus>? StatusChanged;
        public Action<ServerTimeStatus>? FetchServerTimeStatusChanged;
        public long PlayerId;
        public bool IsMaintenance;
        public ZyrGmGameSettings GameSettings = new();
        public string? RemotePlayerData = EmptyRemotePlayerData;
        public bool InitializeAutomatically = true;
        public ZyrGmConfig? Config;

        public TimeSpan ServerClientTimeDiff;
        public DateTime ServerTime;

        public ZyrGmLiveTune? LiveTune;
        public ZyrGmReporting? Reporting;
        public ZyrGmPlayerProgress? PlayerProgress;
        public ZyrGmRemoteSettings? RemoteSettings;

        public Action? SentPlayerPropertyToGameMaster;
        public ZyrGmPlayerProperties PlayerProperties = new();

        public bool FailedOnce;
        public readonly RetryBackoff RegistrationBackoff = new();
        public int LastRegistrationTimeOutSeconds;
        public bool IsRegistrationRequestPending;

        public bool NotConfiguredLogged;
        public Action<string>? UrlOpener;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    /// <summary>
    /// Raised once the registration reply has been applied, with the reply and the merged game settings.
    /// Handlers run in attach order: the remote-settings provider attaches first, so remote variables hold the
    /// backend's values before the actions handed to <see cref="DoAfterInitialized(Action)"/> run.
    /// </summary>
    public static event Action<Dictionary<string, object?>?, ZyrGmGameSettings>? Initialized
    {
        add => S.Initialized += value;
        remove => S.Initialized -= value;
    }

    public static event Action<InitializationStatus>? StatusChanged
    {
        add => S.StatusChanged += value;
        remove => S.StatusChanged -= value;
    }

    public static event Action<ServerTimeStatus>? FetchServerTimeStatusChanged
    {
        add => S.FetchServerTimeStatusChanged += value;
        remove => S.FetchServerTimeStatusChanged -= value;
    }

    /// <summary>The backend's id of the player; 0 until a registration succeeded.</summary>
    public static long PlayerId { get => S.PlayerId; internal set => S.PlayerId = value; }

    /// <summary>The backend has issued a player id.</summary>
    public static bool IsInitialized => PlayerId != 0;

    /// <summary>The backend's maintenance flag from the registration reply.</summary>
    public static bool IsMaintenance { get => S.IsMaintenance; internal set => S.IsMaintenance = value; }

    /// <summary>The backend's game settings: the build's seed until the registration reply merges its own.</summary>
    public static ZyrGmGameSettings GameSettings { get => S.GameSettings; private set => S.GameSettings = value; }

    /// <summary>
    /// The last remote player-data snapshot (a JSON object of statistic key to value), "{}" when there is none.
    /// Set from the registration reply and the session reports; read, patched and reset by the statistics store.
    /// </summary>
    public static string? RemotePlayerData { get => S.RemotePlayerData; set => S.RemotePlayerData = value; }

    /// <summary>True for null, the empty text and exactly "{}".</summary>
    public static bool IsRemotePlayerDataEmpty =>
        string.IsNullOrEmpty(RemotePlayerData) || RemotePlayerData == EmptyRemotePlayerData;

    /// <summary>Copied from the controller's settings; decides how a failed registration is retried.</summary>
    public static bool InitializeAutomatically { get => S.InitializeAutomatically; set => S.InitializeAutomatically = value; }

    /// <summary>The per-run client configuration; set by the backend controller at its start.</summary>
    public static ZyrGmConfig? Config { get => S.Config; set => S.Config = value; }

    public static void SetConfig(ZyrGmConfig config) => Config = config;

    /// <summary>The parsed registration reply, null before one was accepted.</summary>
    internal static Dictionary<string, object?>? Parameters
    {
        get => S.Parameters;
        set => S.Parameters = value;
    }

    /// <summary>Setting another value stores it and raises <see cref="StatusChanged"/>; the same value does nothing.</summary>
    public static InitializationStatus Status
    {
        get => S.Status;
        internal set
        {
            var state = S;
            if (value == state.Status) return;
            state.Status = value;
            state.StatusChanged?.Invoke(value);
        }
    }

    /// <summary>As <see cref="Status"/>, for the server-time fetch.</summary>
    public static ServerTimeStatus FetchServerTimeStatus
    {
        get => S.FetchServerTimeStatus;
        internal set
        {
            var state = S;
            if (value == state.FetchServerTimeStatus) return;
            state.FetchServerTimeStatus = value;
            state.FetchServerTimeStatusChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Builds the client with the build's seeded game settings; the backend controller does this once, when it
    /// wakes.
    /// </summary>
    public static void Create(ZyrGmGameSettings gameSettings)
    {
        ArgumentNullException.ThrowIfNull(gameSettings);
        var state = S;
        state.Parameters = null;
        state.PlayerId = 0;
        state.Status = InitializationStatus.NotStarted;
        state.RemotePlayerData = EmptyRemotePlayerData;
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
            action(S.Parameters, GameSettings);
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
    internal static void RaiseInitialized() => S.Initialized?.Invoke(S.Parameters, GameSettings);
}
