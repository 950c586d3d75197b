using System.Collections;
using System.Globalization;
using Curbside.Engine.Serialization;

namespace Curbside.Engine.Tests.Serialization;

public enum Mood { Calm = 0, Happy = 3 }

public class BaseRecord
{
    public int baseValue = 1;
    [SerializeField] private string _baseSecret = "b";
    public string BaseSecret => _baseSecret;
}

public class SampleRecord : BaseRecord
{
    public float speed = 1.5f;
    [SerializeField] private int _hidden = 7;
    private int _notMarked = 9;
    [NonSerialized] public int skipped = 5;
    public int Property { get; set; } = 11;
    public event Action? Changed;
    public Action? callback = () => { };
    public Dictionary<string, int> table = new() { ["a"] = 1 };
    public Mood mood = Mood.Happy;
    public List<int>? numbers;
    public string? name;
    public int[]? array;
    public Inner? inner;
    public bool flag = true;
    public static int StaticField = 3;
    public const int Constant = 4;

    public int Hidden { get => _hidden; set => _hidden = value; }
    public int NotMarked => _notMarked;
    public void Raise() => Changed?.Invoke();
}

public class Inner
{
    public int x;
    public string text = "t";
}

/// <summary>Records the order of callbacks across a whole graph.</summary>
public class Tracked : ISerializationCallbackReceiver
{
    public int id;
    public string stamp = "";
    [NonSerialized] public int Before;
    [NonSerialized] public int After;
    [NonSerialized] public List<string>? Log;

    public void OnBeforeSerialize()
    {
        Before++;
        stamp = "saved" + id; // must reach the text: the callback runs before the fields are read
    }

    public void OnAfterDeserialize() => After++;
}

public class Holder : ISerializationCallbackReceiver
{
    public Tracked child = new() { id = 1 };
    public List<Tracked> items = [new() { id = 2 }, new() { id = 3 }];
    public Tracked[] array = [new() { id = 4 }];
    [NonSerialized] public int Before;
    [NonSerialized] public int After;
    [NonSerialized] public int ItemsSeenAfterLoad = -1;

    public void OnBeforeSerialize() => Before++;

    public void OnAfterDeserialize()
    {
        After++;
        ItemsSeenAfterLoad = items.Count;
    }

    public IEnumerable<Tracked> All => [child, .. items, .. array];
}

/// <summary>A collection class that keeps its items in a field, as observable collections do.</summary>
public class Bag<T> : IEnumerable<T>
{
    [SerializeField] private readonly List<T> _list = []; // readonly, as idiomatic code writes it: still stored and read
    public void Add(T item) => _list.Add(item);
    public IEnumerator<T> GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>A dictionary class stored as two parallel arrays, as serializable dictionaries are.</summary>
public class FlatDictionary : Dictionary<string, int>, ISerializationCallbackReceiver
{
    [SerializeField] private string[]? m_keys;
    [SerializeField] private int[]? m_values;

    public void OnBeforeSerialize()
    {
        m_keys = [.. Keys];
        m_values = [.. Values];
    }

    public void OnAfterDeserialize()
    {
        if (m_keys == null || m_values == null || m_keys.Length != m_values.Length) return;
        Clear();
        for (var i = 0; i < m_keys.Length; i++) this[m_keys[i]] = m_values[i];
        m_keys = null;
        m_values = null;
    }
}

public class Wrapper<T>
{
    public T? value;
    public List<T> list = [];
}

public class Node
{
    public int v;
    public Node? next;
}

public sealed record PositionalRecord(int A, string B)
{
    public int a = A;
    public string b = B;
}

public class JsonUtilityTests
{
    [Fact]
    public void WritesStoredFieldsInDeclarationOrderBaseFirstAndSkipsTheRest()
    {
        var json = JsonUtility.ToJson(new SampleRecord());

        // Left out: the unmarked private field, the [NonSerialized] field, the property, the event, the delegate,
        // the dictionary, statics and constants. Nulls are written as the engine serializer writes them.
        Assert.Equal(
            "{\"baseValue\":1,\"_baseSecret\":\"b\",\"speed\":1.5,\"_hidden\":7,\"mood\":3," +
            "\"numbers\":[],\"name\":\"\",\"array\":[],\"inner\":{\"x\":0,\"text\":\"t\"},\"flag\":true}",
            json);
    }

    [Fact]
    public void ReadsStoredFieldsByNameAndLeavesTheRestAsConstructed()
    {
        var record = JsonUtility.FromJson<SampleRecord>(
            "{\"_hidden\":42,\"_baseSecret\":\"z\",\"mood\":0,\"numbers\":[4,5],\"inner\":{\"x\":2}," +
            "\"skipped\":99,\"Property\":1,\"_notMarked\":1,\"table\":{\"q\":2},\"unknown\":[1,{\"deep\":true}]}");

        Assert.NotNull(record);
        Assert.Equal(42, record.Hidden);
        Assert.Equal("z", record.BaseSecret);
        Assert.Equal(Mood.Calm, record.mood);
        Assert.Equal([4, 5], record.numbers!);
        Assert.Equal(2, record.inner!.x);
        Assert.Equal("t", record.inner.text);
        Assert.Equal(1.5f, record.speed);
        Assert.Equal(5, record.skipped);
        Assert.Equal(11, record.Property);
        Assert.Equal(9, record.NotMarked);
        Assert.Equal(["a"], record.table.Keys);
    }

