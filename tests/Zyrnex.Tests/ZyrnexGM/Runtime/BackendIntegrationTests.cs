/*
 * Exercises client registration, later requests and server time against a loopback backend, where
 * each test sets switches on Backend and then checks the client's state and the requests the
 * backend recorded. Register drives the initialize call. Its reply supplies the token, the player
 * id and the settings that the Remote variables read. Calls that return a task are pumped until
 * they complete. ZyrGm, Config and Prefs are shared between the steps of a test, so backend
 * switches and cached preferences must be set before the call that reads them.
 */
using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using ZyrnexGM;
using ZyrnexGM.RemoteSettings;

namespace Zyrnex.Tests.ZyrnexGM.Runtime;

/// <summary>The client against the loopback test backend: every request goes over real HTTP to 127.0.0.1.</summary>
public sealed class BackendIntegrationTests : BackendFixture
{
    /// <summary>
    /// The values differ from the defaults the tests give their variables (45 against 30, false
    /// against true), so a match proves that the reply was applied.
    /// </summary>
    private const string Settings = "{\"interstitialCooldown\":45,\"rateUsEnabled\":false,\"rewardedStartTimeout\":2.5}";

    /// <summary>
    /// xUnit builds a new instance for each test case, so these settings are in place before a test
    /// body runs.
    /// </summary>
    public BackendIntegrationTests() => Backend.RemoteSettingsJson = Settings;

    [Fact]
    public void RegistrationGivesTokenKeyAndDecipheredSettings()
    {
        var cooldown = new RemoteInt("interstitialCooldown", 30);
        var rateUs = new RemoteBool("rateUsEnabled", true);
        using var capture = EngineLog.Capture();

        Assert.True(Register());

        var player = Assert.Single(Backend.Players);
        Assert.Equal(player.PlayerId, ZyrGm.PlayerId);
        Assert.True(player.Token.Length >= 8);
        // The token from the reply replaces the configured secret key, and the security key is
        // then derived from it.
        Assert.Equal(player.Token, Config.SecretKey);
        Assert.Equal(Backend.KeyFor(player.Token), Config.SecurityKey);
        Assert.Equal((45, false), ((int)cooldown, (bool)rateUs));
        // The settings are cached as plain text exactly as the backend holds them, which an
        // offline start can read back.
        Assert.Equal(Settings, Prefs.GetString("settings"));

        var sent = Assert.Single(Backend.RequestsTo("/tracker/initialize"));
        // The order of the leading fields is checked as well as their presence.
        Assert.Equal(["clientApiVersion", "secretKey", "gameId"], sent.FieldNames.Take(3));
        // Registration has no token yet, so it goes out under the backend's original secret key.
        Assert.Equal(("1.3", Backend.SecretKey, "1"), (sent["clientApiVersion"], sent["secretKey"], sent["gameId"]));
        Assert.Null(sent.Expect);
        // A known length and no transfer encoding mean the body is sent whole, not chunked.
        Assert.NotNull(sent.ContentLength);
        Assert.Null(sent.TransferEncoding);

        // Nothing secret reaches the log.
        Assert.All(capture.Entries, e => Assert.DoesNotContain(player.Token[..8], e.Message));
        Assert.All(capture.Entries, e => Assert.DoesNotContain(Backend.SecretKey, e.Message));
    }

