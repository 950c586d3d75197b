using Curbside.Engine.Serialization;
using Newtonsoft.Json;

namespace ZyrnexGM.Models.UpdateSession;

/// <summary>
/// The session records of one mediation type. The field-name JSON utility writes the list as
/// "impressionDataList" (the request body and the older stored queue); the object serializer writes it as
/// "SentImpressionDataList" (the stored queue).
/// </summary>
public struct SentSessionDataCollection
{
    /// <summary>One shared empty list, handed out for a mediation type that is not in a container; never add to it.</summary>
    public static readonly List<SentSessionData> Empty = [];

    [SerializeField] private List<SentSessionData>? impressionDataList;

    public SentSessionDataCollection(List<SentSessionData>? list) => impressionDataList = list ?? [];

    /// <summary>False for a collection read without a list (or default): its list would only live in this copy.</summary>
    [JsonIgnore]
    public bool HasList => impressionDataList != null;

    [JsonProperty("SentImpressionDataList")]
    public List<SentSessionData> SentImpressionDataList
    {
        get => impressionDataList ??= [];
        set => impressionDataList = value;
    }
}
