/*
 * Checks the path of a play session from the client to the backend. Play time, advert impressions
 * and the player-data diff become a record in a stored queue, grouped by mediation type; a report
 * posts the queued records of one type, and once it is accepted their keys move to a second stored
 * list until a confirmation request clears them. Both lists live in Prefs, so they survive
 * failures and restarts, and a record may be sent twice but must be kept once. Faults are switched
 * on after RegisterAndStart, which needs a working backend to register.
 */
using Curbside.Engine.Preferences;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using ZyrnexGM;
using ZyrnexGM.DravStats;
using ZyrnexGM.Models.UpdateSession;
using ZyrnexUtils.Models;

namespace Zyrnex.Tests.ZyrnexGM.Reporting;

/// <summary>The session reporter against the loopback backend over real HTTP.</summary>
public sealed class SessionReportingTests : ReportingFixture
{
    /// <summary>
    /// Progress tracking and remote player data are both on, so session reports carry diffs of the
    /// player data besides the play time.
    /// </summary>
    private const string RemoteData = "{\"trackProgress\":true,\"remotePlayerDataEnabled\":true}";

    // Blanks, breaks and quotes inside a text are data; the text is long enough for a character diff.
    private const string LongName = "Sir  Barks\nthe Second,\r\n\tof the \"Curb\"  and  Keeper of the Parking Lot ";

    private static Dictionary<string, BaseStat> Table() => new()
    {
        ["PlayerLevel"] = new IntStat(1, 1000, 1, true),
        ["CurrencyAmount"] = new FloatStat(0f, 1e9f, 0f, true),
        ["DogName"] = new StringStat("DOG", true),
        ["LastUpdateTime"] = new StringStat("03/05/2024 10:30:00", true),
        ["SkinSaveData"] = new StringStat("{\"CurrentSkin\":1}", true),
        ["Haptic"] = new IntStat(0, 1, 1, false),
    };

    private static string Export()
    {
        Assert.True(PlayerStats.TryGetPlayerDataAsJsonString(true, out var json));
        return json;
    }

