/*
 * Holds StatsExport.TryWrite to the exact text that Json.NET produces for the same statistics and
 * settings. General builds the reference text, and most tests compare it with the direct result
 * over tables chosen for escaping, number formats or changing keys. A null result means the direct
 * writer declines the settings, which a separate test checks. Several tests export repeatedly,
 * because state kept from an earlier export must not leak into a later one.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using ZyrnexGM.DravStats;

namespace Zyrnex.Tests.DravStats;

public sealed class StatsExportTests
{
    /// <summary>
    /// Builds new statistics on every call. "Local" is the one entry with its sync flag off, so it
    /// alone disappears when local statistics are skipped. The quoted key and its text combine
    /// quotes, a line break, a control character, HTML and a surrogate pair, which the escaping
    /// modes treat differently. "Nested" holds valid JSON, while "Loose" has an unquoted name and
    /// is not strict JSON.
    /// </summary>
    private static Dictionary<string, BaseStat> Table() => new()
    {
        ["Level"] = new IntStat(1, 100, 3, true),
        ["Money"] = new FloatStat(0f, float.MaxValue, 2147483648f, true),
        ["Whole"] = new FloatStat(0f, 100f, 20f, true),
        ["Local"] = new IntStat(0, 10, 5, false),
        ["Ratio"] = new DoubleStat(0, 1, 0.1, true),
        ["Seen"] = new DateStat(638000000000000000, true),
        ["Big"] = new ULongStat(0, ulong.MaxValue, ulong.MaxValue, true),
        ["Small"] = new ByteStat(0, 200, 7, true),
        ["Quote \"and\" \u00e9\u4e2d\ud83d\ude97"] = new StringStat("line\nbreak \"quoted\" \u00e9 </script> \ud83d\ude97 \u0001", true),
        ["Empty"] = new StringStat("", true),
        ["Nested"] = new StringStat("{\"a\":[1,{\"b\":null}]}", true),
        ["Loose"] = new StringStat("{a:1}", true),
        ["Counts"] = new DictStat<int, int>("{\"_keys\":[10,11],\"_values\":[1,2]}"),
    };

    /// <summary>
    /// Filters first and then serializes, with the converter in the settings writing the values.
    /// Since whole texts are compared, the direct writer must also visit entries in the order this
    /// copy yields them.
    /// </summary>
    private static string General(Dictionary<string, BaseStat> stats, bool skipLocal, JsonSerializerSettings settings)
    {
        var selection = stats.Where(p => !skipLocal || p.Value.SyncRemote).ToDictionary(p => p.Key, p => p.Value);
        return JsonConvert.SerializeObject(selection, settings);
    }

    /// <summary>
    /// Covers both layouts, three escaping modes and both values of skipLocal, but not every
    /// combination of them.
    /// </summary>
    public static TheoryData<Formatting, StringEscapeHandling, bool> Settings => new()
    {
        { Formatting.None, StringEscapeHandling.Default, false },
        { Formatting.None, StringEscapeHandling.Default, true },
        { Formatting.Indented, StringEscapeHandling.Default, false },
        { Formatting.None, StringEscapeHandling.EscapeNonAscii, true },
        { Formatting.Indented, StringEscapeHandling.EscapeHtml, false },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void TheDirectWriterWritesTheSerializersBytes(Formatting formatting, StringEscapeHandling escaping, bool skipLocal)
    {
        var settings = new JsonSerializerSettings { Formatting = formatting, StringEscapeHandling = escaping, Converters = { new BaseStatConverter() } };
        var stats = Table();

        var direct = StatsExport.TryWrite(stats, skipLocal, settings);

        // Null would mean the writer declined these settings, a different failure from writing the
        // wrong text.
        Assert.NotNull(direct);
        Assert.Equal(General(stats, skipLocal, settings), direct);
        Assert.Equal(direct, StatsExport.TryWrite(stats, skipLocal, settings)); // again, from the kept buffer
    }

    /// <summary>
    /// The converter is required: without it TryWrite returns null and there would be nothing to
    /// compare.
    /// </summary>
    private static JsonSerializerSettings GameSettings() => new() { Formatting = Formatting.None, Converters = { new BaseStatConverter() } };

    // Long stretches and short ones (keys and short texts are scanned apart from long texts).
    [Theory]
    [InlineData(64)]
    [InlineData(23)]
    [InlineData(5)]
    public void EveryCharacterInKeysAndTextsIsEscapedAsTheSerializerDoes(int stretch)
    {
        // Every UTF-16 code unit, lone surrogates included, in stretches (a key and a text each).
        var stats = new Dictionary<string, BaseStat>();
        // With 64 the range divides evenly into 1024 stretches; with 23 the last one starts at
        // 65527 and has 9 characters, hence the Math.Min. The length also decides how surrogates
        // meet: 0xDBFF and 0xDC00 are neighbours in one text, forming a valid pair, with 23, but
        // are split with 64 and 5.
        for (var start = 0; start < 0x10000; start += stretch)
        {
            var chars = new char[Math.Min(stretch, 0x10000 - start)];
            for (var i = 0; i < chars.Length; i++) chars[i] = (char)(start + i);
            var text = new string(chars);
            // Stretches do not overlap, so the keys are distinct. The leading "v" keeps a text
            // from starting with a brace or bracket, as JSON written through unquoted would.
            stats["k" + text] = new StringStat("v" + text, true);
        }
        var settings = GameSettings();

        Assert.Equal(General(stats, false, settings), StatsExport.TryWrite(stats, false, settings));
    }

    // The export remembers how it wrote the keys at each place of the table: a table whose keys change between
    // exports (another key at a place, one taken out, one needing escapes) is still written as the serializer does.
    [Fact]
    public void KeysThatChangeBetweenExportsAreWrittenAsTheyAreNow()
    {
        var settings = GameSettings();
        var stats = new Dictionary<string, BaseStat>
        {
            ["Coins"] = new IntStat(0, 100, 5, true),
            ["Sound"] = new BoolStat(true, true),
            ["Name"] = new StringStat("Bo", true),
        };
        // This first export gives the writer something to remember about the three keys, which the
        // steps below then invalidate.
        Assert.Equal(General(stats, false, settings), StatsExport.TryWrite(stats, false, settings));
        stats.Remove("Sound");
        // Building the string from a span yields a new instance rather than the literal itself.
        // The key needs escaping, unlike the one removed.
        stats[new string("Quote \"here\"".AsSpan())] = new FloatStat(0f, 9f, 1.5f, true);
        Assert.Equal(General(stats, false, settings), StatsExport.TryWrite(stats, false, settings));
        var renamed = new Dictionary<string, BaseStat>();
        // Keeps the statistics and their order but gives every key a trailing line break, so the
        // old written form of each key is wrong.
        foreach (var (key, stat) in stats) renamed[new string((key + "\n").AsSpan())] = stat;
        Assert.Equal(General(renamed, false, settings), StatsExport.TryWrite(renamed, false, settings));
        // Goes back to the earlier keys. Every statistic here has its sync flag on, so skipping
        // local ones removes nothing.
        Assert.Equal(General(stats, true, settings), StatsExport.TryWrite(stats, true, settings));
    }

    /// <summary>
    /// Picks values where formatting tends to differ: negative zero, the smallest and largest
    /// magnitudes, exponents, NaN and the infinities. 16777216 is 2^24 and 9007199254740992 is
    /// 2^53, up to which float and double respectively hold every whole number.
    /// </summary>
    public static TheoryData<float, double> Numbers => new()
    {
        { 0f, 0d }, { -0f, -0d }, { 1f, 1d }, { 0.1f, 0.1d }, { -2.5f, -2.5d }, { float.Epsilon, double.Epsilon },
        { float.MaxValue, double.MaxValue }, { float.MinValue, double.MinValue }, { 16777216f, 9007199254740992d },
        { 1e21f, 1e21d }, { 1e-7f, 1e-7d }, { 123456.789f, 123456.789d }, { 2147483648f, 1e15d },
        { float.NaN, double.NaN }, { float.PositiveInfinity, double.PositiveInfinity }, { float.NegativeInfinity, double.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void NumbersOfEveryKindAreWrittenAsTheSerializerDoes(float single, double wide)
    {
        // Infinite bounds keep clamping from altering the row's values. The "I" entry is limited
        // to the int range before the cast, so 1e21 becomes 2147483647; the other integer kinds
        // sit at an extreme of their type.
        var stats = new Dictionary<string, BaseStat>
        {
            ["F"] = new FloatStat(float.NegativeInfinity, float.PositiveInfinity, single, true),
            ["D"] = new DoubleStat(double.NegativeInfinity, double.PositiveInfinity, wide, true),
            ["I"] = new IntStat(int.MinValue, int.MaxValue, (int)Math.Clamp(wide, int.MinValue, int.MaxValue), true),
            ["IMin"] = new IntStat(int.MinValue, int.MaxValue, int.MinValue, true),
            ["L"] = new LongStat(long.MinValue, long.MaxValue, long.MinValue, true),
            ["U"] = new ULongStat(0, ulong.MaxValue, ulong.MaxValue, true),
            ["UI"] = new UIntStat(0, uint.MaxValue, uint.MaxValue, true),
            ["S"] = new ShortStat(short.MinValue, short.MaxValue, short.MinValue, true),
            ["US"] = new UShortStat(0, ushort.MaxValue, ushort.MaxValue, true),
            ["B"] = new ByteStat(0, byte.MaxValue, byte.MaxValue, true),
            ["T"] = new BoolStat(true, true),
            ["When"] = new DateStat(DateTime.MaxValue.Ticks, true),
        };
        var settings = GameSettings();

        Assert.Equal(General(stats, false, settings), StatsExport.TryWrite(stats, false, settings));
    }

    [Fact]
    public void SettingsThatChangeTheBytesOtherwiseAreLeftToTheSerializer()
    {
        var stats = Table();
        // Null tells the caller to use the serializer instead. Missing settings and settings
        // without the converter both lead to it.
        Assert.Null(StatsExport.TryWrite(stats, false, null));
        Assert.Null(StatsExport.TryWrite(stats, false, new JsonSerializerSettings()));
        // The converter is present here and in the next case, so the refusal is due to the other
        // setting: a camel-case resolver can rename keys, and type name handling can add type
        // entries.
        Assert.Null(StatsExport.TryWrite(stats, false, new JsonSerializerSettings
        {
            ContractResolver = new CamelCasePropertyNamesContractResolver(), Converters = { new BaseStatConverter() },
        }));
        Assert.Null(StatsExport.TryWrite(stats, false, new JsonSerializerSettings
        {
            TypeNameHandling = TypeNameHandling.All, Converters = { new BaseStatConverter() },
        }));
    }

    [Fact]
    public void ACompositeWhoseTextStopsBeingJsonIsWrittenAsText()
    {
        var settings = new JsonSerializerSettings { Converters = { new BaseStatConverter() } };
        var stat = new StringStat("{\"a\":1}", true);
        var stats = new Dictionary<string, BaseStat> { ["S"] = stat };
        // Text that is valid JSON goes out as JSON, without surrounding quotes.
        Assert.Equal("{\"S\":{\"a\":1}}", StatsExport.TryWrite(stats, false, settings));
        // Dropping the closing brace makes the same statistic's text invalid, so it must now be
        // written as a quoted, escaped string. A verdict remembered from the first export would
        // produce broken output.
        stat.Set("{\"a\":1");
        Assert.Equal("{\"S\":\"{\\\"a\\\":1\"}", StatsExport.TryWrite(stats, false, settings));
        // Restoring the text checks the opposite direction: having once been written as a string
        // must not stick either.
        stat.Set("{\"a\":1}");
        Assert.Equal("{\"S\":{\"a\":1}}", StatsExport.TryWrite(stats, false, settings));
    }
}
