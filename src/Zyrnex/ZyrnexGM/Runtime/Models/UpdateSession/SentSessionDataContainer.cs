using Newtonsoft.Json;
using ZyrnexUtils.Models;

namespace ZyrnexGM.Models.UpdateSession;

/// <summary>
/// The queue of session records the backend has not accepted yet, per mediation type in insertion order.
/// Stored under "gmSentSessionData" by the object serializer; an absent or empty JSON object reads as an empty
/// queue.
/// </summary>
public readonly struct SentSessionDataContainer
{
    [JsonConstructor]
    public SentSessionDataContainer(OrderedDictionary<MediationType, SentSessionDataCollection>? sentSessionDataCollectionByMediationType)
    {
        SentSessionDataCollectionByMediationType = sentSessionDataCollectionByMediationType ?? new();
    }

    public OrderedDictionary<MediationType, SentSessionDataCollection> SentSessionDataCollectionByMediationType { get; }
}