    [Fact]
    public void APlaySessionWithPausesAnAdvertAndAnOutageEndsWithTheBackendHoldingWhatTheClientHas()
    {
        // The stats table is filled before the client starts, so the later Set calls have existing
        // entries to change.
        PlayerStats.Initialize(Table(), new JsonSerializerSettings { Formatting = Formatting.None, Converters = { new BaseStatConverter() } },
            forceLocal: true);
        RegisterAndStart(RemoteData, remotePlayerData: true);

        // Counted: 35 + 20 + 70 + 31 + 20 = 176 s. Not counted: the advert, both pauses.
        Play(10);
        PlayerStats.Set("CurrencyAmount", 10.5f);
        PlayerStats.Set("DogName", LongName);
        Play(25);

        // The advert has to be announced before the pause and ended after the resume. Within that
        // bracket the pause and resume are ignored, and the 15 s between them are left out of the
        // total.
        Reporting.AdStarted();
        World.Time.TimeScale = 0; // an advert stops game time
        Pause(true); // ignored while the advert plays
        Play(15);
        Pause(false);
        World.Time.TimeScale = 1;
        Reporting.AdFinished();
        Play(20);

        Pause(true);
        PlayerStats.Set("PlayerLevel", 7);
        Play(40); // the interval elapses meanwhile and must not count the paused time
        Pause(false);

        Backend.FailTransport = true;
        // Seven rounds of 10 s with the backend unreachable: 70 s that must reach it later, along
        // with the data changed in each round.
        for (var i = 0; i < 7; i++)
        {
            PlayerStats.Set("CurrencyAmount", 100f * (i + 1));
            if (i == 3) PlayerStats.Set("DogName", LongName + " the Third");
            Play(10);
        }
        Backend.FailTransport = false;

        // A reply lost after the backend stored the records: they come again and are kept once.
        Backend.FailSessionDataAfterStoring = true;
        // A baseline for the check below, which proves that at least one report was posted while
        // its reply was being lost.
        var beforeLostReplies = Backend.RequestsTo("/tracker/updateSessionData").Count();
        PlayerStats.Set("LastUpdateTime", "03/06/2024 11:00:00");
        Play(31);
        Assert.True(Backend.RequestsTo("/tracker/updateSessionData").Count() > beforeLostReplies);
        Backend.FailSessionDataAfterStoring = false;
        // Longer than the 10 s retry wait, so the records whose replies were lost are posted again
        // and this time acknowledged.
        Play(20);

        PlayerStats.Set("SkinSaveData", "{\"CurrentSkin\":4,\"Owned\":[1,2,4]}");
        // The final pause triggers the last report. The 25 s after it add no play time but give
        // outstanding retries and confirmations time to finish.
        Pause(true);
        Play(25);
        Settle();

        var records = Backend.SessionRecordsOf(PlayerId);
        Assert.Equal(176, records.Sum(r => r.Duration));
        // Compares content and order: each stored record was confirmed once, in the order it was
        // made.
        Assert.Equal(records.Select(r => r.Key), Backend.ConfirmedSessionKeysOf(PlayerId));
        Assert.All(records, r => Assert.Equal((int)MediationType.Max, r.Mediation));
        // Both stored lists must be empty at the end: no record awaits acceptance here, and no
        // accepted key awaits confirmation in the next line.
        Assert.Empty(ZyrGmSessionReporting.GetSentSessionDataContainer().SentSessionDataCollectionByMediationType);
        Assert.Equal("", Prefs.GetString("gmUpdatedSessionDataKeys"));

        // Records made within one clock second took the following seconds, so none collided and none was lost.
        var prefix = PlayerId + "_";
        // A key is the player id, an underscore and a Unix time in seconds. Sorted order together
        // with distinct values means that the times strictly increase.
        var seconds = records.Select(r => long.Parse(r.Key[prefix.Length..])).ToList();
        Assert.All(records, r => Assert.StartsWith(prefix, r.Key));
        Assert.Equal(seconds.Order(), seconds);
        Assert.Equal(seconds.Count, seconds.Distinct().Count());

        // The backend's patched snapshot is the client's export, with the blanks and breaks inside texts intact.
        var export = Export();
        // Compared as JSON trees, so the order of properties does not matter. The last argument
        // prints the backend's copy when the two differ.
        Assert.True(JToken.DeepEquals(Json(export), Json(Backend.PlayerDataOf(PlayerId))), Backend.PlayerDataOf(PlayerId));
        Assert.Equal(export, ZyrGm.RemotePlayerData);
        Assert.Equal(ZyrGmSessionReporting.RemotePlayerDataDiffCount, Backend.PlayerDataDiffCountOf(PlayerId));
        // Thirteen Set calls end up in three diffs, because changes are gathered up to the next
        // record that can carry them. The counters of client and backend must agree on that
        // number, or later diffs would be applied to the wrong snapshot.
        Assert.Equal(3, records.Count(r => r.PlayerDataDiff.Length > 0));
        Assert.Equal(3UL, Backend.PlayerDataDiffCountOf(PlayerId));
        // A long text travels whole ([old, new]), never as a character diff ([diff, 0, 2]).
        Assert.All(records, r => Assert.DoesNotContain(",0,2]", r.PlayerDataDiff));
        Assert.Equal(LongName + " the Third", (string?)Json(Backend.PlayerDataOf(PlayerId))["DogName"]);
    }

    /// <summary>
    /// The first four leave the backend without an accepted record. After ReplyLostAfterStoring it
    /// already holds the record, so the second sending must be recognised by its key and not
    /// counted twice.
    /// </summary>
    public enum Failure { Transport, HttpStatus, NonZeroCode, MalformedBody, ReplyLostAfterStoring }

