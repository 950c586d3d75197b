using Curbside.Engine.Sessions;
using System.Globalization;
using Curbside.Engine.Preferences;

namespace ZyrnexGM.RemoteSettings;

/// <summary>
/// The remote settings of the backend: taken from the "settings" field of the registration reply (deciphered
/// with the payload key when one exists), cached under the preference key "settings", and restored from that
/// cache when the registration waits for a connection or fails.
/// </summary>
public sealed class ZyrGmRemoteSettings : ZyrRemoteSettingsProvider
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        // The session's one map: replaced as a whole on every apply.
        public Dictionary<string, object?> Settings = new(StringComparer.Ordinal);
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    private const string _remoteSettingsKey = "settings";

    /// <summary>The preference keys the remote settings writes or reads, for the save's key registry (immutable, shared by every session).</summary>
    public static readonly PreferenceKeys StoredKeys = new([_remoteSettingsKey]);

    private bool _statusHandlerAttached;
    private bool _offlineModeRan;

    public ZyrGmRemoteSettings()
    {
        ZyrGm.Initialized += DravGmOnInitialized;
        ZyrGm.StatusChanged += DravGmOnStatusChanged;
        _statusHandlerAttached = true;
    }

    public override bool HasKey(string key)
    {
        if (!IsRemoteSettingsReceived)
        {
            Log.Error(NotReceivedMessage);
            return false;
        }
        return S.Settings.ContainsKey(key);
    }

    public override int GetInt(string key, int defaultValue)
    {
        if (!TryGetText(key, out var text)) return defaultValue;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    public override float GetFloat(string key, float defaultValue)
    {
        if (!TryGetText(key, out var text)) return defaultValue;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;
    }

    public override bool GetBool(string key, bool defaultValue)
    {
        if (!TryGetText(key, out var text)) return defaultValue;
        return bool.TryParse(text, out var value) && value;
    }

    public override string GetString(string key, string defaultValue) =>
        TryGetText(key, out var text) ? text : defaultValue;

    public override List<T> GetArray<T>(string key, List<T> defaultValue)
    {
        var copy = new List<T>(defaultValue);
        if (!IsRemoteSettingsReceived)
        {
            Log.Error(NotReceivedMessage);
            return copy;
        }
        if (!S.Settings.TryGetValue(key, out var value)) return copy;
        if (value is not List<object?> list)
        {
            Log.Error("Incoming object is NOT list!!!!");
            return copy;
        }

        var converted = new List<T>(list.Count);
        foreach (var element in list)
        {
            if (TryConvert(element, out T item)) converted.Add(item);
        }
        return converted.Count > 0 ? converted : copy;
    }

    // ---------------------------------------------------------------- handlers of the client's events

    private void DravGmOnInitialized(Dictionary<string, object?>? parameters, ZyrGmGameSettings gameSettings)
    {
        ZyrGm.Initialized -= DravGmOnInitialized;
        DetachStatusHandler();

        if (parameters == null || !parameters.TryGetValue(_remoteSettingsKey, out var field)) return;

        var text = ZyrGmJson.ToText(field);
        var key = ZyrGm.Config?.SecurityKey;
        if (key != null)
        {
            var plain = ZyrGmSecurity.Decrypt(text, key);
            if (plain == null)
            {
                Log.Error("The remote settings of the registration reply could not be deciphered.");
                FallBackAfterBadReply();
                return;
            }
            text = plain;
        }

        var map = ZyrGmJson.DeserializeObject(text);
        if (map == null)
        {
            Log.Error("The remote settings of the registration reply are not a JSON object.");
            FallBackAfterBadReply();
            return;
        }

        S.Settings = map;
        Prefs.SetString(_remoteSettingsKey, text);
        SetRemoteSettingsReceived(true);
    }

    private void DravGmOnStatusChanged(ZyrGm.InitializationStatus status)
    {
        if (status is not (ZyrGm.InitializationStatus.WaitingToConnectInternet or ZyrGm.InitializationStatus.Failed)) return;
        DetachStatusHandler();
        InitializeInOfflineMode();
    }

    /// <summary>Restores the cached settings; without a usable cache the remote variables keep their defaults.</summary>
    private void InitializeInOfflineMode()
    {
        _offlineModeRan = true;
        var isSuccess = Prefs.HasKey(_remoteSettingsKey);
        if (isSuccess)
        {
            var map = ZyrGmJson.DeserializeObject(Prefs.GetString(_remoteSettingsKey, string.Empty));
            if (map == null)
            {
                Log.Error("The cached remote settings are not a JSON object; the built-in defaults apply.");
                isSuccess = false;
            }
            else
            {
                S.Settings = map;
            }
        }
        SetRemoteSettingsReceived(isSuccess);
    }

    // A reply whose settings cannot be read must not leave the game waiting for a provider that never becomes
    // ready: it starts from the cache, as it would offline, unless the offline start already happened.
    private void FallBackAfterBadReply()
    {
        if (!_offlineModeRan) InitializeInOfflineMode();
    }

    private void DetachStatusHandler()
    {
        if (!_statusHandlerAttached) return;
        _statusHandlerAttached = false;
        ZyrGm.StatusChanged -= DravGmOnStatusChanged;
    }

    private bool TryGetText(string key, out string text)
    {
        text = string.Empty;
        if (!IsRemoteSettingsReceived)
        {
            Log.Error(NotReceivedMessage);
            return false;
        }
        if (!S.Settings.TryGetValue(key, out var value)) return false;
        text = ZyrGmJson.ToText(value);
        return true;
    }

    private static bool TryConvert<T>(object? element, out T item)
    {
        item = default!;
        if (element is T direct)
        {
            item = direct;
            return true;
        }
        if (element == null) return false;
        try
        {
            var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
            item = (T)Convert.ChangeType(element, target, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            return false;
        }
    }
}
