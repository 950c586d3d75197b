using Curbside.Engine.Sessions;
using System.Globalization;
using System.Reflection;
using Curbside.Engine.Preferences;
using ZyrnexLog;
using ZyrnexUtils;
using ZyrnexUtils.Models;

namespace ZyrnexGM;

/// <summary>
/// The per-run client configuration: the game's backend identifiers, the payload key derived from the session
/// token, the device's identity and description, and the values the client keeps in the preference store.
/// </summary>
public sealed class ZyrGmConfig
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action? AdvertisingIdReceived;
        public string? ApplicationVersion;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    public const string AdvertisingIdKey = "gmAdvertisingId";
    public const string ConversionDataKey = "gmConversionData";
    public const string RefSourceKey = "gmRefSource";
    public const string RefCampaignKey = "gmRefCampaign";
    public const string RefAdGroupKey = "gmRefAdGroup";
    public const string RefCreativeKey = "gmRefCreative";
    public const string PushTokenKey = "gmPushToken";
    public const string InitialLaunchTimeKey = "gmInitialLaunchTime";
    public const string LastActiveAtKey = "gmLastActiveAt";
    public const string IsAttributionUpdatedKey = "gmIsAttributionUpdated";
    public const string IsPushTokenSentKey = "gmIsPushTokenSent";
    public const string DeviceIdKey = "gmDeviceId";
    public const string IsAdvertisingIdUpdatedKey = "gmAdvertisingIdUpdated";
    public const string IsTestDeviceKey = "testDevice";
    public const string IsFirstTimeKey = "gmIsFirstTime";

    /// <summary>The preference keys the backend's configuration writes or reads, for the save's key registry (immutable, shared by every session).</summary>
    public static readonly PreferenceKeys StoredKeys = new([AdvertisingIdKey, ConversionDataKey, RefSourceKey, RefCampaignKey, RefAdGroupKey, RefCreativeKey, PushTokenKey,
        InitialLaunchTimeKey, LastActiveAtKey, IsAttributionUpdatedKey, IsPushTokenSentKey, DeviceIdKey, IsAdvertisingIdUpdatedKey,
        IsTestDeviceKey, IsFirstTimeKey]);

    /// <summary>The advertising id that a device reports when the player limited ad tracking.</summary>
    public const string LimitedAdvertisingId = "00000000-0000-0000-0000-000000000000";

    // Day, English month name and four-digit year, no time of day: the stored date form of the first launch
    // and the last activity.
    private const string StoredDateFormat = "dd MMMM yyyy";

    /// <summary>Raised when a usable advertising id was stored.</summary>
    public static event Action? AdvertisingIdReceived
    {
        add => S.AdvertisingIdReceived += value;
        remove => S.AdvertisingIdReceived -= value;
    }

    private readonly ZyrLog _log;

    public ZyrGmConfig(int gameId, string? secretKey)
    {
        _log = new ZyrLog("ZyrGmConfig", DebugLevels.Debug);
        GameId = gameId;
        SecretKey = secretKey;

        var stored = SavedDeviceId;
        if (string.IsNullOrEmpty(stored))
        {
            stored = DeviceUtility.GetDeviceUniqueId();
            SavedDeviceId = stored;
        }
        DeviceId = stored;

        Language = SystemLanguageName(CultureInfo.CurrentUICulture);
        DeviceModel = DeviceUtility.GetDeviceModel();
        DeviceOs = DeviceUtility.GetDeviceOs();

        if (Prefs.HasKey(IsFirstTimeKey))
        {
            IsFirstSession = false;
        }
        else
        {
            IsFirstSession = true;
            Prefs.SetInt(IsFirstTimeKey, 0);
            InitialLaunchTime = ZyrGmClock.UtcNow;
        }

        TryGetAdvertisingIdForAndroid();
    }

    public int GameId { get; set; }

    /// <summary>The build's secret key until the registration replaces it by the session token; never logged.</summary>
    public string? SecretKey { get; set; }

    /// <summary>The payload key (16 bytes), null until a registration reply carried a token; held in memory only.</summary>
    public byte[]? SecurityKey { get; private set; }

    /// <summary>An answer from the advertising-id service arrived in this run.</summary>
    public bool IsAdvertisingIdReceived { get; private set; }

    public string DeviceId { get; set; }
    public string DeviceModel { get; set; }
    public string DeviceOs { get; set; }
    public string Language { get; set; }

    /// <summary>This run is the first on the device.</summary>
    public bool IsFirstSession { get; set; }

    public int ExperimentId { get; set; }
    public int ExperimentVariant { get; set; }

    /// <summary>
    /// The installation's 8-character client key constant, shared with the backend: the first half of the
    /// payload key. There is no built-in value; it comes from the backend settings.
    /// </summary>
    public static string? ConstantSecretKey => ZyrGmBackendSettings.Current.ConstantSecretKey;

    /// <summary>
    /// The application's version text. By default the entry assembly's informational version without its
    /// build suffix; the composition root may set it.
    /// </summary>
    public static string ApplicationVersion
    {
        get => S.ApplicationVersion ??= DefaultApplicationVersion();
        set => S.ApplicationVersion = value;
    }

    // ---------------------------------------------------------------- stored values

    public string? AdvertisingId
    {
        get => Prefs.GetString(AdvertisingIdKey, null);
        set => Prefs.SetString(AdvertisingIdKey, value);
    }

    public string? ConversionData
    {
        get => Prefs.GetString(ConversionDataKey, null);
        set => Prefs.SetString(ConversionDataKey, value);
    }

    public string? RefSource
    {
        get => Prefs.GetString(RefSourceKey, null);
        set => Prefs.SetString(RefSourceKey, value);
    }

    public string? RefCampaign
    {
        get => Prefs.GetString(RefCampaignKey, null);
        set => Prefs.SetString(RefCampaignKey, value);
    }

    public string? RefAdGroup
    {
        get => Prefs.GetString(RefAdGroupKey, null);
        set => Prefs.SetString(RefAdGroupKey, value);
    }

    public string? RefCreative
    {
        get => Prefs.GetString(RefCreativeKey, null);
        set => Prefs.SetString(RefCreativeKey, value);
    }

    public string? PushToken
    {
        get => Prefs.GetString(PushTokenKey, null);
        set => Prefs.SetString(PushTokenKey, value);
    }

    /// <summary>The first launch on this device (UTC, date only); the current UTC time when none is stored.</summary>
    public DateTime InitialLaunchTime
    {
        get => ReadDate(InitialLaunchTimeKey);
        set => Prefs.SetString(InitialLaunchTimeKey, WriteDate(value.ToUniversalTime()));
    }

    /// <summary>The last time the game was paused or quit (date only); the current UTC time when none is stored.</summary>
    public DateTime LastActiveAt
    {
        get => ReadDate(LastActiveAtKey);
        set => Prefs.SetString(LastActiveAtKey, WriteDate(value));
    }

    public bool IsAttributionUpdated
    {
        get => Prefs.GetInt(IsAttributionUpdatedKey, 0) == 1;
        set => Prefs.SetInt(IsAttributionUpdatedKey, value ? 1 : 0);
    }

    public bool IsPushTokenSent
    {
        get => Prefs.GetInt(IsPushTokenSentKey, 0) == 1;
        set => Prefs.SetInt(IsPushTokenSentKey, value ? 1 : 0);
    }

    /// <summary>The device id kept across runs ("gmDeviceId"); the empty text when none.</summary>
    public string SavedDeviceId
    {
        get => Prefs.GetString(DeviceIdKey, string.Empty);
        set => Prefs.SetString(DeviceIdKey, value);
    }

    public bool IsAdvertisingIdUpdated
    {
        get => Prefs.GetInt(IsAdvertisingIdUpdatedKey, 0) == 1;
        set => Prefs.SetInt(IsAdvertisingIdUpdatedKey, value ? 1 : 0);
    }

    public bool IsTestDevice
    {
        get => Prefs.GetInt(IsTestDeviceKey, 0) == 1;
        set => Prefs.SetInt(IsTestDeviceKey, value ? 1 : 0);
    }

    // ---------------------------------------------------------------- computed values

    /// <summary>1 on iPhone, 2 on Android; this desktop build sends <see cref="ZyrGm.SimulatePlatform"/>.</summary>
    public int PlatformId => ZyrGm.SimulatePlatform;

    public int Environment => 3;

    /// <summary>Whole days from the first launch to now.</summary>
    public int UserAge => (int)(ZyrGmClock.UtcNow - InitialLaunchTime).TotalDays;

    /// <summary>
    /// The application's version, compared part by part. An application version that is not a version text
    /// reads as 0, with an error logged.
    /// </summary>
    public ZyrGmVersion ClientVersion
    {
        get
        {
            if (ZyrGmVersion.TryParse(ApplicationVersion, out var version)) return version;
            _log.Error("The application version '" + ApplicationVersion + "' is not a version text such as 1.12.");
            return default;
        }
    }

    /// <summary>
    /// True when the application is older than <paramref name="minimumVersion"/>; false when the minimum is
    /// absent, zero or not a version text.
    /// </summary>
    public bool IsClientVersionOlderThan(string? minimumVersion) =>
        ZyrGmVersion.TryParse(minimumVersion, out var min) && !min.IsZero && min > ClientVersion;

    /// <summary>The name of the user-interface culture, such as en-US.</summary>
    public string Locale => CultureInfo.CurrentUICulture.Name;

    public MediationType MediationType => MediationType.Max;

    /// <summary>Payloads are enciphered: a payload key exists.</summary>
    public bool IsEncryptedMessagingActive => SecurityKey != null;

    /// <summary>The referral source, "Organic" when there is none.</summary>
    public string GetNonEmptyRefSource()
    {
        var source = RefSource;
        return string.IsNullOrEmpty(source) ? "Organic" : source;
    }

    // ---------------------------------------------------------------- operations

    /// <summary>
    /// Takes the session token from the registration reply: it replaces the secret key in every later request,
    /// and the payload key is built from the client key constant and its first 8 characters. A token that
    /// cannot give a key (shorter than 8 characters, not ASCII) or a missing constant changes nothing and gives
    /// false, with an error logged: the registration is then to be taken as failed.
    /// </summary>
    public bool UpdateSecretKeyAndGenerateSecurityKey(string? token)
    {
        var key = ZyrGmSecurity.BuildSecurityKey(ConstantSecretKey, token);
        if (key == null)
        {
            _log.Error("The session token could not be taken; the registration counts as failed.");
            return false;
        }
        SecretKey = token;
        SecurityKey = key;
        return true;
    }

    /// <summary>Puts back the secret and payload key held before a registration reply that could not be applied.</summary>
    internal void RestoreKeys(string? secretKey, byte[]? securityKey)
    {
        SecretKey = secretKey;
        SecurityKey = securityKey;
    }

    /// <summary>
    /// Asks the platform's advertising-id service. This desktop build has none: nothing is stored, the id stays
    /// unreceived and the empty text is returned, as on a device whose service fails.
    /// </summary>
    public string TryGetAdvertisingIdForAndroid() => string.Empty;

    public string GetAdvertisingId() => TryGetAdvertisingIdForAndroid();

    /// <summary>
    /// Stores the advertising id the service answered: the all-zero id of limited tracking is stored as empty
    /// and raises nothing; another id is stored and raises <see cref="AdvertisingIdReceived"/>.
    /// </summary>
    public void OnAdvertisingIdReceived(string? advertisingId, bool trackingEnabled, string? error)
    {
        IsAdvertisingIdReceived = true;
        if (advertisingId == LimitedAdvertisingId)
        {
            AdvertisingId = string.Empty;
            return;
        }
        AdvertisingId = advertisingId;
        S.AdvertisingIdReceived?.Invoke();
    }

    // ---------------------------------------------------------------- helpers

    private static string WriteDate(DateTime value) => value.ToString(StoredDateFormat, CultureInfo.InvariantCulture);

    private static DateTime ReadDate(string key)
    {
        var text = Prefs.GetString(key, null);
        if (text != null && DateTime.TryParse(text, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date))
            return date;
        return ZyrGmClock.UtcNow;
    }

    /// <summary>The system language's name as the platform names it ("English"); "Unknown" for none.</summary>
    internal static string SystemLanguageName(CultureInfo culture)
    {
        var neutral = culture;
        while (!neutral.IsNeutralCulture && !Equals(neutral.Parent, CultureInfo.InvariantCulture)) neutral = neutral.Parent;
        if (Equals(neutral, CultureInfo.InvariantCulture) || string.IsNullOrEmpty(neutral.Name)) return "Unknown";
        var name = neutral.EnglishName;
        var cut = name.IndexOf(" (", StringComparison.Ordinal);
        return cut > 0 ? name[..cut] : name;
    }

    private static string DefaultApplicationVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var info = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            var plus = info.IndexOfAny(['+', '-']);
            return plus > 0 ? info[..plus] : info;
        }
        var version = assembly?.GetName().Version;
        return version == null ? "0" : version.ToString(3);
    }
}
