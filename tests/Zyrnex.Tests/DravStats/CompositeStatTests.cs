using ZyrnexGM.DravStats;
using ZyrnexUtils;

namespace Zyrnex.Tests.DravStats;

public class CompositeStatTests
{
    private const string InvalidCast = "Specified cast is not valid.";

    /// <summary>An observable record: a change of <see cref="Amount"/> is announced.</summary>
    public class Pickup : IObservableModel
    {
        public int ID;
        public int Amount;

        public event Action? PropertyChanged;

        public void Bump()
        {
            Amount++;
            PropertyChanged?.Invoke();
        }
    }

    public class SpecialPickup : Pickup;

    /// <summary>Records each <see cref="BaseStat.Changed"/> with the text the statistic held at that moment.</summary>
    private static List<string?> Watch(StringStat stat)
    {
        var seen = new List<string?>();
        stat.Changed += () => seen.Add(stat.Current);
        return seen;
    }

    [Theory]
    [InlineData("", "{\"_list\":[]}")]
    [InlineData("[]", "{\"_list\":[]}")]
    [InlineData("[1,2]", "{\"_list\":[1,2]}")]
    [InlineData("{ \"_list\" : [3] }", "{\"_list\":[3]}")]
    public void ListTextIsTheListsFullObjectForm(string given, string expected)
    {
        var stat = new ListStat<int>(given);

        Assert.Equal(expected, stat.Current);
        Assert.Equal(expected, stat.StringValue);
        Assert.False(stat.IsDirty);
        Assert.True(stat.SyncRemote);
    }

    [Fact]
    public void TextMentioningListAnywhereIsNotWrapped()
    {
        // "_list" inside an element's value counts too, so this object is read as it stands (no "_list" member).
        var stat = new ListStat<string>("{\"other\":[\"my_list\"]}");

        Assert.Empty(stat.Get<ObservableList<string>>());
        Assert.Equal("{\"_list\":[]}", stat.Current);
    }

    [Fact]
    public void ListMutationMarksDirtyBeforeRestoringTheText()
    {
        var stat = new ListStat<int>("[1]");
        var seen = Watch(stat);
        var list = stat.Get<ObservableList<int>>();

        list.Add(2);

        // The handler still read the text from before the change; afterwards it is the new one.
        Assert.Equal(["{\"_list\":[1]}"], seen);
        Assert.Equal("{\"_list\":[1,2]}", stat.Current);
        Assert.True(stat.IsDirty);
        Assert.Same(list, stat.Get<ObservableList<int>>());
    }

    [Fact]
    public void ManyMutationsBetweenReadsGiveTheTextOfTheLastState()
    {
        var list = new ListStat<int>("[1]");
        var dict = new DictStat<int, int>(null);
        var live = list.Get<ObservableList<int>>();
        var liveDict = dict.Get<ObservableDict<int, int>>();

        live.Add(2);
        live.Add(3);
        live.Remove(1);
        liveDict[4] = 5;
        liveDict[6] = 7;
        liveDict.Remove(4);

        Assert.Equal("{\"_list\":[2,3]}", list.Current);
        Assert.Equal(list.Current, list.StringValue);
        Assert.Equal(dict.Current, dict.StringValue);
        Assert.Contains("6", dict.Current);
        Assert.DoesNotContain("4", dict.Current);
        live.Add(4);
        Assert.Equal("{\"_list\":[2,3,4]}", list.StringValue);
        // Setting the same text as the live list now holds changes nothing.
        Assert.False(list.Set("{\"_list\":[2,3,4]}"));
    }

    [Fact]
    public void DictMutationThroughTheLiveObjectIsTracked()
    {
        var stat = new DictStat<int, int>("");
        Assert.Equal("{\"_keys\":[],\"_values\":[]}", stat.Current);
        var seen = Watch(stat);

        stat.Get<ObservableDict<int, int>>().Add(12, 3);

        Assert.Single(seen);
        Assert.True(stat.IsDirty);
        Assert.Equal("{\"_keys\":[12],\"_values\":[3]}", stat.Current);
    }

