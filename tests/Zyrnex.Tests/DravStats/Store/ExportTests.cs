/*
 * Checks the JSON text that PlayerStats.TryGetPlayerDataAsJsonString builds from the statistics
 * table: which statistics go in, in what order, and how their values are written. The tests
 * install their own table through PlayerStats.Initialize with local loading forced, then compare
 * the export as exact text or parse it back. PlayerStats is static, so they depend on the fixture
 * for an emptied store; the last test relies on that when it asks for an export before its
 * Initialize call.
 */
using System.Globalization;
using Curbside.Engine.Logging;
using Newtonsoft.Json.Linq;
using ZyrnexGM.DravStats;
using ZyrnexUtils;

namespace Zyrnex.Tests.DravStats.Store;

public sealed class ExportTests : StatsStoreFixture
{
    [Fact]
    public void AMixedTableExportsItsBareValuesInTableOrderWhateverTheCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        // A formatter that followed the culture would write 1234,5 here, which breaks the JSON;
        // the finally block puts the old culture back.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"); // decimal comma
        try
        {
            var rewards = new ListStat<Reward>("");
            var stats = new Dictionary<string, BaseStat>
            {
                ["PlayerLevel"] = new IntStat(1, 100, 3, true),
                ["IsPetAdopted"] = new BoolStat(false, true),
                ["CurrencyAmount"] = new FloatStat(0f, 1e9f, 1234.5f, true),
                ["Local"] = new IntStat(0, 10, 5, false),
                ["Ratio"] = new DoubleStat(0, 1, 0.25, true),
                ["Seen"] = new DateStat(638000000000000000, true),
                ["DogName"] = new StringStat("DOG", true),
                ["NoAdsRemainingSeconds"] = new StringStat("", true),
                ["LastUpdateTime"] = new StringStat("03/05/2024 10:30:00", true),
                ["SkinSaveData"] = new StringStat("{\"CurrentSkin\":2}", true),
                ["RewardStackSaveData"] = rewards,
                ["Loose"] = new StringStat("{a:1}", true),
            };
            PlayerStats.Initialize(stats, ExportSettings(), forceLocal: true);
            // The reward is added after the start, so the export has to read the live list, not
            // the text the statistic was built from.
            rewards.Get<ObservableList<Reward>>().Add(new Reward { ID = 3, RemainingDuration = 12 });

            Assert.True(PlayerStats.TryGetPlayerDataAsJsonString(true, out var synced));
            Assert.True(PlayerStats.TryGetPlayerDataAsJsonString(false, out var all));

            // The two expected texts differ just by the Local entry, whose sync flag is false; it
            // stands between CurrencyAmount and Ratio as in the table, so the text is split there.
            const string head = "{\"PlayerLevel\":3,\"IsPetAdopted\":false,\"CurrencyAmount\":1234.5,";
            const string tail = "\"Ratio\":0.25,\"Seen\":638000000000000000,\"DogName\":\"DOG\",\"NoAdsRemainingSeconds\":\"\"," +
                                "\"LastUpdateTime\":\"03/05/2024 10:30:00\",\"SkinSaveData\":{\"CurrentSkin\":2}," +
                                "\"RewardStackSaveData\":{\"_list\":[{\"ID\":3,\"RemainingDuration\":12}]},\"Loose\":\"{a:1}\"}";
            Assert.Equal(head + tail, synced);
            Assert.Equal(head + "\"Local\":5," + tail, all);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData("{\"a\":[1,{\"b\":null}],\"c\":\"x\"}", true)]
    [InlineData("{'a':1}", false)]
    [InlineData("[1,]", false)]
    [InlineData("{\"a\":1,}", false)]
    [InlineData("{\"a\":1}/*note*/", false)]
    [InlineData("[NaN]", false)]
    public void OnlyStandardJsonTextsAreEmbeddedRaw(string text, bool embedded)
    {
        // Newtonsoft's own reader accepts single quotes, trailing commas, comments and NaN, so
        // parsing without an error is not enough to embed a text; such texts must stay quoted
        // strings.
        PlayerStats.Initialize(new Dictionary<string, BaseStat> { ["k"] = new StringStat(text, true) }, ExportSettings(), true);

        Assert.True(PlayerStats.TryGetPlayerDataAsJsonString(true, out var json));

        var value = JObject.Parse(json)["k"]!;
        Assert.Equal(embedded ? JTokenType.Object : JTokenType.String, value.Type);
        if (!embedded) Assert.Equal(text, (string?)value);
    }

    [Fact]
    public void AnEmptyTableExportsAnEmptyObjectAndNoTableExportsNothing()
    {
        using var log = EngineLog.Capture();
        Assert.False(PlayerStats.TryGetPlayerDataAsJsonString(true, out var none));
        Assert.Null(none);
        Assert.Contains("[TryGetPlayerDataAsJsonString]: Player Stats is NOT initialized yet!", Assert.Single(Failures(log)));

        PlayerStats.Initialize([], ExportSettings(), forceLocal: true);
        Assert.True(PlayerStats.TryGetPlayerDataAsJsonString(false, out var empty));
        Assert.Equal("{}", empty);
    }
}
