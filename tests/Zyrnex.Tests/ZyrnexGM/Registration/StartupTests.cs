/*
 * Checks how registration, the stored settings and the start-up gate depend on one another when
 * the client starts online, offline, with bad settings or against a failing backend. A test first
 * arranges the network, preferences and backend, then places the controller, steps frames, and
 * reads the outcome from ZyrGm, ZyrGmControllerBase, Prefs and the requests the backend recorded.
 * Two flags must be kept apart: ZyrGmControllerBase.IsInitialized says that the gate is open,
 * ZyrGm.IsInitialized that a registration was applied, and either can hold without the other.
 * Waits are stepped to just before and just after the expected moment, so a change of interval
 * shows up on one side or the other.
 */
using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using Curbside.TestBackend;
using ZyrnexGM;
using ZyrnexGM.RemoteSettings;
using static ZyrnexGM.ZyrGm.InitializationStatus;

namespace Zyrnex.Tests.ZyrnexGM.Registration;

/// <summary>Start-ups of the backend controller against the loopback backend, from the scene object to the open gate.</summary>
public sealed class StartupTests : StartupFixture
{
    /// <summary>
    /// The two texts differ from each other and from the coded default of 30, so the final cooldown
    /// tells its source: 45 came with the reply, 60 from the stored settings, 30 from neither.
    /// </summary>
    private const string Served = "{\"interstitialCooldown\":45}";
    private const string Cached = "{\"interstitialCooldown\":60}";

    /// <summary>
    /// One value for each row of StartUp. OnlineFirst and RemoteDataOnline have no case in the
    /// first switch, because they run on the fixture's set-up as it stands.
    /// </summary>
    public enum Start
    {
        OnlineFirst,
        OnlineAgain,
        OfflineFirst,
        OfflineCached,
        NoGameId,
        NoToken,
        Maintenance,
        UpdateRequired,
        UpToDate,
        MalformedReply,
        RemoteDataOnline,
        RemoteDataOffline,
    }

