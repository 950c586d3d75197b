using System.Runtime.InteropServices;
using Newtonsoft.Json;
using ZyrnexUtils.Models;

namespace ZyrnexGM.Models.UpdateSession;

/// <summary>
/// The queue of session records the backend has not accepted yet, per mediation type in insertion order.
/// Stored under "gmSentSessionData" by the object serializer; an absent or empty JSON object reads as an empty
/// queue. The lists are shared with the map: a change to a list handed out is a change to the queue.
/// </summary>
public readonly struct SentSessionDataContainer
{
    [JsonConstructor]
    public SentSessionDataContainer(OrderedDictionary<MediationType, SentSessionDataCollection>? sentSessionDataCollectionByMediationType)
    {
        SentSessionDataCollectionByMediationType = sentSessionDataCollectionByMediationType ?? new();
        // A stored entry without a list reads as an empty one. The collection is a struct, so its list is
        // put into the map here; created lazily in a copy, records added to it would be lost.
        var map = SentSessionDataCollectionByMediationType;
        for (var i = 0; i < map.Count; i++)
            if (!map.GetAt(i).Value.HasList) map.SetAt(i, new SentSessionDataCollection(null));
    }

    public OrderedDictionary<MediationType, SentSessionDataCollection> SentSessionDataCollectionByMediationType { get; }

    /// <summary>The first type, in queue order, that holds a record; the configured type when none does.</summary>
    public MediationType GetFirstOrDefaultMediationType()
    {
        foreach (var (type, collection) in SentSessionDataCollectionByMediationType)
            if (collection.SentImpressionDataList.Count > 0) return type;
        return ZyrGm.Config?.MediationType ?? MediationType.Max;
    }

    /// <summary>The type's list; a new empty list, not in the queue, for a type not queued.</summary>
    public List<SentSessionData> GetSentSessionDataCollectionByMediationType(MediationType type) =>
        SentSessionDataCollectionByMediationType.TryGetValue(type, out var collection)
            ? collection.SentImpressionDataList
            : [];

    /// <summary>Appends a copy of the record to the type's list, adding the type when it is not queued.</summary>
    public void AddSessionData(MediationType type, SentSessionData record)
    {
        if (TryGetStoredList(type, out var list)) list.Add(record);
        else SentSessionDataCollectionByMediationType.Add(type, new SentSessionDataCollection([record]));
    }

    /// <summary>Appends the records to the type's list; a type not queued takes the given list itself.</summary>
    public void AddSessionDataList(MediationType type, List<SentSessionData> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (TryGetStoredList(type, out var stored)) stored.AddRange(list);
        else SentSessionDataCollectionByMediationType.Add(type, new SentSessionDataCollection(list));
    }

    /// <summary>The type's list as the map holds it, so that what is added to it stays in the queue.</summary>
    private bool TryGetStoredList(MediationType type, out List<SentSessionData> list)
    {
        var map = SentSessionDataCollectionByMediationType;
        var index = map.IndexOf(type);
        if (index < 0)
        {
            list = SentSessionDataCollection.Empty;
            return false;
        }
        var collection = map.GetAt(index).Value;
        if (!collection.HasList)
        {
            collection = new SentSessionDataCollection(null);
            map.SetAt(index, collection);
        }
        list = collection.SentImpressionDataList;
        return true;
    }

    /// <summary>Drops every type whose list is empty.</summary>
    public void ClearEmptySessions()
    {
        var map = SentSessionDataCollectionByMediationType;
        for (var i = map.Count - 1; i >= 0; i--)
            if (map.GetAt(i).Value.SentImpressionDataList.Count == 0) map.RemoveAt(i);
    }

    /// <summary>Takes the delta and its sequence number off every queued record; keys, durations and impressions stay.</summary>
    public void ClearRemoteData()
    {
        foreach (var collection in SentSessionDataCollectionByMediationType.Values)
        {
            var records = CollectionsMarshal.AsSpan(collection.SentImpressionDataList);
            for (var i = 0; i < records.Length; i++) records[i].ClearRemoteData();
        }
    }
}
