using ZyrnexCoroutine;
using ZyrnexLog;

namespace ZyrnexGM.RemoteSettings;

/// <summary>
/// The source of the remote settings that remote variables read, with a readiness signal: the provider
/// becomes initialised one fixed step of game time after settings were received or the offline fallback ran.
/// </summary>
public abstract class ZyrRemoteSettingsProvider
{
    public const string InitializationRoutineKey = "gmRemoteSettingsInitialization";
    protected const string NotReceivedMessage = "DravRemoteSettings did NOT received!";

    protected readonly ZyrLog Log = new("ZyrRemoteSettingsProvider", DebugLevels.Info);

    /// <summary>Raised when the provider becomes initialised, with whether settings were received.</summary>
    public event Action<bool>? Initialized;

    /// <summary>Raised each time a settings set was applied or the offline fallback ran, with its success.</summary>
    public event Action<bool>? RemoteSettingsReceived;

    /// <summary>Set once, one fixed step after the first settings or offline fallback; never cleared.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True while a settings map is held.</summary>
    public bool IsRemoteSettingsReceived { get; private set; }

    public abstract bool HasKey(string key);
    public abstract int GetInt(string key, int defaultValue);
    public abstract float GetFloat(string key, float defaultValue);
    public abstract bool GetBool(string key, bool defaultValue);
    public abstract string GetString(string key, string defaultValue);
    public abstract List<T> GetArray<T>(string key, List<T> defaultValue);

    /// <summary>Runs the action now when initialised, otherwise once, when <see cref="Initialized"/> is next raised.</summary>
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
            Initialized -= handler;
            action();
        };
        Initialized += handler;
    }

    /// <summary>
    /// Records whether settings are held and tells the remote variables at once; one fixed step of game time
    /// later the provider is initialised and raises <see cref="Initialized"/>.
    /// </summary>
    public void SetRemoteSettingsReceived(bool isSuccess)
    {
        IsRemoteSettingsReceived = isSuccess;
        RemoteSettingsReceived?.Invoke(isSuccess);
        CoroutineController.DoAfterFixedUpdate(() =>
        {
            IsInitialized = true;
            Initialized?.Invoke(isSuccess);
        }, InitializationRoutineKey, ignoreTimeScale: false);
    }
}