    // gate: frames from placing the controller to the open gate, -1 when it stays closed; registrations: the
    // "/initialize" requests the backend received in the first second.
    [Theory]
    [InlineData(Start.OnlineFirst, 5, Initialized, true, Served, 1, 45)]
    [InlineData(Start.OnlineAgain, 5, Initialized, true, Served, 1, 45)]
    [InlineData(Start.OfflineFirst, 3, WaitingToConnectInternet, false, null, 0, 30)]
    [InlineData(Start.OfflineCached, 3, WaitingToConnectInternet, false, Cached, 0, 60)]
    [InlineData(Start.NoGameId, 3, Failed, false, Cached, 0, 60)]
    [InlineData(Start.NoToken, 5, Initialized, true, Served, 1, 45)]
    [InlineData(Start.Maintenance, 5, Initialized, true, Served, 1, 45)]
    [InlineData(Start.UpdateRequired, -1, Initialized, true, Served, 1, 45)]
    [InlineData(Start.UpToDate, 5, Initialized, true, Served, 1, 45)]
    [InlineData(Start.MalformedReply, 5, Failed, false, Cached, 1, 60)]
    [InlineData(Start.RemoteDataOnline, 3, Initialized, true, Served, 1, 45)]
    [InlineData(Start.RemoteDataOffline, -1, WaitingToConnectInternet, false, Cached, 0, 60)]
    public void StartUp(Start start, int gate, ZyrGm.InitializationStatus status, bool registered, string? storedSettings,
        int registrations, int cooldown)
    {
        // With remote player data the gate depends on a registration: RemoteDataOffline keeps it
        // closed, where OfflineCached, with the same network and stored settings, opens it after 3
        // frames.
        var remoteData = start is Start.RemoteDataOnline or Start.RemoteDataOffline;
        switch (start)
        {
            // A complete earlier start, three days before the one under test. It makes the second
            // start send userAge "3" and not count as a first session. The earlier requests are
            // cleared, so the one registration expected below belongs to the second start.
            case Start.OnlineAgain:
                StartController();
                RunSeconds(1);
                Clock.Advance(TimeSpan.FromDays(3));
                Restart();
                Backend.ClearRequests();
                break;
            case Start.OfflineFirst:
                Network.Online = false;
                break;
            case Start.OfflineCached:
            case Start.RemoteDataOffline:
                Network.Online = false;
                Prefs.SetString("settings", Cached);
                break;
            // NoGameId shares this set-up, but the fault plays no part there, since its row
            // expects no registration to be sent. In both rows the stored settings must survive,
            // which gives the cooldown of 60.
            case Start.NoGameId:
            case Start.MalformedReply:
                Prefs.SetString("settings", Cached);
                Backend.RegistrationFault = RegistrationFault.OmitGameSettings;
                break;
            case Start.NoToken:
                Backend.OmitToken = true;
                break;
            case Start.Maintenance:
                Backend.Maintenance = true;
                break;
            case Start.UpdateRequired:
            case Start.UpToDate:
                // The minimum is inclusive: version 1.5 passes and 1.4 does not. Both rows
                // register and store the settings, so what the older version loses is the gate.
                Backend.MinClientVersion = "1.5";
                ZyrGmConfig.ApplicationVersion = start == Start.UpToDate ? "1.5" : "1.4";
                break;
        }
        // Created before the controller starts, so the value read at the end has to have reached a
        // variable that already existed.
        var cooldownVariable = new RemoteInt("interstitialCooldown", 30);
        var gateActions = 0;
        // Queued before the controller is placed. The counter shows that the action runs once when
        // the gate opens, and not at all while it stays closed.
        ZyrGmControllerBase.DoAfterInitialized(() => gateActions++);
        // Opened after the set-up, which keeps the earlier start of OnlineAgain out of the
        // captured lines.
        using var log = EngineLog.Capture();

        StartController(remoteData, gameId: start == Start.NoGameId ? 0 : null);
        // The gate is measured from this frame and not from frame 0, so the frames that
        // OnlineAgain spent on its first start do not count and its row can expect the same 5 as
        // OnlineFirst.
        var placed = World.Time.FrameCount;
        RunSeconds(1);

        Assert.Equal(gate, GateFrame is { } frame ? frame - placed : -1);
        // Gate and registration are asserted separately. OfflineCached has an open gate without a
        // registration; UpdateRequired has a registration behind a closed gate.
        Assert.Equal(gate >= 0, ZyrGmControllerBase.IsInitialized);
        Assert.Equal(gate >= 0 ? 1 : 0, gateActions);
        Assert.Equal(status, ZyrGm.Status);
        Assert.Equal(registered, ZyrGm.IsInitialized);
        Assert.Equal(storedSettings, Prefs.GetString("settings", null));
        Assert.Equal(registrations, Registrations.Count());
        Assert.Equal(cooldown, (int)cooldownVariable);
        Assert.Equal(start == Start.UpdateRequired ? 1 : 0, UpdateRequiredCount);
        // Being offline is not enough to report a bad connection: OfflineFirst and OfflineCached
        // start the game without one. The report comes when the gate has to wait for the backend.
        Assert.Equal(start == Start.RemoteDataOffline ? 1 : 0, BadConnectionCount);

        var config = ZyrGm.Config!;
        if (registered)
        {
            // This holds for OnlineAgain too, where two registrations took place: the second must
            // lead to the same player and not create another.
            var player = Assert.Single(Backend.Players);
            Assert.Equal(player.PlayerId, ZyrGm.PlayerId);
            Assert.Equal(player.DeviceId, config.DeviceId);
            // The session token replaces the build's secret key and gives the payload key, unless there is none.
            Assert.Equal(start == Start.NoToken ? Backend.SecretKey : player.Token, config.SecretKey);
            Assert.Equal(start != Start.NoToken, config.IsEncryptedMessagingActive);
            Assert.Equal(ZyrGm.ServerTimeStatus.Initialized, ZyrGm.FetchServerTimeStatus);
        }
        else
        {
            // MalformedReply also comes here. Its reply did arrive, but a rejected reply must
            // leave no payload key behind and must not replace the build's secret.
            Assert.Null(config.SecurityKey);
            Assert.Equal(Backend.SecretKey, config.SecretKey);
        }
        // Maintenance is a flag beside the normal outcome: that row still registers and opens its
        // gate at frame 5.
        Assert.Equal(start == Start.Maintenance, ZyrGm.IsMaintenance);

        switch (start)
        {
            case Start.OnlineFirst:
            case Start.OnlineAgain:
            {
                var sent = Assert.Single(Registrations);
                // The names are compared in order, so adding, dropping or moving a field of the
                // request fails here.
                Assert.Equal(["clientApiVersion", "secretKey", "gameId", "platform", "environment", "deviceId", "userAge", "lang",
                    "deviceModel", "deviceOs", "clientVersion", "locale"], sent.FieldNames);
                Assert.Equal(("1.3", Backend.SecretKey, "1", "0", "3"),
                    (sent["clientApiVersion"], sent["secretKey"], sent["gameId"], sent["platform"], sent["environment"]));
                // Both halves compare the same sent id, once with the running configuration and
                // once with the stored preference, so a device id that was used but not saved
                // would fail.
                Assert.Equal((config.DeviceId, Prefs.GetString("gmDeviceId")), (sent["deviceId"], sent["deviceId"]));
                Assert.Equal(start == Start.OnlineAgain ? "3" : "0", sent["userAge"]);
                Assert.Equal(start == Start.OnlineFirst, config.IsFirstSession);
                // No continue handshake and no chunked body: the body goes with its length.
                Assert.Null(sent.Expect);
                Assert.Null(sent.TransferEncoding);
                Assert.NotNull(sent.ContentLength);
                break;
            }
            case Start.NoGameId:
                Assert.Contains("[ZyrGm] : Please change default gameId to a valid value!", log.Lines(LogChannel.Error));
                break;
            case Start.MalformedReply:
                // The captured lines are a list, so Contains needs a line equal to this text, not
                // one that merely includes it.
                Assert.Contains("[ZyrGm] : The registration reply was not applied: \"gameSettings\" is missing or not a JSON object text.",
                    log.Lines(LogChannel.Error));
                break;
        }
        // Holds for the failing rows as well: a missing game id or a malformed reply is logged as
        // an error, not as an exception.
        Assert.Empty(log.Lines(LogChannel.Exception));
    }

