/*
 * Checks how session records waiting in preferences are read, extended and written back, and how
 * they look in a request. The stored form goes through Newtonsoft and the request form through
 * JsonUtility, and the two differ in the list's field name and in how a missing delta is written.
 * Containers come from GetSentSessionDataContainer, which reads the gmSentSessionData preference,
 * so a test must store its text before calling it.
 */
using Curbside.Engine.Preferences;
using Curbside.Engine.Serialization;
using Newtonsoft.Json;
using ZyrnexGM;
using ZyrnexGM.Models.UpdateSession;
using ZyrnexUtils.Models;

namespace Zyrnex.Tests.ZyrnexGM.Runtime.Models;

public sealed class SessionRecordTests : ZyrGmFixture
{
    /// <summary>
    /// Matches the serializer's output character for character, including field order and the null
    /// delta, because one test compares the rewritten text with it.
    /// </summary>
    private const string StoredExample =
        "{\"SentSessionDataCollectionByMediationType\":{\"Max\":{\"SentImpressionDataList\":" +
        "[{\"k\":\"42_1700000000\",\"d\":30,\"i\":\"{}\",\"r\":null,\"c\":0}]}}}";

    /// <summary>
    /// Three kinds of nothing give the same empty collection: no preference, an object without the
    /// field, and an empty map.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{}")]
    [InlineData("{\"SentSessionDataCollectionByMediationType\":{}}")]
    public void AbsentOrEmptyQueueReadsEmpty(string? stored)
    {
        if (stored != null) Prefs.SetString("gmSentSessionData", stored);

        var container = ZyrGmSessionReporting.GetSentSessionDataContainer();

        Assert.Empty(container.SentSessionDataCollectionByMediationType);
    }

    [Fact]
    public void StoredQueueReadsAndWritesTheStoredForm()
    {
        Prefs.SetString("gmSentSessionData", StoredExample);

        var container = ZyrGmSessionReporting.GetSentSessionDataContainer();

        var record = Assert.Single(container.SentSessionDataCollectionByMediationType[MediationType.Max].SentImpressionDataList);
        Assert.Equal(("42_1700000000", 30, "{}", (string?)null, 0UL),
            (record.Key, record.Duration, record.ImpressionData, record.RemotePlayerDataDiff, record.RemotePlayerDataCount));
        // Reading and writing back must not alter the text; a null delta stays null here and does
        // not become an empty string.
        Assert.Equal(StoredExample, JsonConvert.SerializeObject(container));
    }

    /// <summary>
    /// An entry may exist for Max while its list is missing or null. Reading it gives an empty
    /// list, and both ways of adding must then create a list that the container really holds, or
    /// the record would be lost.
    /// </summary>
    [Theory]
    [InlineData("{\"SentSessionDataCollectionByMediationType\":{\"Max\":{}}}", false)]
    [InlineData("{\"SentSessionDataCollectionByMediationType\":{\"Max\":{\"SentImpressionDataList\":null}}}", false)]
    [InlineData("{\"SentSessionDataCollectionByMediationType\":{\"Max\":{}}}", true)]
    public void AStoredEntryWithoutAListReadsEmptyAndKeepsTheNextRecord(string stored, bool asList)
    {
        Prefs.SetString("gmSentSessionData", stored);
        var container = ZyrGmSessionReporting.GetSentSessionDataContainer();
        Assert.Empty(container.GetSentSessionDataCollectionByMediationType(MediationType.Max));

        var record = new SentSessionData("42_1700000000", 30, "{}", "{\"n\":[0,1]}", 1);
        if (asList) container.AddSessionDataList(MediationType.Max, [record]);
        else container.AddSessionData(MediationType.Max, record);

        var kept = Assert.Single(container.GetSentSessionDataCollectionByMediationType(MediationType.Max));
        Assert.Equal("{\"n\":[0,1]}", kept.RemotePlayerDataDiff);
        // Serializing shows that the record reached the container's own data and not a temporary
        // list.
        Assert.Contains("\"k\":\"42_1700000000\"", JsonConvert.SerializeObject(container));
        // The shared Empty collection must not receive the added record, as it would then show up
        // wherever Empty is handed out.
        Assert.Empty(SentSessionDataCollection.Empty);
    }

    [Fact]
    public void RequestFormUsesTheListFieldAndAnEmptyDelta()
    {
        // The same null delta that is stored as null goes out as an empty string, and the list is
        // named impressionDataList.
        var collection = new SentSessionDataCollection([new SentSessionData("42_1700000000", 30, "{}", null, 0)]);

        Assert.Equal("{\"impressionDataList\":[{\"k\":\"42_1700000000\",\"d\":30,\"i\":\"{}\",\"r\":\"\",\"c\":0}]}",
            JsonUtility.ToJson(collection));
    }

    [Fact]
    public void DeltaLosesOnlyTheWhiteSpaceBetweenTokens()
    {
        // Spaces, tabs and line breaks between tokens go, but the double space in "old  name" and
        // the line break in "new\r\nname" are data inside strings and must survive.
        var record = new SentSessionData { RemotePlayerDataDiff = "{\n  \"Name\": [\"old  name\", \"new\r\nname\"],\t\"n\" : 1\r\n}" };

        Assert.Equal("{\"Name\":[\"old  name\",\"new\r\nname\"],\"n\":1}", record.RemotePlayerDataDiff);
    }
}