    [Theory]
    [InlineData(Failure.Transport)]
    [InlineData(Failure.HttpStatus)]
    [InlineData(Failure.NonZeroCode)]
    [InlineData(Failure.MalformedBody)]
    [InlineData(Failure.ReplyLostAfterStoring)]
    public void AFailedReportIsSentAgainWholeAfterTenSeconds(Failure failure)
    {
        RegisterAndStart();
        // Two impressions of the same network and format merge into one entry with count 2 and
        // revenue 120 + 80.5 = 200.5. The banner, saved by its format alone, gets the network name
        // "NaN" and no revenue.
        Reporting.SaveAdWatched(new ImpressionData(null, "Unity", "REWARDED_VIDEO", 1, 120));
        Reporting.SaveAdWatched(new ImpressionData(null, "Unity", "REWARDED_VIDEO", 1, 80.5));
        Reporting.SaveAdWatched(AdFormat.Banner);
        Set(failure, true);

        // Just past the 30 s report interval, so one record of 30 s has been posted.
        Play(30.1);
        // The backend logs a request even while it is made to fail, which is why the body can be
        // read here in each failure case.
        var first = Assert.Single(SentSessionBodies());
        var record = Assert.Single((JArray)first["impressionDataList"]!);
        Assert.Equal(30, (int)record["d"]!);
        Assert.Equal("", (string?)record["r"]); // "" in the request, null in the stored queue
        Assert.Equal("{\"impressionDataList\":[{\"g\":\"\",\"n\":\"Unity\",\"f\":\"REWARDED_VIDEO\",\"c\":2,\"r\":200.5}," +
                     "{\"g\":\"\",\"n\":\"NaN\",\"f\":\"BANNER\",\"c\":1,\"r\":0.0}]}", (string?)record["i"]);
        // A failed report stays in the stored queue; it is removed on acceptance, not on sending.
        var stored = Assert.Single(ZyrGmSessionReporting.GetSentSessionDataContainer()
            .GetSentSessionDataCollectionByMediationType(MediationType.Max));
        Assert.Null(stored.RemotePlayerDataDiff);
        // The wire value "3" stands for MediationType.Max here; the migration test sees "2" for
        // IronSource.
        Assert.Equal("3", Backend.RequestsTo("/tracker/updateSessionData").Single()["mediation"]);

        Set(failure, false);
        // 9.7 s and then 0.4 s bracket the 10 s retry wait.
        Play(9.7);
        Assert.Single(SentSessionBodies());
        Play(0.4);
        var bodies = SentSessionBodies();
        Assert.Equal(2, bodies.Count);
        // The retry must repeat the body exactly: same key, same 30 s. The play time since the
        // failure belongs to a later record and must not leak into this one.
        Assert.Equal(first.ToString(), bodies[1].ToString());

        Settle();
        Assert.Equal((string?)record["k"], Assert.Single(Backend.SessionRecordsOf(PlayerId)).Key);
        Assert.Equal([(string)record["k"]!], Backend.ConfirmedSessionKeysOf(PlayerId));
        Assert.Empty(ZyrGmSessionReporting.GetSentSessionDataContainer().SentSessionDataCollectionByMediationType);
    }

    /// <summary>
    /// Turns one kind of fault on or off. Switching off restores the normal reply: no forced HTTP
    /// status, and return code 0.
    /// </summary>
    private void Set(Failure failure, bool on)
    {
        switch (failure)
        {
            case Failure.Transport: Backend.FailTransport = on; break;
            case Failure.HttpStatus: Backend.HttpStatus = on ? 503 : null; break;
            case Failure.NonZeroCode: Backend.ServerReturnCode = on ? 1 : 0; break;
            case Failure.MalformedBody: Backend.MalformedBody = on; break;
            case Failure.ReplyLostAfterStoring: Backend.FailSessionDataAfterStoring = on; break;
        }
    }