    /// <summary>
    /// The value is JSON text, so a row can supply null or a number as well as a string. "short-k"
    /// fails by length, with 7 characters; "Abcdefgé" has 8, but the last is not ASCII. The baseUrl
    /// row is an absolute URL with the wrong scheme.
    /// </summary>
    [Theory]
    [InlineData("constantSecretKey", "\"short-k\"", "constantSecretKey must be 8 ASCII characters")]
    [InlineData("constantSecretKey", "\"Abcdefgé\"", "constantSecretKey must be 8 ASCII characters")]
    [InlineData("secretKey", "null", "secretKey is missing")]
    [InlineData("baseUrl", "\"ftp://127.0.0.1/\"", "baseUrl must be an absolute https URL")]
    [InlineData("gameId", "-4", "gameId must be positive")]
    public void InvalidSettingsAreRejectedWithOneMessageAndTheGameStartsOfflineWithoutRegistering(string name, string value,
        string reason)
    {
        // A full set of the backend's own values, of which the next statement replaces one. The
        // single error expected below can then be due to that entry alone.
        var settings = new Dictionary<string, string>
        {
            ["baseUrl"] = "\"" + Backend.BaseUrl + "\"",
            ["gameId"] = Backend.GameId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["secretKey"] = "\"" + Backend.SecretKey + "\"",
            ["constantSecretKey"] = "\"" + Backend.ConstantSecretKey + "\"",
        };
        settings[name] = value;
        var json = "{" + string.Join(",", settings.Select(p => "\"" + p.Key + "\":" + p.Value)) + "}";
        // Must be open before the settings are parsed, or a rejection logged while reading them
        // would be missed.
        using var log = EngineLog.Capture();

        // As the game starts: the settings are read, then the controller is configured from them.
        ZyrGmBackendSettings.Current = ZyrGmBackendSettings.Parse(json);
        StartController(gameId: ZyrGmBackendSettings.Current.GameId);
        // Longer than the waits after failed attempts, 10 s and then 20 s, so a registration that
        // was merely postponed would show up by now.
        RunSeconds(35);

        Assert.Empty(Registrations);
        Assert.Empty(Backend.Requests);
        Assert.Equal(Failed, ZyrGm.Status);
        Assert.NotNull(GateFrame); // offline, the gate still opens
        var error = Assert.Single(log.Lines(LogChannel.Error));
        Assert.StartsWith("[ZyrGmBackendSettings] : The backend settings were rejected (", error);
        Assert.Contains(reason, error);
        // The message names the broken rule but must not carry the key.
        Assert.DoesNotContain(Backend.SecretKey, error);
    }