    [Fact]
    public void RecordChangesInsideALoadedListReachTheStatistic()
    {
        var stat = new ListStat<Pickup>("");
        stat.Reconstruct("{\"_list\":[{\"ID\":7,\"Amount\":1}]}", true);
        var seen = Watch(stat);

        var pickup = Assert.Single(stat.Get<ObservableList<Pickup>>());
        pickup.Bump();

        Assert.Single(seen);
        Assert.Equal("{\"_list\":[{\"ID\":7,\"Amount\":2}]}", stat.Current);
    }

    [Fact]
    public void TextSetRefillsTheSameListRaisingChangedForClearEachElementAndTheEnd()
    {
        var stat = new ListStat<int>("[1,2]");
        var list = stat.Get<ObservableList<int>>();
        var seen = Watch(stat);

        // The very text held: nothing happens.
        Assert.False(stat.Set(stat.Current));
        Assert.Empty(seen);

        // Differs only in spacing: emptied and refilled.
        Assert.True(stat.Set("{\"_list\": [4, 5, 6]}"));

        Assert.Equal(3 + 2, seen.Count);
        Assert.Same(list, stat.Get<ObservableList<int>>());
        Assert.Equal([4, 5, 6], list);
        Assert.Equal("{\"_list\":[4,5,6]}", stat.Current);
        Assert.True(stat.IsDirty);
    }

    [Fact]
    public void DictTextSetRefillsInPlace()
    {
        var stat = new DictStat<string, int>("");
        var dict = stat.Get<ObservableDict<string, int>>();
        var raised = 0;
        stat.Changed += () => raised++;

        Assert.True(stat.Set("{\"_keys\":[\"a\",\"b\"],\"_values\":[1,2]}"));

        Assert.Equal(2 + 2, raised);
        Assert.Same(dict, stat.Get<ObservableDict<string, int>>());
        Assert.Equal(2, dict["b"]);
        Assert.Equal("{\"_keys\":[\"a\",\"b\"],\"_values\":[1,2]}", stat.Current);
    }

    [Fact]
    public void ReconstructKeepsTheGivenTextAndReplacesTheLiveList()
    {
        var stat = new ListStat<int>("");
        var before = stat.Get<ObservableList<int>>();
        var raised = 0;
        stat.Changed += () => raised++;
        const string indented = "{\n  \"_list\": [\n    8,\n    9\n  ]\n}";

        stat.Reconstruct(indented, false);

        Assert.Equal(indented, stat.Current);
        Assert.False(stat.SyncRemote);
        Assert.False(stat.IsDirty);
        Assert.Equal(0, raised);

        var after = stat.Get<ObservableList<int>>();
        Assert.NotSame(before, after);
        Assert.Equal([8, 9], after);

        // A list obtained before no longer reaches the statistic; the new one does, and compacts the text.
        before.Add(1);
        Assert.Equal(0, raised);
        after.Add(10);
        Assert.Equal("{\"_list\":[8,9,10]}", stat.Current);
    }

    [Fact]
    public void StoredTextRoundTripsIntoAFreshStatistic()
    {
        var saved = new DictStat<int, int>("");
        var counts = saved.Get<ObservableDict<int, int>>();
        counts[10] = 1;
        counts[11] = 4;

        var loaded = new DictStat<int, int>("");
        loaded.Reconstruct(saved.Current, true);

        var copy = loaded.Get<ObservableDict<int, int>>();
        Assert.Equal(new Dictionary<int, int> { [10] = 1, [11] = 4 }, copy);
        Assert.Equal(saved.Current, loaded.Current);
    }

    [Fact]
    public void ListRefusesOtherTypes()
    {
        var stat = new ListStat<int>("[1]");

        Assert.Equal(InvalidCast, Assert.Throws<InvalidCastException>(() => stat.Get<string>()).Message);
        Assert.Equal(InvalidCast, Assert.Throws<InvalidCastException>(() => stat.Get<int>()).Message);
        // Passes the name test, fails the conversion.
        Assert.Throws<InvalidCastException>(() => stat.Get<ObservableList<string>>());
        // The live object itself is no text.
        Assert.Equal(InvalidCast, Assert.Throws<InvalidCastException>(() => stat.Set(stat.Get<ObservableList<int>>())).Message);
        Assert.Equal(typeof(ObservableList<int>), stat.GetStatType());
    }

