using Curbside.Engine.Preferences;
using Newtonsoft.Json;
using ZyrnexGM.Models.UpdateSession;

namespace ZyrnexGM;

/// <summary>
/// The session reporter's process-wide side: the stored queue of unsent session records and the events that a
/// report reply raises.
/// </summary>
public partial class ZyrGmSessionReporting
{
    internal const string SentSessionDataKey = "gmSentSessionData";

    /// <summary>Raised when a session-data reply carries "gmPlayerDataIsDirty": the remote player data is to be reloaded.</summary>
    public static event Action? PlayerDataIsDirty;

    /// <summary>Raised when a session-data reply carries "isMaintenance" = true.</summary>
    public static event Action? MaintenanceActivated;

    /// <summary>The stored queue text ("gmSentSessionData"), "{}" when absent.</summary>
    public static string SentSessionData
    {
        get => Prefs.GetString(SentSessionDataKey, "{}");
        set => Prefs.SetString(SentSessionDataKey, value);
    }

    /// <summary>
    /// The stored queue, read with the object serializer. A stored text that is not JSON fails with the
    /// serializer's error.
    /// </summary>
    public static SentSessionDataContainer GetSentSessionDataContainer() =>
        JsonConvert.DeserializeObject<SentSessionDataContainer?>(SentSessionData) ?? new SentSessionDataContainer(null);

    internal static void RaisePlayerDataIsDirty() => PlayerDataIsDirty?.Invoke();

    internal static void RaiseMaintenanceActivated() => MaintenanceActivated?.Invoke();

    /// <summary>Forgets every subscriber, for tests.</summary>
    internal static void ResetState()
    {
        PlayerDataIsDirty = null;
        MaintenanceActivated = null;
    }
}
