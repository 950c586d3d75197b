using Curbside.Engine.Serialization;

namespace ZyrnexGM;

/// <summary>
/// The backend's view of the game. Seeded from the build's <see cref="GameSettings"/> when the backend
/// controller wakes, then overwritten field by field (<see cref="CopyFrom"/>) from the "gameSettings" text of
/// the registration reply. The field names are the keys of that JSON, read with the engine's field-name JSON
/// utility, so they must not be renamed.
/// </summary>
public sealed class ZyrGmGameSettings
{
    [SerializeField] private string? adjustFirstOpenEvent;
    [SerializeField] private string? adjustFirstLevelCompletedEvent;
    [SerializeField] private string? adjustInterstitialAttemptEvent;
    [SerializeField] private string? adjustInterstitialShowEvent;
    [SerializeField] private string? adjustRewardedShowEvent;
    [SerializeField] private string? adjustPaymentInitEvent;
    [SerializeField] private string? adjustGiftEvent;

    /// <summary>
    /// The oldest client version the backend still serves, as version text ("1.10"). The backend may send a
    /// JSON number too; a number cannot carry trailing zeros, so 1.10 sent as a number means 1.1.
    /// </summary>
    [SerializeField] private string? minClientVersion;

    [SerializeField] private string? appStoreId;
    [SerializeField] private bool trackProgress;
    [SerializeField] private bool pushEnabled;
    [SerializeField] private bool liveTuneEnabled;
    [SerializeField] private bool subscriptionEnabled;
    [SerializeField] private bool leaderboardEnabled;
    [SerializeField] private bool legacyMarketingEnabled;

    /// <summary>Public because the statistics store reads it directly.</summary>
    public bool remotePlayerDataEnabled;

    [SerializeField] private string? supportLink;
    [SerializeField] private string? assetBundleBaseUrl;

    /// <summary>The build's choice; never taken from the backend.</summary>
    public bool PersistentProgressEnabled;

    /// <summary>For the JSON utility.</summary>
    public ZyrGmGameSettings()
    {
    }

    /// <summary>The seed taken from the build's settings; everything else stays empty or false.</summary>
    public ZyrGmGameSettings(string? appStoreId, bool legacyMarketingEnabled, bool subscriptionEnabled,
        bool persistentProgressEnabled, bool remotePlayerDataEnabled)
    {
        this.appStoreId = appStoreId;
        this.legacyMarketingEnabled = legacyMarketingEnabled;
        this.subscriptionEnabled = subscriptionEnabled;
        PersistentProgressEnabled = persistentProgressEnabled;
        this.remotePlayerDataEnabled = remotePlayerDataEnabled;
    }

    public string? AdjustFirstOpenEventToken => adjustFirstOpenEvent;
    public string? AdjustFirstLevelCompletedEvent => adjustFirstLevelCompletedEvent;
    public string? AdjustInterstitialAttemptEvent => adjustInterstitialAttemptEvent;
    public string? AdjustInterstitialShowEvent => adjustInterstitialShowEvent;
    public string? AdjustRewardedShowEvent => adjustRewardedShowEvent;
    public string? AdjustPaymentInitEventToken => adjustPaymentInitEvent;
    public string? AdjustGiftEventToken => adjustGiftEvent;
    public string? MinClientVersion => minClientVersion;
    public string? AppStoreId => appStoreId;
    public bool TrackProgress => trackProgress;
    public bool PushEnabled => pushEnabled;
    public bool LiveTuneEnabled => liveTuneEnabled;
    public bool SubscriptionEnabled => subscriptionEnabled;
    public bool LeaderboardEnabled => leaderboardEnabled;
    public bool LegacyMarketingEnabled => legacyMarketingEnabled;
    public bool RemotePlayerDataEnabled => remotePlayerDataEnabled;
    public string? SupportLink => supportLink;
    public string? AssetBundleBaseUrl => assetBundleBaseUrl;

    /// <summary>
    /// Merges the backend's values. Texts are taken only when the backend gave one; the minimum version only
    /// when it is a version above zero; the seven flags always, so a flag missing from the backend's JSON turns
    /// it off. <see cref="PersistentProgressEnabled"/> stays the build's.
    /// </summary>
    public void CopyFrom(ZyrGmGameSettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.adjustFirstOpenEvent != null) adjustFirstOpenEvent = other.adjustFirstOpenEvent;
        if (other.adjustFirstLevelCompletedEvent != null) adjustFirstLevelCompletedEvent = other.adjustFirstLevelCompletedEvent;
        if (other.adjustInterstitialAttemptEvent != null) adjustInterstitialAttemptEvent = other.adjustInterstitialAttemptEvent;
        if (other.adjustInterstitialShowEvent != null) adjustInterstitialShowEvent = other.adjustInterstitialShowEvent;
        if (other.adjustRewardedShowEvent != null) adjustRewardedShowEvent = other.adjustRewardedShowEvent;
        if (other.adjustPaymentInitEvent != null) adjustPaymentInitEvent = other.adjustPaymentInitEvent;
        if (other.adjustGiftEvent != null) adjustGiftEvent = other.adjustGiftEvent;
        if (other.supportLink != null) supportLink = other.supportLink;
        if (other.assetBundleBaseUrl != null) assetBundleBaseUrl = other.assetBundleBaseUrl;
        if (other.appStoreId != null) appStoreId = other.appStoreId;

        if (ZyrGmVersion.TryParse(other.minClientVersion, out var min) && !min.IsZero) minClientVersion = other.minClientVersion;

        trackProgress = other.trackProgress;
        pushEnabled = other.pushEnabled;
        liveTuneEnabled = other.liveTuneEnabled;
        subscriptionEnabled = other.subscriptionEnabled;
        leaderboardEnabled = other.leaderboardEnabled;
        legacyMarketingEnabled = other.legacyMarketingEnabled;
        remotePlayerDataEnabled = other.remotePlayerDataEnabled;
    }
}
