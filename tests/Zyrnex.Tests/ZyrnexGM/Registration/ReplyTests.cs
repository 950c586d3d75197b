/*
 * Checks how a registration reply is applied: completely, or not at all with a retry after the set
 * interval. Each test shapes the loopback backend's reply and the stored preferences first,
 * because the client reads both during start-up, then starts the controller and runs frames. The
 * results are read from the static client state, the preferences and the captured log. Two gates
 * are watched separately: the client's own initialization, which needs a usable reply, and the
 * controller's, which also opens without one. The last test follows the remote player data and its
 * counter through the queue of unsent session records.
 */
using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using Curbside.TestBackend;
using Newtonsoft.Json;
using ZyrnexGM;
using ZyrnexGM.Models.UpdateSession;
using ZyrnexUtils.Models;

namespace Zyrnex.Tests.ZyrnexGM.Registration;

/// <summary>What a registration reply leaves behind: all of it, or, when it cannot be applied, nothing.</summary>
public sealed class ReplyTests : StartupFixture
{
    /// <summary>
    /// Differs from the cooldown of 45 that the fixture's backend serves, so the stored text tells
    /// whether the cached or the served settings are in force.
    /// </summary>
    private const string Cached = "{\"interstitialCooldown\":60}";

    /// <summary>
    /// Each fault is paired with the reason expected inside the logged error. The last row has no
    /// fault in the reply's fields; it fails because the test shortens the token to 6.
    /// </summary>
    [Theory]
    [InlineData(RegistrationFault.OmitPlayerId, "\"playerId\" is missing or not a player id")]
    [InlineData(RegistrationFault.PlayerIdAsText, "\"playerId\" is missing or not a player id")]
    [InlineData(RegistrationFault.OmitGameSettings, "\"gameSettings\" is missing or not a JSON object text")]
    [InlineData(RegistrationFault.GameSettingsNotJson, "\"gameSettings\" is missing or not a JSON object text")]
    [InlineData(RegistrationFault.OmitSettings, "\"settings\" is missing")]
    [InlineData(RegistrationFault.SettingsNotDecipherable, "\"settings\" does not decipher")]
    [InlineData(RegistrationFault.PlayerPropertiesNotDecipherable, "\"playerProperties\" does not decipher")]
    [InlineData(RegistrationFault.RemotePlayerDataNotDecipherable, "\"remotePlayerData\" does not decipher")]
    [InlineData(RegistrationFault.RemotePlayerDataWithoutContent, "\"remotePlayerData\" lacks its \"data\" or \"remotePlayerDataDiffCount\"")]
    [InlineData(RegistrationFault.ExperimentWithoutVariant, "\"experimentId\" comes without \"experimentVariant\"")]
    [InlineData(RegistrationFault.ServerTimeAsText, "\"serverTime\" is not a time in milliseconds")]
    [InlineData(RegistrationFault.None, "\"token\" gives no payload key")] // a token too short for a key
    public void AReplyThatCannotBeAppliedChangesNothingAndIsRetried(RegistrationFault fault, string problem)
    {
        Backend.RegistrationFault = fault;
        if (fault == RegistrationFault.None) Backend.TokenLength = 6;
        // The reply is filled with values that differ from the client's defaults, so that any part
        // applied before the problem was found would show in the checks below. Experiment 4 with
        // variant 2, for instance, must still read as 0 and 0.
        Backend.GameSettingsJson = "{\"trackProgress\":true,\"remotePlayerDataEnabled\":true}";
        Backend.RemotePlayerDataJson = "{\"Money\":5}";
        Backend.ExperimentId = 4;
        Backend.ExperimentVariant = 2;
        Backend.AvailablePlayerProperties.Add(new BackendPlayerProperty(1, "nickname", "string"));
        Prefs.SetString("settings", Cached);
        var clientInitialized = 0;
        ZyrGm.Initialized += (_, _) => clientInitialized++;
        using var log = EngineLog.Capture();

        StartController();
        // Long enough for the first attempt to be answered, but short of the retry, so the state
        // below is that of one failed registration.
        RunSeconds(1);

        // Not half registered: no player id, no token, no merged settings, no properties, a retry pending.
        Assert.Equal(0, ZyrGm.PlayerId);
        Assert.Equal(ZyrGm.InitializationStatus.Failed, ZyrGm.Status);
        Assert.Equal(0, clientInitialized);
        // The token from a reply takes the place of this secret on success; finding the game's own
        // secret here shows that the token was not taken over.
        Assert.Equal(Backend.SecretKey, ZyrGm.Config!.SecretKey);
        Assert.Null(ZyrGm.Config.SecurityKey);
        Assert.Equal((0, 0), (ZyrGm.Config.ExperimentId, ZyrGm.Config.ExperimentVariant));
        Assert.False(ZyrGm.GameSettings.TrackProgress);
        Assert.Null(ZyrGm.PlayerProperties.CurrentPlayerProperties);
        Assert.Equal(ZyrGm.EmptyRemotePlayerData, ZyrGm.RemotePlayerData);
        Assert.Equal(ZyrGm.ServerTimeStatus.NotStarted, ZyrGm.FetchServerTimeStatus);
        Assert.Equal(Cached, Prefs.GetString("settings", null));
        Assert.Contains("[ZyrGm] : The registration reply was not applied: " + problem + ".", log.Lines(LogChannel.Error));
        // The game still starts, offline, from the cached settings.
        Assert.True(ZyrGmControllerBase.IsInitialized);

        Backend.RegistrationFault = RegistrationFault.None;
        // Both causes are cleared, whichever the case used, so the same pending retry can succeed
        // without a new start.
        Backend.TokenLength = 32;
        RunSeconds(ZyrGm.RetryIntervalInSeconds);

        // Exactly two: the refused attempt and one retry after the interval.
        Assert.Equal(2, Registrations.Count());
        Assert.Equal(ZyrGm.InitializationStatus.Initialized, ZyrGm.Status);
        Assert.Equal(Backend.Players.Single().PlayerId, ZyrGm.PlayerId);
        // Raised for the successful retry and not for the failed attempt, so listeners see one
        // initialization.
        Assert.Equal(1, clientInitialized);
        Assert.True(ZyrGm.GameSettings.TrackProgress);
        Assert.Equal((4, 2), (ZyrGm.Config.ExperimentId, ZyrGm.Config.ExperimentVariant));
        Assert.Equal("{\"Money\":5}", ZyrGm.RemotePlayerData);
        // The served cooldown of 45 replaces the cached 60 only now, together with the rest of the
        // reply.
        Assert.Equal("{\"interstitialCooldown\":45}", Prefs.GetString("settings", null));
    }