    [Fact]
    public void CallbacksRunOnTheRecordItsNestedRecordsAndListItems()
    {
        var holder = new Holder();
        var json = JsonUtility.ToJson(holder);

        Assert.Equal(1, holder.Before);
        Assert.All(holder.All, t => Assert.Equal(1, t.Before));
        Assert.Contains("\"stamp\":\"saved1\"", json);
        Assert.Contains("\"stamp\":\"saved3\"", json);
        Assert.Contains("\"stamp\":\"saved4\"", json);

        var read = JsonUtility.FromJson<Holder>(json)!;
        Assert.Equal(1, read.After);
        Assert.Equal(2, read.ItemsSeenAfterLoad); // after-load runs once the fields are filled
        Assert.Equal([1, 2, 3, 4], read.All.Select(t => t.id));
        Assert.All(read.All, t => Assert.Equal(1, t.After));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void AnEmptyTextYieldsNoObject(string? text)
    {
        Assert.Null(JsonUtility.FromJson<SampleRecord>(text));
        Assert.Null(JsonUtility.FromJson(text, typeof(Holder)));

        var existing = new SampleRecord { speed = 3f };
        JsonUtility.FromJsonOverwrite(text, existing);
        Assert.Equal(3f, existing.speed);
    }

    [Fact]
    public void OverwriteFillsTheGivenObjectAndReplacesListsInsteadOfAppending()
    {
        var record = new SampleRecord { speed = 9f, numbers = [1, 2], name = "keep" };
        JsonUtility.FromJsonOverwrite("{\"numbers\":[3],\"_hidden\":1,\"name\":null}", record);

        Assert.Equal([3], record.numbers);
        Assert.Equal(1, record.Hidden);
        Assert.Equal(9f, record.speed);
        Assert.Equal("keep", record.name);

        var holder = new Holder();
        JsonUtility.FromJsonOverwrite("{\"items\":[{\"id\":7}]}", holder);
        Assert.Equal(1, holder.After);
        Assert.Equal(1, holder.ItemsSeenAfterLoad);
        Assert.Equal(1, holder.items[0].After);
    }

    [Theory]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("{\"speed\":}")]
    [InlineData("{\"speed\":\"fast\"}")]
    [InlineData("{\"numbers\":{\"a\":1}}")]
    [InlineData("{} trailing")]
    public void MalformedTextFailsWithAnArgumentError(string text)
    {
        var read = Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<SampleRecord>(text));
        Assert.StartsWith("JSON parse error: ", read.Message);
        var overwrite = Assert.Throws<ArgumentException>(() => JsonUtility.FromJsonOverwrite(text, new SampleRecord()));
        Assert.StartsWith("JSON parse error: ", overwrite.Message);
    }

    [Fact]
    public void CollectionAndDictionaryClassesAreWrittenByTheirFields()
    {
        var bag = new Bag<int> { 1, 2 };
        Assert.Equal("{\"_list\":[1,2]}", JsonUtility.ToJson(bag));
        Assert.Equal([1, 2], JsonUtility.FromJson<Bag<int>>("{\"_list\":[1,2]}")!);

        var dictionary = new FlatDictionary { ["b"] = 2, ["a"] = 1 };
        Assert.Equal("{\"m_keys\":[\"b\",\"a\"],\"m_values\":[2,1]}", JsonUtility.ToJson(dictionary));
        var read = JsonUtility.FromJson<FlatDictionary>("{\"m_keys\":[\"x\",\"y\",\"x\"],\"m_values\":[1,2,3]}")!;
        Assert.Equal([new("x", 3), new KeyValuePair<string, int>("y", 2)], read);
        Assert.Equal("{\"m_keys\":[],\"m_values\":[]}", JsonUtility.ToJson(new FlatDictionary()));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(1.17549435E-38f)]
    [InlineData(16777217f)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsRoundTripInAnyCulture(float value)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var json = JsonUtility.ToJson(new Wrapper<float> { value = value, list = [value] });
            Assert.DoesNotContain(",", json.Replace(",\"list\"", ""));
            var read = JsonUtility.FromJson<Wrapper<float>>(json)!;
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read.value));
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read.list[0]));

            var d = (double)value + 1e-12;
            Assert.Equal(d, JsonUtility.FromJson<Wrapper<double>>(JsonUtility.ToJson(new Wrapper<double> { value = d }))!.value);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void GenericNestedAndConstructorlessRecordsRoundTrip()
    {
        var nested = new Wrapper<Wrapper<Inner>> { value = new() { value = new() { x = 3, text = "é\"\n" } } };
        var json = JsonUtility.ToJson(nested);
        Assert.Equal("{\"value\":{\"value\":{\"x\":3,\"text\":\"é\\\"\\n\"},\"list\":[]},\"list\":[]}", json);
        Assert.Equal("é\"\n", JsonUtility.FromJson<Wrapper<Wrapper<Inner>>>(json)!.value!.value!.text);

        var record = JsonUtility.FromJson<PositionalRecord>("{\"a\":5,\"b\":\"x\"}")!;
        Assert.Equal((5, "x"), (record.a, record.b));
    }

    [Fact]
    public void ARecordThatCanContainItselfLeavesANullOut()
    {
        Assert.Equal("{\"v\":1}", JsonUtility.ToJson(new Node { v = 1 }));
        Assert.Equal("{\"v\":1,\"next\":{\"v\":2}}", JsonUtility.ToJson(new Node { v = 1, next = new Node { v = 2 } }));
    }

    [Fact]
    public void SettingsForOtherCodeUseTheSameResolver()
    {
        var settings = JsonUtility.CreateSettings();
        Assert.IsType<FieldContractResolver>(settings.ContractResolver);
        settings.Formatting = Newtonsoft.Json.Formatting.Indented;
        Assert.NotSame(settings, JsonUtility.CreateSettings());
        Assert.Equal(JsonUtility.ToJson(new Inner()),
            Newtonsoft.Json.JsonConvert.SerializeObject(new Inner(), JsonUtility.CreateSettings()));
    }
}