    /// <summary>
    /// Registration must come first, because the token and the player id used here come from its
    /// reply.
    /// </summary>
    [Fact]
    public void LaterRequestsCarryTheSessionToken()
    {
        Assert.True(Register());
        ZyrGm.GameSettings.remotePlayerDataEnabled = true;
        ZyrGm.RemotePlayerData = "{\"Money\":5}";

        var task = ZyrGm.SendDeletePlayerDataRequest();
        // The task needs pumping to finish; the assertions below read what its completion left
        // behind.
        PumpUntil(() => task.IsCompleted);

        var sent = Assert.Single(Backend.RequestsTo("/tracker/deleteRemotePlayerData"));
        Assert.Equal(Backend.Players.Single().Token, sent["secretKey"]);
        Assert.Equal(ZyrGm.PlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture), sent["playerId"]);
        // Unlike the initialize request, this one sends an Expect header.
        Assert.Equal("100-continue", sent.Expect);
        // A successful delete also resets the local copy, so the Money value set above is gone.
        Assert.Equal(ZyrGm.EmptyRemotePlayerData, ZyrGm.RemotePlayerData);
    }

    /// <summary>
    /// Failures range from no connection at all to a well-delivered reply whose body is unusable;
    /// NonZeroCode and TextCode differ only in sending 1 as a number or as text.
    /// </summary>
    public enum Failure { Transport, HttpError, NonZeroCode, TextCode, NoCode, MalformedBody, Timeout }

    private void Inject(Failure failure)
    {
        switch (failure)
        {
            case Failure.Transport: Backend.FailTransport = true; break;
            case Failure.HttpError: Backend.HttpStatus = 503; break;
            case Failure.NonZeroCode: Backend.ServerReturnCode = 1; break;
            case Failure.TextCode: Backend.ServerReturnCode = "1"; break;
            case Failure.NoCode: Backend.ServerReturnCode = null; break;
            case Failure.MalformedBody: Backend.MalformedBody = true; break;
            // The delay far exceeds the 300 ms limit given to the request, so the client gives up
            // first.
            case Failure.Timeout: Backend.ReplyDelay = TimeSpan.FromSeconds(30); break;
        }
    }

    /// <summary>
    /// The request result describes delivery only: a reply with return code 1 still counts as
    /// Success with 200, and judging that code is left to the registration step. With no reply at
    /// all, as in Transport and Timeout, the response code is 0.
    /// </summary>
    [Theory]
    [InlineData(Failure.Transport, ZyrGmRequestResult.ConnectionError, 0)]
    [InlineData(Failure.HttpError, ZyrGmRequestResult.ProtocolError, 503)]
    [InlineData(Failure.NonZeroCode, ZyrGmRequestResult.Success, 200)]
    [InlineData(Failure.Timeout, ZyrGmRequestResult.ConnectionError, 0)]
    public void AFailedRequestReportsItsResultAndCode(Failure failure, ZyrGmRequestResult result, long code)
    {
        Inject(failure);

        using var request = Await(ZyrGm.PostToTracker("/initialize", ZyrGm.CreateRequest().AddField("deviceId", Config.DeviceId),
            TimeSpan.FromMilliseconds(300)));

        Assert.Equal((result, code), (request.Result, request.ResponseCode));
    }

    [Theory]
    [InlineData(Failure.Transport)]
    [InlineData(Failure.HttpError)]
    [InlineData(Failure.NonZeroCode)]
    [InlineData(Failure.TextCode)]
    [InlineData(Failure.NoCode)]
    [InlineData(Failure.MalformedBody)]
    public void FailedRegistrationFallsBackToTheCachedSettings(Failure failure)
    {
        // Three distinct numbers show where a value came from: 30 is the default, 60 the cache and
        // 45 the backend.
        Prefs.SetString("settings", "{\"interstitialCooldown\":60}");
        var cooldown = new RemoteInt("interstitialCooldown", 30);
        Inject(failure);

        Assert.False(Register());
        // Readiness of the settings arrives some frames after the failure, so a few must pass
        // before it is checked.
        Frames(3);

        Assert.Equal(ZyrGm.InitializationStatus.Failed, ZyrGm.Status);
        // The failure does not trigger an immediate second request.
        Assert.Single(Backend.RequestsTo("/tracker/initialize"));
        Assert.False(ZyrGm.IsInitialized);
        Assert.Null(Config.SecurityKey);
        // The original key must survive a failure, since the retry registers with it.
        Assert.Equal(Backend.SecretKey, Config.SecretKey);
        Assert.True(ZyrGm.RemoteSettings.IsInitialized);
        Assert.Equal(60, (int)cooldown);

        // The backend recovers: the retry 10 s later registers.
        Backend.FailTransport = false;
        // Null lifts the forced HTTP status. All switches are reset whichever failure was
        // injected.
        Backend.HttpStatus = null;
        Backend.ServerReturnCode = 0;
        Backend.MalformedBody = false;
        StepUntil(() => ZyrGm.IsInitialized);
        Assert.Equal(2, Backend.RequestsTo("/tracker/initialize").Count());
        Assert.Equal(45, (int)cooldown);
    }

    /// <summary>
    /// Counterpart of the TextCode failure: a return code sent as text is read by its value, so "0"
    /// passes and "1" fails.
    /// </summary>
    [Fact]
    public void TextCodeZeroIsAccepted()
    {
        Backend.ServerReturnCode = "0";
        Assert.True(Register());
    }

    /// <summary>
    /// Without a token no security key comes into use: the original secret key stays in requests,
    /// and settings sent in clear still apply.
    /// </summary>
    [Fact]
    public void WithoutATokenFieldsTravelInClear()
    {
        Backend.OmitToken = true;
        var cooldown = new RemoteInt("interstitialCooldown", 30);

        Assert.True(Register());

        Assert.False(Config.IsEncryptedMessagingActive);
        Assert.Equal(Backend.SecretKey, Config.SecretKey);
        Assert.Equal(45, (int)cooldown);
        Assert.Equal(Backend.SecretKey, ZyrGm.CreateRequest()["secretKey"]);
    }

    [Fact]
    public void ShortTokenFailsTheRegistration()
    {
        // Six characters are too few for a token, so registration fails although the backend
        // answered, and both keys stay as they were.
        Backend.TokenLength = 6;
        var cooldown = new RemoteInt("interstitialCooldown", 30);
        using var capture = EngineLog.Capture();

        Assert.False(Register());

        Assert.False(ZyrGm.IsInitialized);
        Assert.Null(Config.SecurityKey);
        Assert.Equal(Backend.SecretKey, Config.SecretKey);
        Assert.NotEmpty(capture.Lines(LogChannel.Error));
        Frames(3);
        Assert.Equal(30, (int)cooldown); // no cache yet: offline defaults
        Assert.True(ZyrGm.RemoteSettings.IsInitialized);
    }

    [Fact]
    public void ReplyCarriesMaintenanceAndTheMinimumVersion()
    {
        Backend.Maintenance = true;
        // Version parts compare as numbers: 1.9 is older than 1.10, though plain text order would
        // say the opposite, and 1.10.1 is not older.
        Backend.MinClientVersion = "1.10";
        ZyrGmConfig.ApplicationVersion = "1.9";

        Assert.True(Register());

        Assert.True(ZyrGm.IsMaintenance);
        Assert.Equal("1.10", ZyrGm.GameSettings.MinClientVersion);
        Assert.True(Config.IsClientVersionOlderThan(ZyrGm.GameSettings.MinClientVersion));
        ZyrGmConfig.ApplicationVersion = "1.10.1";
        Assert.False(Config.IsClientVersionOlderThan(ZyrGm.GameSettings.MinClientVersion));
    }

    [Fact]
    public void ServerTimeComesFromTheBackend()
    {
        var serverNow = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        Backend.UtcNow = () => serverNow;

        var task = ZyrGm.FetchServerDateTimeAsync(5, forceFetch: false);
        PumpUntil(() => task.IsCompleted);

        Assert.Equal(ZyrGm.ServerTimeStatus.Initialized, ZyrGm.FetchServerTimeStatus);
        Assert.Equal(serverNow, ZyrGm.ServerTimeNow);
        Assert.Equal("application/json", Assert.Single(Backend.RequestsTo("/getServerTime")).ContentType);

        Backend.FailTransport = true;
        // The time is already initialized, so the fetch is forced. Its failure discards the
        // earlier time and leaves the minimum date instead of keeping 2030.
        task = ZyrGm.FetchServerDateTimeAsync(5, forceFetch: true);
        PumpUntil(() => task.IsCompleted);
        Assert.Equal(ZyrGm.ServerTimeStatus.Failed, ZyrGm.FetchServerTimeStatus);
        Assert.Equal(ZyrGm.MinUtcDateTime, ZyrGm.ServerTimeNow);
    }
}