    /// <summary>
    /// A stop of play time, here a pause, closes one legacy report. The second report covers 5 s
    /// and zero counts, which shows that the first one cleared what it sent.
    /// </summary>
    [Fact]
    public void InLegacyModeEachStopOfThePlayTimeSendsAPlainReportAndClearsItsCounts()
    {
        RegisterAndStart("{\"legacyMarketingEnabled\":true}");
        Reporting.SaveAdWatched(AdFormat.Banner);
        Reporting.SaveAdWatched(AdFormat.Banner);
        Reporting.SaveAdWatched(AdFormat.RewardedVideo);
        Reporting.UpdateEstimatedAdRevenue(2.7, AdFormat.Banner);
        Reporting.UpdateEstimatedAdRevenue(1.5, AdFormat.RewardedVideo);
        Play(40); // no interval report in this mode
        Pause(true);
        Until(() => Backend.LegacySessionsOf(PlayerId).Count == 1);
        Pause(false);
        Play(5);
        Pause(true);
        Until(() => Backend.LegacySessionsOf(PlayerId).Count == 2);

        // After the 40 s come the counts, 1 rewarded video, 0 interstitials and 2 banners, then
        // the revenues in reverse order: banner 2 and rewarded 1. Fractions are dropped, not
        // rounded: 2.7 becomes 2 and 1.5 becomes 1.
        Assert.Equal([new(40, 1, 0, 2, 2, 0, 1), new Curbside.TestBackend.ReceivedLegacySession(5, 0, 0, 0, 0, 0, 0)],
            Backend.LegacySessionsOf(PlayerId));
        Assert.Empty(Backend.RequestsTo("/tracker/updateSessionData"));
        Assert.Equal("{}", Prefs.GetString("gmRawImpressionData"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void ASessionReplyCanMarkThePlayerDataDirtyOrTheBackendInMaintenance(bool dirty, bool maintenance)
    {
        RegisterAndStart();
        var raised = new List<string>();
        // Subscribed after the start-up, so the list holds what the one report within the next
        // 30.1 s raises.
        ZyrGmSessionReporting.PlayerDataIsDirty += () => raised.Add("dirty");
        ZyrGmSessionReporting.MaintenanceActivated += () => raised.Add("maintenance");
        Backend.PlayerDataIsDirty = dirty;
        Backend.SessionMaintenance = maintenance;

        Play(30.1);

        // When both flags are set, maintenance is raised before the dirty mark. The last branch
        // can assume dirty, since no row has both flags off.
        Assert.Equal(maintenance ? dirty ? ["maintenance", "dirty"] : ["maintenance"] : ["dirty"], raised);
        Assert.Single(Backend.SessionRecordsOf(PlayerId)); // the records were accepted all the same
    }

    [Fact]
    public void KeysAppendedWhileAConfirmationIsInFlightAreKeptAndConfirmedNext()
    {
        // Marked as migrated with an empty queue, so the start-up finds nothing to convert and
        // goes straight to the two stored keys.
        Prefs.SetInt("_sessionMigrationCompleted", 1);
        Prefs.SetString("gmSentSessionData", "");
        Prefs.SetString("gmUpdatedSessionDataKeys", "7_1700000000,7_1700000001");
        // Holds the reply back for a second, long enough to change the stored list while the
        // confirmation is in flight.
        Backend.ReplyDelay = TimeSpan.FromSeconds(1);
        RegisterAndStart(); // the start-up confirms the stored keys
        Until(() => Backend.RequestsTo("/tracker/updateSessionDataSuccess").Any());
        Assert.True(Reporter.IsAcknowledging);

        // A report accepted meanwhile appends its key.
        Prefs.SetString("gmUpdatedSessionDataKeys", Prefs.GetString("gmUpdatedSessionDataKeys") + ",7_1700000030");
        Backend.ReplyDelay = TimeSpan.Zero;
        Settle();
        // Success removes the keys that were sent, not the whole list. Clearing it would lose the
        // key appended meanwhile; the separating comma goes as well.
        Assert.Equal("7_1700000030", Prefs.GetString("gmUpdatedSessionDataKeys"));

        Play(0.1);
        Assert.Equal("", Prefs.GetString("gmUpdatedSessionDataKeys"));
        // Two requests: the late key was not added to the first one and waited for its own.
        Assert.Equal(["7_1700000000,7_1700000001", "7_1700000030"],
            Backend.RequestsTo("/tracker/updateSessionDataSuccess").Select(r => r["keys"]));
        Assert.Equal(["7_1700000000", "7_1700000001", "7_1700000030"], Backend.ConfirmedSessionKeysOf(PlayerId));
    }

    [Fact]
    public void AnOlderQueueIsMigratedOnceAndGoesOutFirstUnderItsMediationType()
    {
        // Three leftovers of the older layout: a queued record, raw impressions not yet in a
        // record, and 5 s of play time. They are written before the controller is placed, because
        // the conversion happens as it wakes.
        Prefs.SetString("gmSentImpressionData",
            "{\"impressionDataList\":[{\"k\":\"9_1600000000\",\"d\":12,\"i\":\"{}\",\"r\":\"\",\"c\":0}]}");
        Prefs.SetString("gmRawImpressionData", "{\"impressionDataList\":[{\"g\":\"\",\"n\":\"NaN\",\"f\":\"INTER\",\"c\":1,\"r\":0.0}]}");
        Prefs.SetInt("gmSessionDuration", 5);
        PlaceController(); // the client is built as the controller wakes, before any registration

        var queue = ZyrGmSessionReporting.GetSentSessionDataContainer();
        var migrated = queue.GetSentSessionDataCollectionByMediationType(MediationType.IronSource);
        // The raw impressions become a second record keyed by the current second. Its player part
        // is 0, because no registration has supplied an id yet, and its duration is set to 1.
        Assert.Equal(["9_1600000000", "0_" + new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds()], migrated.Select(r => r.Key));
        Assert.Equal(1, migrated[1].Duration);
        Assert.Equal("{}", Prefs.GetString("gmRawImpressionData"));
        Assert.Equal(1, Prefs.GetInt("_sessionMigrationCompleted"));

        RegisterAndStart();
        Settle();
        // The start-up report made a record of the stored 5 s under Max, but sent the first type in the queue.
        Assert.Equal(["2"], Backend.RequestsTo("/tracker/updateSessionData").Select(r => r["mediation"]));
        // The backend files both records under the registered player, although their keys begin
        // with 9 and 0.
        Assert.Equal(["9_1600000000", migrated[1].Key], Backend.SessionRecordsOf(PlayerId).Select(r => r.Key));
        var left = ZyrGmSessionReporting.GetSentSessionDataContainer().SentSessionDataCollectionByMediationType;
        Assert.Equal([MediationType.Max], left.Keys);
        Assert.Equal(5, left[MediationType.Max].SentImpressionDataList.Single().Duration);

        // The next interval adds a 30 s record under Max and sends it together with the waiting 5
        // s one. One more request therefore brings the durations to 12, 1, 5 and 30.
        Play(30.1);
        Assert.Equal(["2", "3"], Backend.RequestsTo("/tracker/updateSessionData").Select(r => r["mediation"]));
        Assert.Equal([12, 1, 5, 30], Backend.SessionRecordsOf(PlayerId).Select(r => r.Duration));
    }

    [Fact]
    public void ANewInstallationIsMarkedMigratedWithTheEmptyQueueTheSerializerWrites()
    {
        PlaceController();
        // Compared with the serializer's own text, so the stored empty queue has the same form as
        // one written later by a report.
        Assert.Equal(JsonConvert.SerializeObject(new SentSessionDataContainer(null)), Prefs.GetString("gmSentSessionData"));
        Assert.Equal(1, Prefs.GetInt("_sessionMigrationCompleted"));
        Assert.Equal("{}", Prefs.GetString("gmRawImpressionData", "{}"));
    }

    [Fact]
    public void AMigratedInstallationIsNotMigratedAgainOnItsNextStart()
    {
        const string older = "{\"impressionDataList\":[{\"k\":\"9_1600000000\",\"d\":12,\"i\":\"{}\",\"r\":\"\",\"c\":0}]}";
        Prefs.SetString("gmSentImpressionData", older);
        PlaceController();
        var queued = Prefs.GetString("gmSentSessionData");
        Assert.Contains("9_1600000000", queued);

        // The next start finds the mark: whatever the older key holds now is not moved again.
        Restart();
        // Written again because the test must not depend on whether the first start left the old
        // key in place. A repeated conversion would then show up as a second record.
        Prefs.SetString("gmSentImpressionData", older);
        PlaceController();
        Assert.Equal(queued, Prefs.GetString("gmSentSessionData"));
        Assert.Single(ZyrGmSessionReporting.GetSentSessionDataContainer().GetSentSessionDataCollectionByMediationType(MediationType.IronSource));
    }

    /// <summary>
    /// 12 s end before the first interval report, so the time exists only as stored play time. 47 s
    /// include a report at 30 s and leave 17 s for the quit. In the last row the backend is down,
    /// so nothing can arrive before the restart.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(47, true)]
    [InlineData(12, false)]
    public void QuittingStoresTheRunningPlayTimeAndTheNextStartReportsIt(double seconds, bool backendUp)
    {
        RegisterAndStart();
        Backend.FailTransport = !backendUp;
        Play(seconds);
        // Quitting has to save the play time before the restart; Settle then lets a report already
        // under way finish, so that none is cut off half-way.
        World.NotifyQuit();
        Settle();

        Restart();
        Backend.FailTransport = false;
        RegisterAndStart();
        Settle();

        // The sum catches both mistakes: time lost at the quit makes it too small, time reported
        // before and after the restart makes it too large.
        Assert.Equal((int)seconds, Backend.SessionRecordsOf(PlayerId).Sum(r => r.Duration));
        // The stored play time must be reset once it has become a record, or the following start
        // would report it again.
        Assert.Equal(0, Prefs.GetInt("gmSessionDuration"));
    }
}
