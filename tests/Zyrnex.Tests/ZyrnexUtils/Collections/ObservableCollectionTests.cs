using Curbside.Engine.Serialization;
using ZyrnexUtils;

namespace Zyrnex.Tests.ZyrnexUtils.Collections;

public class ObservableCollectionTests
{
    public class Tracked : IObservableModel
    {
        public int Value;

        public event Action? PropertyChanged;

        public void Change()
        {
            Value++;
            PropertyChanged?.Invoke();
        }
    }

    [Theory]
    [InlineData("add")]
    [InlineData("remove")]
    [InlineData("clear")]
    [InlineData("clear empty")]
    public void EachListMutationRaisesChangedOnce(string operation)
    {
        var list = operation == "clear empty" ? new ObservableList<int>() : Filled(1, 2, 3);
        var raised = 0;
        list.Changed += () => raised++;

        switch (operation)
        {
            case "add": list.Add(4); break;
            case "remove": Assert.True(list.Remove(2)); break;
            default: list.Clear(); break;
        }

        Assert.Equal(1, raised);
    }

    [Fact]
    public void RemovingWhatIsNotThereRaisesNothing()
    {
        var list = Filled(1);
        var raised = 0;
        list.Changed += () => raised++;

        Assert.False(list.Remove(9));
        Assert.Equal(0, raised);
    }

    [Theory]
    [InlineData("add")]
    [InlineData("set new")]
    [InlineData("set same")]
    [InlineData("remove")]
    [InlineData("clear")]
    [InlineData("clear empty")]
    public void EachDictMutationRaisesChangedOnce(string operation)
    {
        var dict = new ObservableDict<int, int>();
        if (operation != "clear empty") dict.Add(1, 10);
        var raised = 0;
        dict.Changed += () => raised++;

        switch (operation)
        {
            case "add": dict.Add(2, 20); break;
            case "set new": dict[2] = 20; break;
            case "set same": dict[1] = 10; break;
            case "remove": Assert.True(dict.Remove(1)); break;
            default: dict.Clear(); break;
        }

        Assert.Equal(1, raised);
    }

    [Fact]
    public void DuplicateAddFailsAndChangesNothing()
    {
        var dict = new ObservableDict<int, Tracked>();
        var first = new Tracked();
        dict.Add(1, first);
        var raised = 0;
        dict.Changed += () => raised++;

        Assert.Throws<ArgumentException>(() => dict.Add(1, new Tracked()));

        Assert.Same(first, dict[1]);
        Assert.Equal(0, raised);
        first.Change();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void ListPassesOnChangesOfTheRecordsItHolds()
    {
        var list = new ObservableList<Tracked>();
        var record = new Tracked();
        list.Add(record);
        var raised = 0;
        list.Changed += () => raised++;

        record.Change();
        Assert.Equal(1, raised);

        list.Remove(record);
        raised = 0;
        record.Change();
        Assert.Equal(0, raised);

        // Clear detaches as well.
        var other = new Tracked();
        list.Add(other);
        list.Clear();
        raised = 0;
        other.Change();
        Assert.Equal(0, raised);
    }

    [Fact]
    public void DictRelaysRecordsAddedButNotRecordsStoredByIndexer()
    {
        var dict = new ObservableDict<string, Tracked>();
        var added = new Tracked();
        var stored = new Tracked();
        dict.Add("added", added);
        dict["stored"] = stored;
        var raised = 0;
        dict.Changed += () => raised++;

        stored.Change();
        Assert.Equal(0, raised);
        added.Change();
        Assert.Equal(1, raised);

        dict.Remove("added");
        raised = 0;
        added.Change();
        Assert.Equal(0, raised);
    }

    [Fact]
    public void CopiesRelayButCollectionsReadFromTextDoNot()
    {
        var read = JsonUtility.FromJson<ObservableList<Tracked>>("{\"_list\":[{\"Value\":1}]}")!;
        var raised = 0;
        read.Changed += () => raised++;
        var record = Assert.Single(read);
        record.Change();
        Assert.Equal(0, raised);

        var copy = new ObservableList<Tracked>(read);
        copy.Changed += () => raised++;
        record.Change();
        Assert.Equal(1, raised);

        var readDict = JsonUtility.FromJson<ObservableDict<int, Tracked>>("{\"_keys\":[4],\"_values\":[{\"Value\":1}]}")!;
        var dictCopy = new ObservableDict<int, Tracked>(readDict);
        raised = 0;
        dictCopy.Changed += () => raised++;
        dictCopy[4].Change();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void ListTextForm()
    {
        Assert.Equal("{\"_list\":[]}", JsonUtility.ToJson(new ObservableList<int>()));
        Assert.Equal("{\"_list\":[3,1,2]}", JsonUtility.ToJson(Filled(3, 1, 2)));

        var records = new ObservableList<Tracked>();
        records.Add(new Tracked { Value = 5 });
        Assert.Equal("{\"_list\":[{\"Value\":5}]}", JsonUtility.ToJson(records));

        Assert.Equal([3, 1, 2], JsonUtility.FromJson<ObservableList<int>>("{\"_list\":[3,1,2]}")!);
    }

    [Fact]
    public void DictTextForm()
    {
        var dict = new ObservableDict<int, int>();
        Assert.Equal("{\"_keys\":[],\"_values\":[]}", JsonUtility.ToJson(dict));

        dict.Add(1, 10);
        dict.Add(2, 20);
        Assert.Equal("{\"_keys\":[1,2],\"_values\":[10,20]}", JsonUtility.ToJson(dict));

        var read = JsonUtility.FromJson<ObservableDict<int, int>>("{\"_keys\":[1,2,3],\"_values\":[10]}")!;
        Assert.Equal(new Dictionary<int, int> { [1] = 10, [2] = 0, [3] = 0 }, read);

        // A repeated key keeps its later value; surplus values are dropped.
        read = JsonUtility.FromJson<ObservableDict<int, int>>("{\"_keys\":[5,5],\"_values\":[1,2,3]}")!;
        Assert.Equal(new Dictionary<int, int> { [5] = 2 }, read);
    }

    [Fact]
    public void DictContainsComparesTheValueAndPairCopyIsNotOffered()
    {
        var dict = new ObservableDict<int, int>();
        dict.Add(1, 10);

        Assert.Contains(new KeyValuePair<int, int>(1, 10), dict);
        Assert.DoesNotContain(new KeyValuePair<int, int>(1, 11), (ICollection<KeyValuePair<int, int>>)dict);
        Assert.Throws<NotImplementedException>(() => dict.Remove(new KeyValuePair<int, int>(1, 10)));
        Assert.Throws<NotImplementedException>(() => dict.CopyTo(new KeyValuePair<int, int>[1], 0));
    }

    private static ObservableList<int> Filled(params int[] items)
    {
        var list = new ObservableList<int>();
        foreach (var item in items) list.Add(item);
        return list;
    }
}