    /// <summary>
    /// A reply that breaks half-way has to be rolled back. By the time the write throws, the
    /// session token has already been taken; if it stayed, the retry would send it in place of the
    /// build's secret. The two equal secretKey values at the end prove the roll-back, and clearing
    /// Failing lets the second reply apply in full.
    /// </summary>
    [Fact]
    public void AReplyThatFailsToApplyLeavesTheSecretItStartedWithForTheRetry()
    {
        // The reply's token is taken before the test-device flag, whose write then fails.
        var store = new FailingPreferenceStore(Prefs.Store, ZyrGmConfig.IsTestDeviceKey);
        Prefs.Store = store;
        Backend.IsTestDevice = true;
        using var log = EngineLog.Capture();
        StartController();
        Run(5);

        Assert.Equal([Initializing, Failed], Statuses);
        Assert.False(ZyrGm.IsInitialized);
        Assert.Equal(Backend.SecretKey, ZyrGm.Config!.SecretKey);
        Assert.Null(ZyrGm.Config.SecurityKey);
        Assert.Contains(log.Lines(LogChannel.Exception), l => l.Contains("The registration reply could not be applied"));

        store.Failing = false;
        RunSeconds(ZyrGm.RetryIntervalInSeconds + 1);
        Assert.Equal([Backend.SecretKey, Backend.SecretKey], Registrations.Select(r => r["secretKey"]));
        Assert.True(ZyrGm.IsInitialized);
        Assert.NotNull(ZyrGm.Config.SecurityKey);
    }

    /// <summary>
    /// Timeline: the attempt at the start fails with a 5 s time-out, the retry after 10 s fails
    /// with a 10 s time-out, and the one 20 s later succeeds, still with 10 s. The status history
    /// is compared as a whole, so a missing, extra or reordered change fails.
    /// </summary>
    [Fact]
    public void ServerDownThenUpRetriesAfterTenSecondsOfRealTimeThenTwiceAsLongWithTheLongerTimeOut()
    {
        Backend.FailTransport = true;
        StartController();
        Run(5);

        // The first attempt fails: the game starts offline at once, and the retry waits 10 s of real time.
        Assert.Equal([Initializing, Failed], Statuses);
        Assert.Equal(5, ZyrGm.LastRegistrationTimeOutSeconds);
        Assert.NotNull(GateFrame);
        Assert.Single(Registrations);

        World.Time.TimeScale = 0; // the retry waits on real time, not on the game's clock
        // Stops 0.1 s short of the retry; the 8 frames that follow carry it across. Together they
        // bound the wait from both sides.
        RunSeconds(ZyrGm.RetryIntervalInSeconds - 0.1);
        Assert.Single(Registrations);
        Run(8);
        Assert.Equal(2, Registrations.Count());
        Assert.Equal([Initializing, Failed, Initializing, RetryingToSolveConnectionProblems, Failed], Statuses);
        Assert.Equal(10, ZyrGm.LastRegistrationTimeOutSeconds);

        // The next try waits twice as long.
        Backend.FailTransport = false;
        // Stops at 19.7 s of the 20 s wait, which leaves room for the frames already run since the
        // last failure. The next 0.5 s crosses the mark.
        RunSeconds(2 * ZyrGm.RetryIntervalInSeconds - 0.3);
        Assert.Equal(2, Registrations.Count());
        RunSeconds(0.5);

        Assert.Equal([Initializing, Failed, Initializing, RetryingToSolveConnectionProblems, Failed, Initializing,
            RetryingToSolveConnectionProblems, Initialized], Statuses);
        Assert.Equal(3, Registrations.Count());
        Assert.Equal(10, ZyrGm.LastRegistrationTimeOutSeconds);
        Assert.True(ZyrGm.IsInitialized);
        RunSeconds(30);
        Assert.Equal(3, Registrations.Count()); // registered: no more attempts
    }

