using Curbside.Engine.Logging;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM.Runtime;

public sealed class RequestProtocolTests : ZyrGmFixture
{
    public static TheoryData<string?, bool, string?> Replies() => new()
    {
        { "{\"ServerReturnCode\":0}", true, null },
        { "{\"ServerReturnCode\":\"0\",\"playerId\":7}", true, null },
        { "{\"ServerReturnCode\":1}", false, "Server Error! ServerReturnCode: 1 result[\"ServerReturnCode\"] = 1" },
        { "{\"ServerReturnCode\":\"busy\"}", false, "Server Error! ServerReturnCode: 0 result[\"ServerReturnCode\"] = busy" },
        { "{\"ServerReturnCode\":true}", false, "Server Error! ServerReturnCode: 0 result[\"ServerReturnCode\"] = True" },
        { "{}", false, "Server Error! ServerReturnCode: -1" },
        { "[0]", false, "Server Error! ServerReturnCode: -1" },
        { "<html>502</html>", false, "Server Error! ServerReturnCode: -1" },
        { "", false, "Server Error! ServerReturnCode: -1" },
        { null, false, "Server Error! ServerReturnCode: -1" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void ReplySucceedsOnlyWithCodeZero(string? body, bool success, string? error)
    {
        using var capture = EngineLog.Capture();

        Assert.Equal(success, ZyrGmHelper.TryGetServerResult(body, out var result));

        Assert.Equal(body != null && body.StartsWith('{'), result != null);
        if (error == null) Assert.Empty(capture.Lines(LogChannel.Error));
        else Assert.Equal("[ZyrGmHelper] : " + error, Assert.Single(capture.Lines(LogChannel.Error)));
    }

    [Fact]
    public void EveryFormBeginsWithVersionSecretAndGame()
    {
        ZyrGm.SetConfig(new ZyrGmConfig(77, "build-secret"));

        var form = ZyrGm.CreateRequest().AddField("playerId", 5);

        Assert.Equal(
            [new("clientApiVersion", "1.3"), new("secretKey", "build-secret"), new("gameId", "77"), new KeyValuePair<string, string>("playerId", "5")],
            form.Fields);
    }

    [Fact]
    public void ReaderYieldsPlainValues()
    {
        var value = ZyrGmJson.DeserializeObject(
            "{\"m\":{\"a\":[1,2.5,\"x\",true,null]},\"big\":9007199254740993,\"huge\":123456789012345678901234,\"d\":\"2024-01-01T00:00:00Z\"}")!;

        var list = Assert.IsType<List<object?>>(Assert.IsType<Dictionary<string, object?>>(value["m"])["a"]);
        Assert.Equal([1L, 2.5, "x", true, null], list);
        Assert.Equal(9007199254740993L, value["big"]);
        Assert.IsType<double>(value["huge"]);
        Assert.Equal("2024-01-01T00:00:00Z", value["d"]);
        Assert.Null(ZyrGmJson.Deserialize("{\"a\":1} trailing"));
        Assert.Null(ZyrGmJson.Deserialize("{\"a\":"));
    }

    [Fact]
    public void ServerTimeIsTheEarliestUntilKnownThenFollowsTheClock()
    {
        Assert.Equal(DateTime.MinValue, ZyrGm.ServerTimeNow);
        Assert.Equal(DateTimeKind.Utc, ZyrGm.ServerTimeNow.Kind);

        ZyrGm.ServerTime = Clock.UtcNow.AddMinutes(-3);
        ZyrGm.FetchServerTimeStatus = ZyrGm.ServerTimeStatus.Initialized;
        Clock.Advance(TimeSpan.FromSeconds(10));

        Assert.Equal(Clock.UtcNow.AddMinutes(-3), ZyrGm.ServerTimeNow);
    }

    [Fact]
    public void WithoutABackendNothingIsSentAndTheFailureIsLoggedOnce()
    {
        using var capture = EngineLog.Capture();

        var first = ZyrGm.PostToTracker("/initialize", ZyrGm.CreateRequest());
        var second = ZyrGm.PostToTracker("/initialize", ZyrGm.CreateRequest());
        Frames(1);

        Assert.True(first.IsDone && second.IsDone);
        Assert.Equal(ZyrGmRequestResult.ConnectionError, first.Result);
        Assert.Equal(0, first.ResponseCode);
        Assert.Single(capture.Lines(LogChannel.Error));
    }

    [Theory]
    [InlineData("https://gm.example.com/", "https://gm.example.com")]
    [InlineData("https://gm.example.com/api", "https://gm.example.com/api")]
    [InlineData("http://127.0.0.1:5005", "http://127.0.0.1:5005")]
    [InlineData("http://localhost:5005/", "http://localhost:5005")]
    [InlineData("http://[::1]:5005", "http://[::1]:5005")]
    [InlineData("http://gm.example.com", null)]
    [InlineData("http://10.0.0.2:5005", null)]
    [InlineData("ftp://gm.example.com", null)]
    [InlineData("gm.example.com", null)]
    [InlineData("https://user:pw@gm.example.com", null)]
    public void BaseUrlMustBeSecureUnlessLoopback(string url, string? expected)
    {
        Assert.Equal(expected, ZyrGmBackendSettings.NormalizeBaseUrl(url));
        Assert.Equal(expected != null, ZyrGmHttp.IsAllowedUrl(url));
    }

    [Fact]
    public void SettingsFileIsReadWithoutLoggingItsValues()
    {
        using var capture = EngineLog.Capture();

        var good = ZyrGmBackendSettings.Parse(
            "{\"baseUrl\":\"https://gm.example.com/\",\"gameId\":12,\"secretKey\":\"s3cr3t-value\",\"constantSecretKey\":\"Abcdefgh\"}");
        var bad = ZyrGmBackendSettings.Parse("{\"baseUrl\":\"http://gm.example.com\",\"gameId\":3,\"constantSecretKey\":\"short-k\"}");

        Assert.Equal(("https://gm.example.com", 12, "s3cr3t-value", "Abcdefgh"), (good.BaseUrl, good.GameId, good.SecretKey, good.ConstantSecretKey));
        Assert.True(good.IsBackendConfigured);
        Assert.Null(bad.BaseUrl);
        Assert.Null(bad.ConstantSecretKey);
        Assert.False(bad.IsBackendConfigured);
        Assert.DoesNotContain("s3cr3t", good.ToString());
        Assert.All(capture.Entries, e => Assert.DoesNotContain("gm.example.com", e.Message));
        Assert.All(capture.Entries, e => Assert.DoesNotContain("short-k", e.Message));
        Assert.False(ZyrGmBackendSettings.Parse("not json").IsBackendConfigured);
        Assert.False(ZyrGmBackendSettings.Parse("{\"gameId\":\"twelve\"}").IsBackendConfigured);
    }
}
