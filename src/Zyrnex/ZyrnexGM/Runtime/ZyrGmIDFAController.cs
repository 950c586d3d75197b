using Curbside.Engine.Sessions;
using Curbside.Engine.Preferences;
using ZyrnexGM.RemoteSettings;
using ZyrnexLog;

namespace ZyrnexGM;

/// <summary>The operating system's answer to the advertising-tracking permission prompt.</summary>
public enum IDFAAuthorizationStatus
{
    NotNecessary = -1,
    NotDetermined = 0,
    Restricted = 1,
    Denied = 2,
    Authorized = 3,
}

/// <summary>
/// The tracking-permission prompt. This platform has no system prompt: the status is always
/// <see cref="IDFAAuthorizationStatus.NotNecessary"/>, completion callbacks run at once, and a request only records
/// that it was made. The remote variables that would pace a prompt are still created and read.
/// </summary>
public static class ZyrGmIDFAController
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action<IDFAAuthorizationStatus>? AuthorizationStatusChanged;
        public Action<bool, bool>? IDFACustomUiAuthorizationInitiated;
        public Action<bool, bool, int>? IDFANativeUiAuthorizationInitiated;
        public RemoteInt? IdfaAuthorizationInterval;
        public RemoteInt? IdfaAuthorizationInitialThreshold;
        public RemoteBool? IdfaAuthorizationEnabled;
        public RemoteBool? IdfaAuthorizationWithCustomUi;
        public Action? Callback;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    private const string _idfaAuthorizationRequestedKey = "idfaAuthorizationRequested";
    private const string _idfaAuthorizationTotalTryCountKey = "idfaAuthorizationTotalTryCount";
    private const string _idfaAuthorizationInGameInitialShownKey = "idfaAuthorizationInGameInitialShown";

    /// <summary>The preference keys the tracking-authorisation prompt writes or reads, for the save's key registry (immutable, shared by every session).</summary>
    public static readonly PreferenceKeys StoredKeys = new([_idfaAuthorizationRequestedKey, _idfaAuthorizationTotalTryCountKey, _idfaAuthorizationInGameInitialShownKey]);

    // Listeners may attach to the two events below as on any platform; this one has no system prompt, so nothing
    // ever raises them.
#pragma warning disable CS0414
    /// <summary>Raised when the status changes; the status never changes on this platform.</summary>
    public static event Action<IDFAAuthorizationStatus>? AuthorizationStatusChanged
    {
        add => S.AuthorizationStatusChanged += value;
        remove => S.AuthorizationStatusChanged -= value;
    }

    /// <summary>Asks the game to show its own pre-prompt (atStart, isInitial).</summary>
    public static event Action<bool, bool>? IDFACustomUiAuthorizationInitiated
    {
        add => S.IDFACustomUiAuthorizationInitiated += value;
        remove => S.IDFACustomUiAuthorizationInitiated -= value;
    }

    /// <summary>Raised when a system prompt starts; there is none on this platform.</summary>
    public static event Action<bool, bool, int>? IDFANativeUiAuthorizationInitiated
    {
        add => S.IDFANativeUiAuthorizationInitiated += value;
        remove => S.IDFANativeUiAuthorizationInitiated -= value;
    }
#pragma warning restore CS0414

    // A logger keeps no state of its own: shared by every session.
    private static readonly ZyrLog _log = new("ZyrGmIDFAController", DebugLevels.Debug);

    /// <summary>The current status: always <see cref="IDFAAuthorizationStatus.NotNecessary"/> here.</summary>
    public static IDFAAuthorizationStatus IDFAAuthorizationStatus { get; } = IDFAAuthorizationStatus.NotNecessary;

    /// <summary>"idfaAuthorizationRequested" (int, 1 = true): a request was made on this device.</summary>
    public static bool IDFAAuthorizationRequested
    {
        get => Prefs.GetInt(_idfaAuthorizationRequestedKey, 0) == 1;
        set => Prefs.SetInt(_idfaAuthorizationRequestedKey, value ? 1 : 0);
    }

    /// <summary>"idfaAuthorizationInGameInitialShown" (int, 1 = true); read by nothing on this platform.</summary>
    public static bool IDFAAuthorizationInGameInitialShown
    {
        get => Prefs.GetInt(_idfaAuthorizationInGameInitialShownKey, 0) == 1;
        set => Prefs.SetInt(_idfaAuthorizationInGameInitialShownKey, value ? 1 : 0);
    }

    /// <summary>"idfaAuthorizationTotalTryCount" (int, default 0); read by nothing on this platform.</summary>
    public static int IDFAAuthorizationTotalTryCount
    {
        get => Prefs.GetInt(_idfaAuthorizationTotalTryCountKey, 0);
        set => Prefs.SetInt(_idfaAuthorizationTotalTryCountKey, value);
    }

    /// <summary>
    /// Creates the four remote variables; the composition root calls it once the first scene has loaded. Later
    /// calls do nothing, so no variable is created twice.
    /// </summary>
    public static void Initialize()
    {
        if (S.IdfaAuthorizationEnabled != null) return;
        S.IdfaAuthorizationInterval = new RemoteInt("idfaAuthorizationInterval", 3);
        S.IdfaAuthorizationInitialThreshold = new RemoteInt("idfaAuthorizationInitialThreshold", 1);
        S.IdfaAuthorizationEnabled = new RemoteBool("idfaAuthorizationEnabled", true);
        S.IdfaAuthorizationWithCustomUi = new RemoteBool("idfaAuthorizationWithCustomUi", false);
    }

    /// <summary>Stores the completion callback and, with no prompt to wait for, runs it at once.</summary>
    public static void TryToInitiateAuthorization(bool overrideInterval, bool atStart, Action? callback)
    {
        S.Callback = callback;
        ExecuteCallback();
    }

    /// <summary>Runs the stored callback, if any, once.</summary>
    public static void ExecuteCallback()
    {
        // Cleared first, so a callback that hands over a new one does not lose it.
        var callback = S.Callback;
        S.Callback = null;
        callback?.Invoke();
    }

    /// <summary>Whether a prompt is still to be shown: never on this platform.</summary>
    public static bool IsAuthorizationNeeded() => false;

    /// <summary>Asks for the game's own pre-prompt when the remote "idfaAuthorizationWithCustomUi" is on; otherwise requests directly.</summary>
    public static void TriggerRequestAuthorization(bool atStart, bool isInitial)
    {
        EnsureInitialized();
        if (!S.IdfaAuthorizationWithCustomUi!)
        {
            RequestAuthorization(false, false);
            return;
        }
        S.IDFACustomUiAuthorizationInitiated?.Invoke(atStart, isInitial);
    }

    /// <summary>Records the request once, while the remote "idfaAuthorizationEnabled" is on.</summary>
    public static void RequestAuthorization(bool atStart, bool isInitial)
    {
        EnsureInitialized();
        if (S.IdfaAuthorizationEnabled! && !IDFAAuthorizationRequested) IDFAAuthorizationRequested = true;
    }

    // The variables come from Initialize; a caller that runs earlier gets them created rather than a crash.
    private static void EnsureInitialized()
    {
        if (S.IdfaAuthorizationEnabled != null) return;
        _log.Error("ZyrGmIDFAController was used before Initialize; its remote variables are created now.");
        Initialize();
    }
}
