namespace ZyrnexAttribution;

/// <summary>The operations of the install-attribution SDK that the bridge uses.</summary>
public interface IAttributionSdk
{
    void SetDebugLog(bool enabled);

    /// <summary>The game's own id of the player's installation.</summary>
    void SetCustomerUserId(string customerUserId);

    /// <summary>Configures the SDK; the listener receives the conversion data once the SDK has started.</summary>
    void Initialize(string devKey, string appId, IConversionDataListener listener);

    void Start();

    void SendEvent(string eventName, IReadOnlyDictionary<string, string>? eventValues);

    void LogAdRevenue(AdRevenueRecord record, IReadOnlyDictionary<string, string> additionalParameters);

    /// <summary>The SDK's own id of this installation.</summary>
    string GetDeviceId();

    /// <summary>Writes a line to the SDK's own log.</summary>
    void WriteToLog(string line);

    /// <summary>A deep link opened the app.</summary>
    event Action<string>? DeepLinkReceived;
}
