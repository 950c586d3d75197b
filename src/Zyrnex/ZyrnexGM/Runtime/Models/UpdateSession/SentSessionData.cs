using Curbside.Engine.Serialization;
using Newtonsoft.Json;

namespace ZyrnexGM.Models.UpdateSession;

/// <summary>
/// One queued session report. Both JSON writers store the five one-letter fields (the backend's names); the
/// properties are for code only.
/// </summary>
public struct SentSessionData
{
    [SerializeField, JsonProperty("k", Order = 0)] private string? k;
    [SerializeField, JsonProperty("d", Order = 1)] private int d;
    [SerializeField, JsonProperty("i", Order = 2)] private string? i;
    [SerializeField, JsonProperty("r", Order = 3)] private string? r;
    [SerializeField, JsonProperty("c", Order = 4)] private ulong c;

    public SentSessionData(string? key, int duration, string? impressionData, string? remotePlayerDataDiff,
        ulong remotePlayerDataCount)
    {
        k = key;
        d = duration;
        i = impressionData;
        r = remotePlayerDataDiff == null ? null : JSONExtensions.CompressString(remotePlayerDataDiff);
        c = remotePlayerDataCount;
    }

    /// <summary>The player id in decimal, "_", and the record's creation time in Unix seconds.</summary>
    [JsonIgnore] public string? Key { readonly get => k; set => k = value; }

    /// <summary>Play seconds covered by the record.</summary>
    [JsonIgnore] public int Duration { readonly get => d; set => d = value; }

    /// <summary>The stored impression text when the record was made, "{}" when there were none.</summary>
    [JsonIgnore] public string? ImpressionData { readonly get => i; set => i = value; }

    /// <summary>
    /// The delta of the synchronised statistics since the previous record; null or empty for none. Stored
    /// without the white space between JSON tokens.
    /// </summary>
    [JsonIgnore]
    public string? RemotePlayerDataDiff
    {
        readonly get => r;
        set => r = value == null ? null : JSONExtensions.CompressString(value);
    }

    /// <summary>The delta's sequence number; 0 when there is no delta.</summary>
    [JsonIgnore] public ulong RemotePlayerDataCount { readonly get => c; set => c = value; }

    /// <summary>Drops the delta and its sequence number; key, duration and impressions stay.</summary>
    public void ClearRemoteData()
    {
        r = string.Empty;
        c = 0;
    }
}
