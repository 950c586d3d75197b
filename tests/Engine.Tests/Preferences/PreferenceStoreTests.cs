using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;

namespace Curbside.Engine.Tests.Preferences;

/// <summary>A temporary folder with a preference file path in it, removed after the test.</summary>
public sealed class PrefsFolder : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "curbside-prefs-" + Guid.NewGuid().ToString("N"));
    public string FilePath => Path.Combine(Folder, "prefs.json");
    public string TempPath => FilePath + ".tmp";

    public PrefsFolder() => Directory.CreateDirectory(Folder);

    public FilePreferenceStore Open() => new(FilePath);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly PrefsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Floating-point cases carry their bit pattern so the table itself cannot lose a NaN payload or a -0.
    public static TheoryData<string, object> Limits => new()
    {
        { "int", int.MinValue }, { "int", int.MaxValue }, { "int", 0 }, { "int", -1 },
        { "uint", uint.MinValue }, { "uint", uint.MaxValue }, { "uint", 2147483648u },
        { "long", long.MinValue }, { "long", long.MaxValue }, { "long", 638_000_000_000_000_000L },
        { "float", BitConverter.SingleToInt32Bits(0.1f) },
        { "float", BitConverter.SingleToInt32Bits(float.MaxValue) },
        { "float", BitConverter.SingleToInt32Bits(float.MinValue) },
        { "float", BitConverter.SingleToInt32Bits(float.Epsilon) },
        { "float", BitConverter.SingleToInt32Bits(-0f) },
        { "float", BitConverter.SingleToInt32Bits(float.PositiveInfinity) },
        { "float", BitConverter.SingleToInt32Bits(float.NegativeInfinity) },
        { "float", unchecked((int)0xFFC00001) }, // a negative NaN with a payload
        { "double", BitConverter.DoubleToInt64Bits(0.1) },
        { "double", BitConverter.DoubleToInt64Bits(double.MaxValue) },
        { "double", BitConverter.DoubleToInt64Bits(double.Epsilon) },
        { "double", BitConverter.DoubleToInt64Bits(-0d) },
        { "double", BitConverter.DoubleToInt64Bits(double.NegativeInfinity) },
        { "double", 0x7FF8_0000_0000_BEEFL }, // NaN with a payload
        { "bool", true }, { "bool", false },
        { "string", "" },
        { "string", "plain" },
        { "string", "quote \" backslash \\ slash / tab \t newline \n nul \0 end" },
        { "string", "Grüße, 日本語, عربى, emoji 😀🚗" },
        { "string", "{\"looks\":\"like json\",\"date\":\"2024-01-01T00:00:00Z\"}" },
        { "string", new string('x', 100_000) + "é" },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void EveryValueReadsBackExactly_InMemoryAndAcrossARestart(string kind, object value)
    {
        var memory = new InMemoryPreferenceStore();
        Write(memory, "key", kind, value);
        Assert.Equal(value, Read(memory, "key", kind));

        using (var store = _folder.Open())
        {
            Write(store, "key", kind, value);
            Write(store, "other", "int", 5);
            Assert.Equal(value, Read(store, "key", kind));
        }
        using (var reopened = _folder.Open())
        {
            Assert.Equal(value, Read(reopened, "key", kind));
            Assert.Equal(5, reopened.GetInt("other"));
        }
    }

    // Kept out of the table: theory data would mend the lone surrogates before the test saw them.
    [Fact]
    public void TextsThatAreNotWellFormedUtf16SurviveTheFile()
    {
        string[] texts = ["\uD800", "lone \uDFFF low", "\uDBFF\uDBFF"];
        using (var store = _folder.Open())
            for (var i = 0; i < texts.Length; i++) store.SetString("t" + i, texts[i]);
        using var reopened = _folder.Open();
        for (var i = 0; i < texts.Length; i++) Assert.Equal(texts[i], reopened.GetString("t" + i));
    }

    private static readonly string[] Kinds = ["int", "uint", "long", "float", "double", "bool", "string"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReadingAnEntryAsAnotherTypeGivesTheDefault(bool restart)
    {
        IPreferenceStore store = restart ? _folder.Open() : new InMemoryPreferenceStore();
        var written = new Dictionary<string, object>
        {
            ["int"] = 7, ["uint"] = 7u, ["long"] = 7L, ["float"] = BitConverter.SingleToInt32Bits(7f),
            ["double"] = BitConverter.DoubleToInt64Bits(7d), ["bool"] = true, ["string"] = "7",
        };
        foreach (var kind in Kinds) Write(store, kind, kind, written[kind]);
        if (restart)
        {
            ((IDisposable)store).Dispose();
            store = _folder.Open();
        }

        foreach (var key in Kinds)
        {
            Assert.True(store.HasKey(key));
            foreach (var reader in Kinds)
            {
                if (reader == key) Assert.Equal(written[key], Read(store, key, reader));
                else Assert.Equal(Sentinel(reader), Read(store, key, reader));
            }
        }
        (store as IDisposable)?.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MissingKeysDeletesAndNullTexts(bool file)
    {
        IPreferenceStore store = file ? _folder.Open() : new InMemoryPreferenceStore();
        Assert.False(store.HasKey("a"));
        Assert.Equal(-3, store.GetInt("a", -3));
        Assert.Equal("", store.GetString("a"));
        Assert.Null(store.GetString("a", null));

        store.SetString("a", null);
        Assert.True(store.HasKey("a"));
        Assert.Equal("", store.GetString("a", null));

        store.SetInt("b", 1);
        store.SetInt("c", 2);
        store.DeleteKey("b");
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("b"));
        Assert.Equal(2, store.GetInt("c"));

        if (file)
        {
            ((IDisposable)store).Dispose();
            store = _folder.Open();
            Assert.False(store.HasKey("b"));
            Assert.Equal(2, store.GetInt("c"));
        }

        store.DeleteAll();
        Assert.False(store.HasKey("a") || store.HasKey("c"));
        if (file)
        {
            ((IDisposable)store).Dispose();
            using var reopened = _folder.Open();
            Assert.False(reopened.HasKey("a") || reopened.HasKey("c"));
        }
        Assert.Throws<ArgumentNullException>(() => new InMemoryPreferenceStore().SetInt(null!, 1));
    }

    [Fact]
    public void SaveWritesPendingChangesAtOnce()
    {
        using var store = new FilePreferenceStore(_folder.FilePath, TimeSpan.FromHours(1));
        store.SetLong("ticks", 42L);
        store.Save();
        using var second = new FilePreferenceStore(_folder.FilePath);
        Assert.Equal(42L, second.GetLong("ticks"));
    }

    public static TheoryData<string> LeftoverTemps => new()
    {
        "{\"version\":1,\"entries\":{\"score\":{\"type\":\"int\",\"va",          // torn mid-write
        "{\"version\":1,\"entries\":{\"score\":{\"type\":\"int\",\"value\":999}}}", // complete but never renamed
        "\0\0\0\0",
    };

    [Theory]
    [MemberData(nameof(LeftoverTemps))]
    public void ALeftoverTempFileNeverOverridesAGoodMainFile(string temp)
    {
        using (var store = _folder.Open())
        {
            store.SetInt("score", 10);
            store.SetString("name", "main");
        }
        File.WriteAllText(_folder.TempPath, temp);

        using (var reopened = _folder.Open())
        {
            Assert.Equal(10, reopened.GetInt("score"));
            Assert.Equal("main", reopened.GetString("name"));
        }
        Assert.False(File.Exists(_folder.TempPath));
    }

    [Fact]
    public void ACompleteTempFileWithoutAMainFileIsRecovered_ATornOneIsDropped()
    {
        using (var store = _folder.Open()) store.SetInt("score", 10);
        File.Move(_folder.FilePath, _folder.TempPath);

        using (var recovered = _folder.Open()) Assert.Equal(10, recovered.GetInt("score"));
        Assert.True(File.Exists(_folder.FilePath));
        Assert.False(File.Exists(_folder.TempPath));

        File.Delete(_folder.FilePath);
        File.WriteAllText(_folder.TempPath, "{\"version\":1,\"entries\":{\"score\":");
        using (var fresh = _folder.Open()) Assert.False(fresh.HasKey("score"));
        Assert.False(File.Exists(_folder.TempPath));
    }

    public static TheoryData<string> DamagedFiles => new()
    {
        "{not json",
        "",
        "[1,2,3]",
        "{\"version\":99,\"entries\":{}}",
        "{\"version\":1,\"entries\":{}} trailing",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedMainFileIsMovedAsideReportedAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(_folder.FilePath, content);

        using (var log = EngineLog.Capture())
        using (var store = _folder.Open())
        {
            var warning = Assert.Single(log.Lines(LogChannel.Warning));
            Assert.Contains(_folder.FilePath, warning);
            Assert.False(store.HasKey("a"));

            store.SetInt("a", 3);
            store.Save();
        }

        var aside = Assert.Single(Directory.GetFiles(_folder.Folder, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        using var reopened = _folder.Open();
        Assert.Equal(3, reopened.GetInt("a"));
    }

    // One entry of the wrong shape among good ones: only that entry goes.
    public static TheoryData<string> BadEntries => new()
    {
        "{\"type\":\"int\",\"value\":\"seven\"}",
        "{\"type\":\"int\",\"value\":1.5}",
        "{\"type\":\"int\",\"value\":4294967296}",
        "{\"type\":\"uint\",\"value\":-1}",
        "{\"type\":\"bool\",\"value\":1}",
        "{\"type\":\"string\",\"value\":123}",
        "{\"type\":\"string\",\"utf16\":\"not base64!\"}",
        "{\"type\":\"float\",\"value\":1.5}",
        "{\"type\":\"vector\",\"value\":1}",
        "{\"value\":1}",
        "{\"type\":7,\"value\":1}",
        "12",
        "null",
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void OneBadEntryIsDroppedAndLoggedOnceAndEveryOtherEntryIsKept(string bad)
    {
        var content = "{\"version\":1,\"entries\":{\"money\":{\"type\":\"int\",\"value\":170},\"bad\":" + bad +
                      ",\"unlocked\":{\"type\":\"bool\",\"value\":true},\"name\":{\"type\":\"string\",\"value\":\"Rex\"}}}";
        File.WriteAllText(_folder.FilePath, content);

        using (var log = EngineLog.Capture())
        using (var store = _folder.Open())
        {
            var warning = Assert.Single(log.Lines(LogChannel.Warning));
            Assert.Contains("'bad'", warning);
            Assert.DoesNotContain('\n', warning);
            Assert.False(store.HasKey("bad"));
            Assert.Equal((170, true, "Rex"), (store.GetInt("money"), store.GetBool("unlocked"), store.GetString("name")));
            store.SetInt("money", 171);
        }

        Assert.Empty(Directory.GetFiles(_folder.Folder, "prefs.json.corrupt-*"));
        using var reopened = _folder.Open();
        Assert.Equal((171, true, "Rex"), (reopened.GetInt("money"), reopened.GetBool("unlocked"), reopened.GetString("name")));
        Assert.False(reopened.HasKey("bad"));
    }

    [Fact]
    public void ManyBadEntriesAreOneShortLine()
    {
        var entries = string.Join(",", Enumerable.Range(0, 500).Select(i => $"\"k{i}\":{{\"type\":\"int\",\"value\":\"x\"}}"));
        File.WriteAllText(_folder.FilePath, "{\"version\":1,\"entries\":{\"keep\":{\"type\":\"int\",\"value\":1}," + entries + "}}");
        using var log = EngineLog.Capture();
        using var store = _folder.Open();
        var warning = Assert.Single(log.Lines(LogChannel.Warning));
        Assert.Contains("500 unreadable entries", warning);
        Assert.True(warning.Length < 1000, warning);
        Assert.Equal(1, store.GetInt("keep"));
    }

    [Fact]
    public void AFileThisProcessMayNotReadIsNotDamage_TheStoreRefusesToStartAndLeavesItAlone()
    {
        const string content = "{\"version\":1,\"entries\":{\"money\":{\"type\":\"int\",\"value\":170}}}";
        File.WriteAllText(_folder.FilePath, content);
        var denied = new Func<string, Stream>(_ => throw new UnauthorizedAccessException("Access to the path is denied."));

        var error = Assert.Throws<PreferencesUnreadableException>(() => new FilePreferenceStore(_folder.FilePath, TimeSpan.Zero, denied));

        Assert.Contains(_folder.FilePath, error.Message);
        Assert.Equal(content, File.ReadAllText(_folder.FilePath));
        Assert.Equal(["prefs.json"], Directory.GetFiles(_folder.Folder).Select(Path.GetFileName));
    }

    // Sizes up to a large save; changes made while a write is under way land in that write or the next, never lost.
    [Theory]
    [InlineData(10)]
    [InlineData(10_000)]
    [InlineData(300_000)]
    public async Task ALargeTableIsWrittenFromASnapshotWhileItGoesOnChanging(int count)
    {
        using (var store = new FilePreferenceStore(_folder.FilePath, TimeSpan.FromHours(1)))
        {
            for (var i = 0; i < count; i++) store.SetInt("k" + i, i);
            var writer = Task.Run(store.Save);
            for (var i = 0; i < 1000; i++) store.SetInt("live", i);
            await writer;
            store.Save();
        }
        using var reopened = _folder.Open();
        Assert.Equal(999, reopened.GetInt("live"));
        Assert.Equal(count - 1, reopened.GetInt("k" + (count - 1)));
        Assert.Equal(count / 2, reopened.GetInt("k" + (count / 2)));
    }

    [Fact]
    public void InvalidUtf8IsDamageToo()
    {
        File.WriteAllBytes(_folder.FilePath, [(byte)'{', 0xC3, 0x28, (byte)'}']);
        using var log = EngineLog.Capture();
        using var store = _folder.Open();
        Assert.Single(log.Lines(LogChannel.Warning));
        Assert.Single(Directory.GetFiles(_folder.Folder, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void WritesAfterDisposeAreRefused()
    {
        var store = _folder.Open();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 1));
    }

    private static void Write(IPreferenceStore store, string key, string kind, object value)
    {
        switch (kind)
        {
            case "int": store.SetInt(key, (int)value); break;
            case "uint": store.SetUInt(key, (uint)value); break;
            case "long": store.SetLong(key, (long)value); break;
            case "float": store.SetFloat(key, BitConverter.Int32BitsToSingle((int)value)); break;
            case "double": store.SetDouble(key, BitConverter.Int64BitsToDouble((long)value)); break;
            case "bool": store.SetBool(key, (bool)value); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    // Reads with a distinctive default so "returned the default" and "returned a stored zero" differ.
    private static object Read(IPreferenceStore store, string key, string kind) => kind switch
    {
        "int" => store.GetInt(key, -777),
        "uint" => store.GetUInt(key, 777u),
        "long" => store.GetLong(key, -777L),
        "float" => BitConverter.SingleToInt32Bits(store.GetFloat(key, -777f)),
        "double" => BitConverter.DoubleToInt64Bits(store.GetDouble(key, -777d)),
        // A stored truth value ignores the default; a missing or mistyped one follows it.
        "bool" => store.GetBool(key, false) == store.GetBool(key, true) ? store.GetBool(key, false) : "default",
        _ => store.GetString(key, "<default>"),
    };

    private static object Sentinel(string kind) => kind switch
    {
        "int" => -777,
        "uint" => 777u,
        "long" => -777L,
        "float" => BitConverter.SingleToInt32Bits(-777f),
        "double" => BitConverter.DoubleToInt64Bits(-777d),
        "bool" => "default",
        _ => "<default>",
    };
}
