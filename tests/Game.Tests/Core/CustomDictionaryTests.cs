/*
 * Pins down CustomDictionary: default values for missing keys, change notification, and its stored
 * form as two parallel arrays. The notification test keeps one running counter, so its expected
 * numbers build on each other from top to bottom and a new step shifts those after it.
 */
using Curbside.Engine.Serialization;
using Curbside.Game.Utility;
using ZyrnexUtils;

namespace Curbside.Game.Tests.Core;

public class CustomDictionaryTests
{
    private sealed class Model : IObservableModel
    {
        public event Action? PropertyChanged;
        public void Touch() => PropertyChanged?.Invoke();
    }

    [Fact]
    public void AMissingKeyReadsTheDefaultWithoutBeingAdded()
    {
        var dict = new CustomDictionary<string, int>(5);
        // The indexer answers with the constructor's default, 5, while TryGetValue below gives the
        // type's own default, 0.
        Assert.Equal(5, dict["missing"]);
        Assert.Empty(dict);
        Assert.False(dict.TryGetValue("missing", out var value));
        Assert.Equal(0, value);
    }

    [Fact]
    public void ObservableValuesPassTheirChangesOnWhileHeld()
    {
        var dict = new CustomDictionary<int, Model>();
        var changes = 0;
        dict.Changed += () => changes++;
        var model = new Model();
        dict.Add(1, model);
        model.Touch();
        // One change from Add and one passed on from the model's Touch.
        Assert.Equal(2, changes);

        var replacement = new Model();
        dict[1] = replacement; // the indexer attaches nothing and detaches nothing
        Assert.Equal(3, changes);
        // Set through the indexer, replacement is not listened to, but the overwritten model still
        // is: of these two touches only the second counts, 3 to 4.
        replacement.Touch();
        model.Touch();
        Assert.Equal(4, changes);

        dict.Add(2, replacement);
        Assert.Throws<ArgumentException>(() => dict.Add(2, new Model()));
        // The successful Add makes 5; the refused duplicate raises nothing.
        Assert.Equal(5, changes);
        Assert.True(dict.Remove(2));
        // Remove raised the sixth change and detached the value, so this touch adds none.
        replacement.Touch();
        Assert.Equal(6, changes);
        Assert.False(dict.Remove(2));

        dict.Clear();
        dict.Clear();
        // Clear raises a change even on an empty dictionary, so two calls take 6 to 8.
        Assert.Equal(8, changes);
        Assert.Throws<NotImplementedException>(() => dict.Remove(new KeyValuePair<int, Model>(1, model)));
    }

    [Fact]
    public void StoredAsTwoParallelArrays()
    {
        var empty = new CustomDictionary<string, int>();
        empty.OnBeforeSerialize();
        Assert.Null(empty._keys);
        Assert.Null(empty._values);

        // One value short: the key without a partner is kept and gets 0. The arrays are released
        // after loading.
        var dict = new CustomDictionary<string, int> { _keys = ["a", "b", "c"], _values = [1, 2] };
        dict.OnAfterDeserialize();
        Assert.Equal(3, dict.Count);
        Assert.Equal(0, dict["c"]);
        Assert.Null(dict._keys);

        dict.OnBeforeSerialize();
        Assert.Equal(["a", "b", "c"], dict._keys!);
        Assert.Equal([1, 2, 0], dict._values!);
    }

    [Fact]
    public void StoresInTheSameFormAsTheServiceLayersDictionary()
    {
        var dict = new CustomDictionary<int, int>(7) { [3] = 30, [1] = 10 };
        var plain = new ObservableDict<int, int> { [3] = 30, [1] = 10 };
        var text = JsonUtility.ToJson(dict);
        Assert.Equal(JsonUtility.ToJson(plain), text);

        var read = JsonUtility.FromJson<CustomDictionary<int, int>>(text)!;
        // Insertion order survives the round trip; the keys are not sorted.
        Assert.Equal([3, 1], read.Keys);
        Assert.Equal(10, read[1]);
        Assert.Null(read._keys);
    }
}
