using ZyrnexGM.DravStats;

namespace Zyrnex.Tests.DravStats;

public sealed class TempStatsTests : IDisposable
{
    private readonly Dictionary<string, BaseStat> _table = new()
    {
        ["int"] = new IntStat(1, 9, 5, true),
        ["float"] = new FloatStat(0.5f, 2.5f, 1, true),
        ["long"] = new LongStat(-7, 7, 0, true),
        ["double"] = new DoubleStat(0, 1, true),
        ["date"] = new DateStat(true),
    };

    public TempStatsTests() => TempStats.Initialize(_table);

    public void Dispose() => TempStats.Initialize(null);

    [Fact]
    public void BoundsOfTheThreeServedKindsAreReturnedAsThemselves()
    {
        Assert.Equal(1, TempStats.GetMin<int>("int"));
        Assert.Equal(9, TempStats.GetMax<int>("int"));
        Assert.Equal(2.5f, TempStats.GetMax<float>("float"));
        Assert.Equal(-7L, TempStats.GetMin<long>("long"));
    }

    [Theory]
    [InlineData("double", "double")] // a 64-bit float bound is not served
    [InlineData("float", "int")]     // the entry is no IntStat
    [InlineData("date", "long")]     // a date statistic is no LongStat
    [InlineData("missing", "string")] // refused before the lookup
    [InlineData("int", "uint")]
    public void OtherBoundRequestsFailWithAnInvalidCast(string key, string type)
    {
        Action call = type switch
        {
            "double" => () => TempStats.GetMin<double>(key),
            "int" => () => TempStats.GetMax<int>(key),
            "long" => () => TempStats.GetMin<long>(key),
            "string" => () => TempStats.GetMin<string>(key),
            _ => () => TempStats.GetMax<uint>(key),
        };

        Assert.Throws<InvalidCastException>(call);
    }

    [Fact]
    public void SetFollowsTheStatisticsRulesAndSavesNothing()
    {
        var stat = _table["int"];
        var raised = 0;
        stat.Changed += () => raised++;

        TempStats.Set("int", 5);
        Assert.Equal(0, raised);
        Assert.False(stat.IsDirty);

        TempStats.Set("int", 50);
        Assert.Equal(9, TempStats.Get<int>("int"));
        Assert.Equal(1, raised);
        Assert.True(stat.IsDirty);

        Assert.Throws<InvalidCastException>(() => TempStats.Get<long>("int"));
        Assert.Throws<KeyNotFoundException>(() => TempStats.Get<int>("missing"));
    }

    [Fact]
    public void TheCallersMapIsKeptByReference()
    {
        _table["late"] = new BoolStat(true, false);

        Assert.True(TempStats.Get<bool>("late"));
    }

    [Fact]
    public void NoTableFailsEveryOperation()
    {
        TempStats.Initialize(null);

        Assert.Throws<InvalidOperationException>(() => TempStats.Get<int>("int"));
        Assert.Throws<InvalidOperationException>(() => TempStats.Set("int", 1));
        Assert.Throws<InvalidOperationException>(() => TempStats.GetMin<int>("int"));
    }

    [Fact]
    public void CustomStatExceptionNamesTheType()
    {
        Assert.Equal("Given Type: Boolean is NOT numerical", new CustomStatException(typeof(bool)).Message);
    }
}
