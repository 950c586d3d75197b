/*
 * In-memory implementations of the consent source and of the SDK interfaces used by the
 * attribution, analytics, crash report and social bridges. They record what a bridge passes in, so
 * that tests can compare it afterwards, and offer a few settings and Raise methods to steer the
 * answers. Callbacks run inside the call that triggers them, so a test sets the answer before it
 * starts the bridge.
 */
using ZyrnexAnalytics;
using ZyrnexAttribution;
using ZyrnexBridges;
using ZyrnexCrashReport;
using ZyrnexSocial;

namespace Zyrnex.Tests.ZyrnexBridges;

/// <summary>A consent decision the test sets; a change is announced as the consent service does.</summary>
public sealed class TestConsentSource : IConsentDecisionSource
{
    /// <summary>
    /// Starts at the default of the enum; assigning that same value first raises no event.
    /// </summary>
    private ConsentDecision _decision;

    public ConsentDecision Decision
    {
        get => _decision;
        set
        {
            if (value == _decision) return;
            // Stored before the event is raised, so a handler that reads Decision already sees the
            // new value.
            _decision = value;
            DecisionChanged?.Invoke(value);
        }
    }

    public event Action<ConsentDecision>? DecisionChanged;
}

public sealed class RecordingAttributionSdk : IAttributionSdk
{
    /// <summary>
    /// Holds only the calls whose order or arguments are worth comparing as text; events, revenue
    /// and the customer id have members of their own.
    /// </summary>
    public List<string> Calls { get; } = [];
    public List<(string Name, IReadOnlyDictionary<string, string>? Values)> Events { get; } = [];
    public List<(AdRevenueRecord Record, List<KeyValuePair<string, string>> Parameters)> Revenue { get; } = [];
    /// <summary>
    /// Null until Initialize is called; tests deliver conversion data through it as the SDK would.
    /// </summary>
    public IConversionDataListener? Listener { get; private set; }
    public string? CustomerUserId { get; private set; }

    public event Action<string>? DeepLinkReceived;

    public void SetDebugLog(bool enabled) => Calls.Add("SetDebugLog " + enabled);
    public void SetCustomerUserId(string customerUserId) => CustomerUserId = customerUserId;

    public void Initialize(string devKey, string appId, IConversionDataListener listener)
    {
        Listener = listener;
        // Only the app id is recorded; the dev key is left out of the entry.
        Calls.Add("Initialize " + appId);
    }

    public void Start() => Calls.Add("Start");
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string>? eventValues) => Events.Add((eventName, eventValues));
    /// <summary>
    /// Copies the parameters into a list, which keeps the order of enumeration for the test and is
    /// unaffected by later changes to the dictionary.
    /// </summary>
    public void LogAdRevenue(AdRevenueRecord record, IReadOnlyDictionary<string, string> additionalParameters) =>
        Revenue.Add((record, additionalParameters.ToList()));
    /// <summary>
    /// A fixed id, so tests can recognise it in stored conversion data.
    /// </summary>
    public string GetDeviceId() => "sdk-device-1";
    public void WriteToLog(string line) => Calls.Add("WriteToLog " + line);

    /// <summary>
    /// Only the declaring class can test an event for null, so this lets a test see whether a
    /// listener is still attached.
    /// </summary>
    public bool HasDeepLinkListener => DeepLinkReceived != null;

    public void RaiseDeepLink(string deepLink) => DeepLinkReceived?.Invoke(deepLink);
}

public sealed class RecordingAnalyticsSdk : IAnalyticsSdk
{
    /// <summary>
    /// Available unless a test changes it; it is read at each check, so it must be set before the
    /// bridge asks.
    /// </summary>
    public AnalyticsDependencyStatus Answer { get; set; } = AnalyticsDependencyStatus.Available;
    /// <summary>
    /// Null means that the setting was not made, which a plain bool could not tell apart from
    /// false.
    /// </summary>
    public bool? CollectionEnabled { get; private set; }
    public IReadOnlyDictionary<AnalyticsConsentType, AnalyticsConsentStatus>? Consent { get; private set; }
    public List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events { get; } = [];
    public int Checks { get; private set; }

    /// <summary>
    /// One instance for the life of the object, so a test can check by reference that the bridge
    /// took over this app.
    /// </summary>
    public object DefaultApp { get; } = new();

    public void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> onChecked)
    {
        Checks++;
        // Answers before returning, so everything the bridge does on the result is finished when
        // its own call returns.
        onChecked(Answer);
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;
    public void SetConsent(IReadOnlyDictionary<AnalyticsConsentType, AnalyticsConsentStatus> consent) => Consent = consent;
    /// <summary>
    /// Copies the parameters, so a list that the caller reuses cannot alter events already
    /// recorded.
    /// </summary>
    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((eventName, parameters.ToArray()));
}

public sealed class RecordingCrashReporter : ICrashReporter
{
    public bool? FatalUncaught { get; private set; }
    public string? UserId { get; private set; }
    private readonly List<string> _lines = [];

    /// <summary>The log lines so far; the engine's log may hand lines over from any thread.</summary>
    public IReadOnlyList<string> Lines
    {
        // Returns a copy made under the lock, so a test can enumerate it while another thread adds
        // lines.
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>
    /// Setting a key again overwrites it, so only the last value is kept.
    /// </summary>
    public Dictionary<string, string> Keys { get; } = [];
    public List<Exception> Exceptions { get; } = [];

    public void SetReportUncaughtExceptionsAsFatal(bool enabled) => FatalUncaught = enabled;
    public void SetUserId(string userId) => UserId = userId;
    public void Log(string message)
    {
        lock (_lines) _lines.Add(message);
    }
    public void SetCustomKey(string key, string value) => Keys[key] = value;
    public void LogException(Exception exception) => Exceptions.Add(exception);
}

public sealed class RecordingSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; set; }
    /// <summary>
    /// When set to false, Init still calls back but leaves IsInitialized false, which imitates a
    /// start that failed.
    /// </summary>
    public bool InitializesOnInit { get; set; } = true;
    public Action<bool>? HideCallback { get; private set; }
    public bool? TrackingEnabled { get; private set; }
    public int Activations { get; private set; }
    public string[]? DataProcessingOptions { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        HideCallback = onHideGame;
        // Must be set before the callback runs, because a bridge may read it there.
        IsInitialized = InitializesOnInit;
        onInitComplete();
    }

    public void SetDataProcessingOptions(string[] options) => DataProcessingOptions = options;
    public void SetAdvertiserTrackingEnabled(bool enabled) => TrackingEnabled = enabled;
    public void ActivateApp() => Activations++;
}
