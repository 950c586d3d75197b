using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;

namespace Curbside.Engine.Tests.Preferences;

public sealed class PreferenceKeyRegistryTests : IDisposable
{
    private readonly PrefsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Two modules' tables, as the program hands them over; one prefix shares its first letter with an exact key.
    private static readonly PreferenceKeyRegistry Registry = new(
    [
        new PreferenceKeys(["CurrencyAmount", "RandomSeed"], prefixes: ["UnlockPrice_L"]),
        new PreferenceKeys(["gmDeviceId"], prefixes: ["VehicleID", "Receipt_"]),
    ]);

    [Theory]
    [InlineData("CurrencyAmount", true)]
    [InlineData("gmDeviceId", true)]
    [InlineData("UnlockPrice_L1_U7", true)]
    // A known beginning with an ending no writer makes today: kept, it may be a later version's or an older one's.
    [InlineData("UnlockPrice_L", true)]
    [InlineData("UnlockPrice_L9999_Ufoo bar", true)]
    [InlineData("VehicleIDU3_L2", true)]
    [InlineData("Receipt_\u00e9\u65e5\U0001F697", true)]
    [InlineData("currencyamount", false)]
    [InlineData("CurrencyAmount ", false)]
    [InlineData("UnlockPrice_", false)]
    [InlineData("XUnlockPrice_L1_U7", false)]
    [InlineData("RandomSeed2", false)]
    [InlineData("junk_000001", false)]
    [InlineData("", false)]
    public void AKeyIsKnownWhenATableNamesItOrBeginsIt(string key, bool known) =>
        Assert.Equal(known, Registry.IsKnown(key));

    // An empty beginning would make every key known, and so keep all the junk.
    [Fact]
    public void AnEmptyPrefixIsRefused() =>
        Assert.Throws<ArgumentException>(() => new PreferenceKeys([], prefixes: ["UnlockPrice_L", ""]));

    [Fact]
    public void UnknownEntriesAreDroppedFromTheFileAtTheNextSaveInOneLoggedLineAndKnownOnesKeepTheirValues()
    {
        var longJunk = "junk-" + new string('z', 500);
        using (var first = _folder.Open())
        {
            first.SetFloat("CurrencyAmount", 170.5f);
            first.SetInt("RandomSeed", -12);
            first.SetFloat("UnlockPrice_L2_U41", 0f);
            first.SetString("VehicleIDU3_L1oddity", "text");
            first.SetString(longJunk, "x");
            for (var i = 0; i < 2000; i++) first.SetInt("junk_" + i, i);
        }

        int dropped;
        using (var store = _folder.Open())
        using (var log = EngineLog.Capture())
        {
            dropped = Registry.DropUnknown(store);
            var line = Assert.Single(log.Lines(LogChannel.Warning));
            Assert.Contains("2001 entries", line);
            Assert.Contains("...", line);
            // Named, but shortened: the line stays short whatever the keys are.
            Assert.True(line.Length < 400, line);
            Assert.DoesNotContain(new string('z', 100), line);
            Assert.DoesNotContain("CurrencyAmount", line);
            Assert.Empty(log.Lines(LogChannel.Error));
        }

        Assert.Equal(2001, dropped);
        var text = File.ReadAllText(_folder.FilePath);
        Assert.DoesNotContain("junk", text);
        using var reopened = _folder.Open();
        Assert.Equal(["CurrencyAmount", "RandomSeed", "UnlockPrice_L2_U41", "VehicleIDU3_L1oddity"], reopened.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(170.5f, reopened.GetFloat("CurrencyAmount"));
        Assert.Equal(-12, reopened.GetInt("RandomSeed"));
        Assert.Equal(0f, reopened.GetFloat("UnlockPrice_L2_U41", 1f));
        Assert.Equal("text", reopened.GetString("VehicleIDU3_L1oddity"));
    }

    [Fact]
    public void ASaveOfKnownEntriesOnlyIsLeftAloneAndNothingIsLogged()
    {
        using (var first = _folder.Open()) first.SetFloat("CurrencyAmount", 3f);
        var before = File.GetLastWriteTimeUtc(_folder.FilePath);
        File.SetLastWriteTimeUtc(_folder.FilePath, before.AddHours(-1));

        using (var store = _folder.Open())
        using (var log = EngineLog.Capture())
        {
            Assert.Equal(0, Registry.DropUnknown(store));
            Assert.Empty(log.Lines(LogChannel.Warning));
        }

        // No write was made: the file still carries the old stamp.
        Assert.Equal(before.AddHours(-1), File.GetLastWriteTimeUtc(_folder.FilePath));
    }

    [Fact]
    public void AStoreUsedWithoutARegistryKeepsEveryEntry()
    {
        using (var first = _folder.Open())
        {
            first.SetInt("junk_1", 1);
            first.SetFloat("CurrencyAmount", 3f);
        }
        using (var second = _folder.Open())
        {
            second.SetInt("junk_2", 2);
        }
        using var third = _folder.Open();
        Assert.Equal(["CurrencyAmount", "junk_1", "junk_2"], third.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TheInMemoryStoreDropsTheSameWay()
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt("RandomSeed", 4);
        store.SetInt("junk", 1);
        using var log = EngineLog.Capture();
        Assert.Equal(1, Registry.DropUnknown(store));
        Assert.Equal(["RandomSeed"], store.Keys);
        Assert.Contains("1 entry", Assert.Single(log.Lines(LogChannel.Warning)));
    }
}