    /// <summary>
    /// The throwing handlers are registered ahead of the recording ones, so "client" and "gate"
    /// appear only if a failure does not stop what follows. The list also fixes the order: the
    /// client's callbacks run before the controller's gate opens.
    /// </summary>
    [Fact]
    public void AThrowingHandlerIsLoggedAndTheRestRuns()
    {
        var order = new List<string>();
        StartController();
        ZyrGm.Initialized += (_, _) => throw new InvalidOperationException("listener broke");
        ZyrGm.DoAfterInitialized(() => order.Add("client"));
        ZyrGmControllerBase.Initialized += () => throw new InvalidOperationException("gate listener broke");
        ZyrGmControllerBase.DoAfterInitialized(() => order.Add("gate"));
        using var log = EngineLog.Capture();

        RunSeconds(1);

        Assert.Equal(["client", "gate"], order);
        Assert.Equal(ZyrGm.InitializationStatus.Initialized, ZyrGm.Status);
        Assert.True(ZyrGmControllerBase.IsInitialized);
        // Failures go to the exception channel in the order they happened, each naming the event
        // whose handler threw.
        var failures = log.Lines(LogChannel.Exception).ToList();
        Assert.Equal(2, failures.Count);
        Assert.Contains("A handler of ZyrGm.Initialized failed", failures[0]);
        Assert.Contains("A handler of ZyrGmControllerBase.Initialized failed", failures[1]);
    }

