using Newtonsoft.Json;
using ZyrnexGM.DravStats;
using ZyrnexUtils;

namespace Zyrnex.Tests.DravStats;

public class BaseStatConverterTests
{
    private static string Export(Dictionary<string, BaseStat> stats) =>
        JsonConvert.SerializeObject(stats, new JsonSerializerSettings
        {
            Formatting = Formatting.None,
            Converters = { new BaseStatConverter() },
        });

    [Fact]
    public void EachStatisticIsWrittenAsItsBareValueInTableOrder()
    {
        var list = new ListStat<int>("");
        var stats = new Dictionary<string, BaseStat>
        {
            ["PlayerLevel"] = new IntStat(1, 100, 3, true),
            ["IsPetAdopted"] = new BoolStat(false, true),
            ["Money"] = new FloatStat(0, 100, 2.5f, true),
            ["Big"] = new ULongStat(0, ulong.MaxValue, ulong.MaxValue, true),
            ["Seen"] = new DateStat(638000000000000000, true),
            ["DogName"] = new StringStat("DOG", true),
            ["Empty"] = new StringStat("", true),
            ["None"] = new StringStat(null, true),
            ["Stamp"] = new StringStat("05/06/2024 07:08:09", true),
            ["Record"] = new StringStat("{\"CurrentSkin\":2}", true),
            ["Rewards"] = list,
        };

        Assert.Equal(
            "{\"PlayerLevel\":3,\"IsPetAdopted\":false,\"Money\":2.5,\"Big\":18446744073709551615," +
            "\"Seen\":638000000000000000,\"DogName\":\"DOG\",\"Empty\":\"\",\"None\":\"\"," +
            "\"Stamp\":\"05/06/2024 07:08:09\",\"Record\":{\"CurrentSkin\":2},\"Rewards\":{\"_list\":[]}}",
            Export(stats));
    }

    [Theory]
    [InlineData("{\"a\":1}", true)]
    [InlineData(" [1,2] ", true)]
    [InlineData("{broken", false)]
    [InlineData("[1] trailing", false)]
    [InlineData("{\"a\":1}{\"b\":2}", false)]
    [InlineData("12:30", false)]
    [InlineData("\"quoted\"", false)]
    public void OnlyAWholeJsonObjectOrArrayIsEmbedded(string text, bool embedded)
    {
        var json = Export(new Dictionary<string, BaseStat> { ["k"] = new StringStat(text, true) });

        // Whatever the text, the export stays one readable JSON object that gives the text back.
        var token = Newtonsoft.Json.Linq.JObject.Parse(json)["k"]!;
        Assert.Equal(embedded, token.Type != Newtonsoft.Json.Linq.JTokenType.String);
        if (!embedded) Assert.Equal(text, (string?)token);
    }

    [Fact]
    public void StatisticsCannotBeReadBack()
    {
        var read = JsonConvert.DeserializeObject<Dictionary<string, BaseStat>>("{\"a\":3,\"b\":{\"_list\":[]}}",
            new BaseStatConverter());

        Assert.Null(read!["a"]);
        Assert.Null(read["b"]);
    }

    [Fact]
    public void ObservableDictInsideADictStatIsEmbedded()
    {
        var stat = new DictStat<int, int>("");
        stat.Get<ObservableDict<int, int>>().Add(1, 2);

        Assert.Equal("{\"d\":{\"_keys\":[1],\"_values\":[2]}}", Export(new Dictionary<string, BaseStat> { ["d"] = stat }));
    }
}
