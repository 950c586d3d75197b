using Curbside.Engine.Logging;
using Curbside.Engine.Serialization;
using ZyrnexUtils.SerializableDictionary;

namespace Zyrnex.Tests.ZyrnexUtils.Collections;

public class SerializableDictionaryTests
{
    public class Progress
    {
        public string Name = "";
        public int Step;
    }

    [Fact]
    public void RoundTripThroughTheTwoArrays()
    {
        var dict = new SerializableDictionary<string, Progress>
        {
            ["level"] = new Progress { Name = "L1", Step = 2 },
            ["Level"] = new Progress { Name = "L2", Step = 3 },
        };

        var json = JsonUtility.ToJson(dict);
        Assert.Equal("{\"m_keys\":[\"level\",\"Level\"],\"m_values\":[{\"Name\":\"L1\",\"Step\":2},{\"Name\":\"L2\",\"Step\":3}]}", json);

        var read = JsonUtility.FromJson<SerializableDictionary<string, Progress>>(json)!;
        Assert.Equal(["level", "Level"], read.Keys);
        Assert.Equal(3, read["Level"].Step);
        // The arrays are dropped after the rebuild, so the next store is a fresh snapshot.
        read.Remove("level");
        Assert.Equal("{\"m_keys\":[\"Level\"],\"m_values\":[{\"Name\":\"L2\",\"Step\":3}]}", JsonUtility.ToJson(read));
    }

    [Theory]
    [InlineData("{\"m_keys\":[],\"m_values\":[]}")]
    [InlineData("{}")]
    public void EmptyFormsReadAsAnEmptyDictionary(string json)
    {
        var read = JsonUtility.FromJson<SerializableDictionary<string, Progress>>(json)!;

        Assert.Empty(read);
        Assert.Equal("{\"m_keys\":[],\"m_values\":[]}", JsonUtility.ToJson(read));
    }

    [Fact]
    public void RepeatedKeyKeepsItsLastValueAtItsFirstPlace()
    {
        var read = JsonUtility.FromJson<SerializableDictionary<string, int>>("{\"m_keys\":[\"A\",\"B\",\"A\"],\"m_values\":[1,2,3]}")!;

        Assert.Equal([new("A", 3), new("B", 2)], read.ToList<KeyValuePair<string, int>>());
        Assert.Equal("{\"m_keys\":[\"A\",\"B\"],\"m_values\":[3,2]}", JsonUtility.ToJson(read));
    }

    [Fact]
    public void ArraysOfUnequalLengthKeepThePairsBothHoldAndLogTheCounts()
    {
        using var capture = EngineLog.Capture();

        var read = JsonUtility.FromJson<SerializableDictionary<string, int>>("{\"m_keys\":[\"a\",\"b\",\"c\"],\"m_values\":[1,2]}")!;

        Assert.Equal([new("a", 1), new("b", 2)], read.ToList<KeyValuePair<string, int>>());
        var entry = Assert.Single(capture.Entries);
        Assert.Equal(LogChannel.Error, entry.Channel);
        Assert.Contains("3 keys", entry.Message);
        Assert.Contains("2 values", entry.Message);

        // The next store keeps what survived instead of writing an empty dictionary over it.
        Assert.Equal("{\"m_keys\":[\"a\",\"b\"],\"m_values\":[1,2]}", JsonUtility.ToJson(read));

        read = JsonUtility.FromJson<SerializableDictionary<string, int>>("{\"m_keys\":[\"a\"],\"m_values\":[1,2,3]}")!;
        Assert.Equal([new("a", 1)], read.ToList<KeyValuePair<string, int>>());
        Assert.Equal(2, capture.Entries.Count);
    }

    [Fact]
    public void KeysWithoutValuesRebuildNothing()
    {
        var dict = new SerializableDictionary<string, int> { ["live"] = 1 };

        JsonUtility.FromJsonOverwrite("{\"m_keys\":[\"a\"]}", dict);

        Assert.Equal([new("live", 1)], dict.ToList<KeyValuePair<string, int>>());
    }

    [Fact]
    public void DictionaryOperationsBehaveLikeAHashDictionary()
    {
        var dict = new SerializableDictionary<string, int> { ["a"] = 1, ["b"] = 2 };

        dict["a"] = 5;
        Assert.Equal(["a", "b"], dict.Keys);
        Assert.Throws<ArgumentException>(() => dict.Add("a", 9));
        Assert.Equal(5, dict["a"]);
        Assert.False(dict.TryGetValue("A", out var missing));
        Assert.Equal(0, missing);
        Assert.Throws<KeyNotFoundException>(() => dict["A"]);
        Assert.False(dict.Remove(new KeyValuePair<string, int>("a", 1)));
        Assert.True(dict.Remove(new KeyValuePair<string, int>("a", 5)));
        Assert.Throws<ArgumentException>(() => dict.CopyTo(new KeyValuePair<string, int>[0], 0));
    }
}