    [Fact]
    public void ReplyValuesReachTheClient()
    {
        Backend.ExperimentId = 4;
        Backend.ExperimentVariant = 2;
        // Sent as upper-case text and still expected to read as true.
        Backend.IsTestDevice = "TRUE";
        Backend.QualitySetting = 7;
        Backend.CountryCode = "NL";
        Backend.GameSettingsJson = "{\"trackProgress\":true,\"appStoreId\":\"123456\",\"liveTuneEnabled\":true}";
        // Whole seconds survive the trip as milliseconds without loss, so the time can be compared
        // exactly below.
        var serverNow = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        Backend.UtcNow = () => serverNow;
        // An id stored before the start goes out with the registration as advertiserId and is then
        // marked as updated in the configuration.
        Prefs.SetString(ZyrGmConfig.AdvertisingIdKey, "ad-id-1");

        StartController();
        RunSeconds(1);

        var config = ZyrGm.Config!;
        Assert.Equal((4, 2, true, true), (config.ExperimentId, config.ExperimentVariant, config.IsTestDevice, config.IsAdvertisingIdUpdated));
        Assert.Equal(("123456", true, true), (ZyrGm.GameSettings.AppStoreId, ZyrGm.GameSettings.TrackProgress, ZyrGm.GameSettings.LiveTuneEnabled));
        Assert.Equal(serverNow, ZyrGm.ServerTimeNow);
        // Read by their own owners, and handed to them untouched.
        Assert.Equal((7L, "NL"), ((long)ZyrGm.Parameters!["qualitySetting"]!, (string)ZyrGm.Parameters["countryCode"]!));
        Assert.Equal("ad-id-1", Assert.Single(Registrations)["advertiserId"]);
    }

    /// <summary>
    /// The reply's count is taken when the stored one is 0 or the data is marked dirty; otherwise
    /// the stored 7 stays, whether the flag is false or absent. A count that is not a number leaves
    /// 0 in place, and a disabled feature resets 7 to 0. The count may arrive as text or as a
    /// number.
    /// </summary>
    public static TheoryData<bool, bool?, string, object, string, ulong> PlayerDataCases => new()
    {
        // enabled, dirty, stored count, reply count, expected snapshot, expected stored count
        { false, null, "7", "12", ZyrGm.EmptyRemotePlayerData, 0 },
        { true, null, "0", "12", "{\"Money\":5}", 12 },
        { true, null, "7", "12", "{\"Money\":5}", 7 },
        { true, false, "7", 12L, "{\"Money\":5}", 7 },
        { true, true, "7", "12", "{\"Money\":5}", 12 },
        { true, null, "0", "not a count", "{\"Money\":5}", 0 },
    };

    [Theory]
    [MemberData(nameof(PlayerDataCases))]
    public void RemotePlayerDataFollowsTheMergedFlag(bool enabled, bool? dirty, string storedCount, object replyCount,
        string snapshot, ulong count)
    {
        Backend.GameSettingsJson = enabled ? "{\"remotePlayerDataEnabled\":true}" : "{}";
        Backend.RemotePlayerDataJson = "{\"Money\":5}";
        Backend.RemotePlayerDataDiffCount = replyCount;
        Backend.RemotePlayerDataIsDirty = dirty;
        Prefs.SetString(ZyrGmSessionReporting.RemotePlayerDataDiffCountKey, storedCount);
        var queue = new SentSessionDataContainer(new OrderedDictionary<MediationType, SentSessionDataCollection>
        {
            [MediationType.Max] = new([new SentSessionData("42_1700000000", 30, "{}", "{\"Money\":[1,5]}", 7)]),
        });
        // Kept as the exact text, so that the untouched cases can be compared character by
        // character at the end.
        var stored = JsonConvert.SerializeObject(queue);
        ZyrGmSessionReporting.SentSessionData = stored;
        // The session reporter's start-up report of the queued record does not get through, so the queue stays
        // as the registration left it.
        Backend.FailSessionDataAfterStoring = true;

        // The game asks for remote player data in every case, yet with "{}" from the backend the
        // snapshot stays empty: the backend's flag decides.
        StartController(remotePlayerDataEnabled: true);
        RunSeconds(1);

        Assert.True(ZyrGmControllerBase.IsInitialized);
        Assert.Equal(snapshot, ZyrGm.RemotePlayerData);
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Prefs.GetString(ZyrGmSessionReporting.RemotePlayerDataDiffCountKey, null));
        var record = Assert.Single(ZyrGmSessionReporting.GetSentSessionDataContainer()
            .SentSessionDataCollectionByMediationType[MediationType.Max].SentImpressionDataList);
        // With dirty data the record loses its delta and its count of 7 becomes 0, while key,
        // duration and impression data stay, so the session is still reported without patching the
        // new snapshot a second time.
        if (dirty == true)
        {
            // The backend's snapshot replaces what the stored deltas would have patched; the records stay.
            Assert.Equal(("42_1700000000", 30, "{}", "", 0UL),
                (record.Key, record.Duration, record.ImpressionData, record.RemotePlayerDataDiff, record.RemotePlayerDataCount));
        }
        else
        {
            Assert.Equal(stored, ZyrGmSessionReporting.SentSessionData);
        }
    }
}
