using Curbside.Engine.Sessions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using PlatformSdks.Analytics;
using ZyrnexAttribution;

namespace Curbside.DesktopSdks;

/// <summary>
/// The install-attribution SDK on the desktop: it logs what it is told to "attribution.jsonl" and, when started,
/// delivers its conversion data once: an organic install, marked as the first launch on the installation's
/// first start only. Its own id and launch count live in "attribution-install.json". Nothing leaves the machine;
/// the developer key is never written.
/// </summary>
public sealed class DesktopAttributionSdk : IAttributionSdk
{
    public const string LogFileName = "attribution.jsonl";
    public const string StateFileName = "attribution-install.json";

    private readonly string _statePath;
    private IConversionDataListener? _listener;
    private bool _delivered;
    private InstallState? _state;

    public DesktopAttributionSdk(string dataDirectory)
    {
        Output = new JsonLinesLog(Path.Combine(dataDirectory, LogFileName));
        _statePath = Path.Combine(dataDirectory, StateFileName);
    }

    public JsonLinesLog Output { get; }

    public event Action<string>? DeepLinkReceived;

    public void SetDebugLog(bool enabled) => Output.Write("setDebugLog", new JObject { ["enabled"] = enabled });

    public void SetCustomerUserId(string customerUserId) =>
        Output.Write("setCustomerUserId", new JObject { ["customerUserId"] = customerUserId });

    public void Initialize(string devKey, string appId, IConversionDataListener listener)
    {
        _listener = listener;
        Output.Write("initSDK", new JObject { ["appId"] = appId, ["devKeySet"] = !string.IsNullOrEmpty(devKey) });
    }

    public void Start()
    {
        var state = State();
        state.Launches++;
        SaveState(state);
        Output.Write("startSDK", new JObject { ["launch"] = state.Launches });
        if (_delivered || _listener == null) return;
        _delivered = true;
        var data = new JObject
        {
            ["af_status"] = "Organic",
            ["af_message"] = "organic install",
            ["is_first_launch"] = state.Launches == 1,
            ["install_time"] = state.InstallTime,
        };
        var text = data.ToString(Formatting.None);
        Output.Write("conversionData", new JObject { ["data"] = data });
        _listener.OnConversionDataSuccess(text);
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string>? eventValues) =>
        Output.Write("sendEvent", new JObject { ["eventName"] = eventName, ["eventValues"] = eventValues == null ? null : JObject.FromObject(eventValues) });

    public void LogAdRevenue(AdRevenueRecord record, IReadOnlyDictionary<string, string> additionalParameters) =>
        Output.Write("logAdRevenue", new JObject
        {
            ["monetizationNetwork"] = record.MonetizationNetwork,
            ["mediationNetwork"] = record.MediationNetwork,
            ["currency"] = record.Currency,
            ["revenue"] = record.Revenue,
            ["additionalParameters"] = JObject.FromObject(additionalParameters),
        });

    public string GetDeviceId() => State().DeviceId;

    public void WriteToLog(string line) => Output.Write("sdkLog", new JObject { ["line"] = line });

    /// <summary>Opens the app by a deep link, as a test would.</summary>
    public void SimulateDeepLink(string deepLink) => DeepLinkReceived?.Invoke(deepLink);

    private InstallState State()
    {
        if (_state != null) return _state;
        try
        {
            if (File.Exists(_statePath)) _state = JsonConvert.DeserializeObject<InstallState>(File.ReadAllText(_statePath));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            _state = null;
        }
        if (_state == null || string.IsNullOrEmpty(_state.DeviceId))
        {
            _state = new InstallState
            {
                DeviceId = Session.Current.Random.NextGuid().ToString("N"),
                InstallTime = Session.Current.UtcClock.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture),
            };
            SaveState(_state);
        }
        return _state;
    }

    private void SaveState(InstallState state)
    {
        try
        {
            // Whole or not at all: a torn state would make the next start look like a first install.
            Curbside.Engine.Storage.AtomicFile.WriteAllText(_statePath, JsonConvert.SerializeObject(state));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A state that cannot be kept only makes the next start look like a first one.
        }
    }

    private sealed class InstallState
    {
        public string DeviceId = string.Empty;
        public string InstallTime = string.Empty;
        public int Launches;
    }
}