    [Fact]
    public void DictRefusesOtherTypes()
    {
        var stat = new DictStat<int, int>("");

        Assert.Equal(InvalidCast, Assert.Throws<InvalidCastException>(() => stat.Get<string>()).Message);
        Assert.Throws<InvalidCastException>(() => stat.Get<ObservableDict<int, string>>());
        Assert.Equal(InvalidCast, Assert.Throws<InvalidCastException>(() => stat.Set(1)).Message);
        Assert.Equal(typeof(ObservableDict<int, int>), stat.GetStatType());
    }

    [Fact]
    public void UnreadableTextLeavesTheListAsItWas()
    {
        var stat = new ListStat<int>("[1]");
        var before = stat.Current;

        Assert.ThrowsAny<Exception>(() => stat.Set("{\"_list\":[1,"));

        Assert.Equal(before, stat.Current);
        Assert.Equal([1], stat.Get<ObservableList<int>>());
        Assert.False(stat.IsDirty);
    }

    [Fact]
    public void ObjectStatStartsWithADefaultRecordAndKeepsTheEmptyText()
    {
        var stat = new ObjectStat<Pickup>("", false);

        Assert.Equal("", stat.Current);
        Assert.Equal(0, stat.Get<Pickup>().Amount);
        Assert.False(stat.SyncRemote);
        Assert.Equal(typeof(IObservableModel), stat.GetStatType());

        var first = stat.Get<Pickup>();
        stat.Reconstruct("", false);
        Assert.NotSame(first, stat.Get<Pickup>());
    }

    [Fact]
    public void RecordChangeRestoresTheTextBeforeMarkingDirty()
    {
        var stat = new ObjectStat<Pickup>("{\"ID\":1,\"Amount\":5}", true);
        var seen = Watch(stat);

        stat.Get<Pickup>().Bump();

        // Unlike the collections, the handler already reads the new text.
        Assert.Equal(["{\"ID\":1,\"Amount\":6}"], seen);
        Assert.True(stat.IsDirty);
    }

    [Fact]
    public void ObjectSetTakesARecordOrItsText()
    {
        var stat = new ObjectStat<Pickup>("", true);
        var held = stat.Get<Pickup>();
        var raised = 0;
        stat.Changed += () => raised++;

        Assert.False(stat.Set(held));

        var replacement = new Pickup { ID = 3, Amount = 9 };
        Assert.True(stat.Set(replacement));
        Assert.Same(replacement, stat.Get<Pickup>());
        Assert.Equal("{\"ID\":3,\"Amount\":9}", stat.Current);

        // The old record is detached, the new one attached.
        held.Bump();
        Assert.Equal(1, raised);
        replacement.Bump();
        Assert.Equal(2, raised);

        Assert.False(stat.Set(stat.Current));
        Assert.True(stat.Set("{\"ID\":4}"));
        Assert.Equal(4, stat.Get<Pickup>().ID);
        Assert.Equal("{\"ID\":4}", stat.Current);
        Assert.Equal(3, raised);
    }

    [Fact]
    public void ObjectSetOfAnotherTypeNamesBothTypes()
    {
        var stat = new ObjectStat<Pickup>("", true);

        var error = Assert.Throws<InvalidCastException>(() => stat.Set(42));

        Assert.Equal("Cannot cast value of type Int32 to type Pickup", error.Message);
        Assert.Equal(InvalidCast, Assert.Throws<InvalidCastException>(() => stat.Get<string>()).Message);
    }

    [Fact]
    public void ObjectStatNeverHoldsNoRecord()
    {
        var stat = new ObjectStat<Pickup>("", true);
        var held = stat.Get<Pickup>();

        Assert.ThrowsAny<ArgumentException>(() => stat.Set<Pickup>(null!));
        Assert.ThrowsAny<ArgumentException>(() => stat.Set("null"));

        Assert.Same(held, stat.Get<Pickup>());
        Assert.False(stat.IsDirty);
    }

    [Fact]
    public void HeldRecordOfADerivedClassIsRefusedByTheConversion()
    {
        var stat = new ObjectStat<Pickup>("", true);
        Assert.True(stat.Set<Pickup>(new SpecialPickup()));

        Assert.Throws<InvalidCastException>(() => stat.Get<Pickup>());
    }
}