    /// <summary>
    /// BadConnectionCount serves as a trace of the wait: 1 while offline, 2 after the first failed
    /// attempt, 3 after the failed retry, and still 3 once a registration succeeds. The gate stays
    /// closed through all three.
    /// </summary>
    [Fact]
    public void WithRemotePlayerDataTheGateWaitsForARegistration()
    {
        Network.Online = false;
        StartController(remotePlayerDataEnabled: true);
        RunSeconds(5);
        Assert.Null(GateFrame);
        Assert.Equal(1, BadConnectionCount); // waiting for a connection

        Backend.FailTransport = true;
        Network.Online = true;
        RunSeconds(1.1);
        Assert.Equal(2, BadConnectionCount); // the first attempt failed
        RunSeconds(ZyrGm.RetryIntervalInSeconds);
        Assert.Equal(3, BadConnectionCount); // and so did the retry
        Assert.Null(GateFrame);

        Backend.FailTransport = false;
        // The second failure doubled the wait, so the successful attempt falls inside these 20 s.
        RunSeconds(2 * ZyrGm.RetryIntervalInSeconds);

        Assert.NotNull(GateFrame);
        Assert.True(ZyrGm.IsInitialized);
        Assert.Equal(3, BadConnectionCount);
        // Two failures and one success. The 5 s spent offline sent no request, or the count would
        // be higher.
        Assert.Equal(3, Registrations.Count());
    }

    [Fact]
    public void AnOfflineStartTakesTheLaterRegistrationsSettings()
    {
        Network.Online = false;
        var cooldown = new RemoteInt("interstitialCooldown", 30);
        var updates = 0;
        // Subscribed before the start, so the single update expected at the end also shows that
        // starting offline on the default of 30 raised no event; the change to 45 did.
        cooldown.ValueUpdated += () => updates++;
        StartController();
        RunSeconds(1);
        Assert.NotNull(GateFrame);
        Assert.Equal(30, (int)cooldown);

        Network.Online = true;
        RunSeconds(1.1); // the connectivity monitor polls once a second

        Assert.True(ZyrGm.IsInitialized);
        Assert.Equal(45, (int)cooldown);
        Assert.Equal(1, updates);
        Assert.Equal(Served, Prefs.GetString("settings", null));
    }

    [Fact]
    public void AHostThatRegistersItselfHandsTheReplyOver()
    {
        // With automatic registration off, the controller sends nothing and keeps the gate closed
        // until the host supplies a reply.
        var controller = StartController(initializeAutomatically: false);
        RunSeconds(1);
        Assert.Empty(Registrations);
        Assert.Null(GateFrame);

        // The dictionary takes the place of a decoded registration reply. Handing it over is
        // enough to set the player id and open the gate, with no request to the backend
        // beforehand.
        ZyrGm.InitializeWithPackageInitializationData(new Dictionary<string, object?>
        {
            ["ServerReturnCode"] = 0L,
            ["playerId"] = 77L,
            ["gameSettings"] = "{}",
            ["settings"] = Served,
        });
        RunSeconds(0.1);

        Assert.Equal(77, ZyrGm.PlayerId);
        Assert.NotNull(GateFrame);
        Assert.False(ZyrGm.InitializeAutomatically);
        Assert.NotNull(controller);
    }
}
