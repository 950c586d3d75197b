/*
 * Checks the small one-off reports of the facade: advertising id, attribution and push token. Each
 * test calls the facade again after a delivery and counts the requests at the backend, to show
 * that a value already sent is not posted twice. Backend faults are set after RegisterAndStart, so
 * that the registration itself goes through first.
 */
using Curbside.Engine.Logging;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM.Reporting;

public sealed class FacadeRequestTests : ReportingFixture
{
    [Fact]
    public void TheAdvertisingIdCountsAsSentOnAnHttp200AloneAndIsRetriedEveryTenSecondsOtherwise()
    {
        RegisterAndStart();
        // The limited id stands for no usable id, so the call must post nothing.
        Config.AdvertisingId = ZyrGmConfig.LimitedAdvertisingId;
        Reporting.UpdatePlayerAdvertisingId(false);
        Play(0.1);
        Assert.Empty(Backend.RequestsTo("/tracker/updatePlayerAdvertiserId"));

        Config.AdvertisingId = "ad-1";
        // An HTTP 200 carrying a non-zero return code still marks the id as sent. The backend did
        // not store it, however, which is why its list is still empty further down.
        Backend.ServerReturnCode = 1;
        Reporting.UpdatePlayerAdvertisingId(false);
        Until(() => Config.IsAdvertisingIdUpdated);
        Backend.ServerReturnCode = 0;
        Reporting.UpdatePlayerAdvertisingId(false); // sent already
        Play(0.1);
        Assert.Single(Backend.RequestsTo("/tracker/updatePlayerAdvertiserId"));

        using var log = EngineLog.Capture();
        Backend.HttpStatus = 500;
        // Passing true sends the id again although it is marked as sent; the same call with false
        // was skipped above.
        Reporting.UpdatePlayerAdvertisingId(true);
        Until(() => log.Entries.Any(e => e.Message.Contains("Player Advertising Id could NOT be updated! Retrying...", StringComparison.Ordinal)));
        Backend.HttpStatus = null;
        // 9.8 s and then 0.4 s bracket the 10 s wait before the retry.
        Play(9.8);
        Assert.Empty(Backend.AdvertiserIdsOf(PlayerId));
        Play(0.4);
        Until(() => Backend.AdvertiserIdsOf(PlayerId).Count == 1);
        Assert.Equal(["ad-1"], Backend.AdvertiserIdsOf(PlayerId));
    }

    [Fact]
    public void AttributionAndPushTokenGoOutOnceAndTheReferralValuesOfTheReplyAreStored()
    {
        RegisterAndStart();
        Config.ConversionData = "{\"media_source\":\"fb\"}";
        // Two of the four referral values are supplied; the other two must stay null instead of
        // becoming empty texts.
        Backend.AttributionReplyValues["refSource"] = "fb";
        Backend.AttributionReplyValues["refCreative"] = "c-9";
        Reporting.UpdatePlayerAttribution();
        Until(() => Config.IsAttributionUpdated);
        Reporting.UpdatePlayerAttribution();
        using var log = EngineLog.Capture();
        Reporting.UpdatePushToken("", "service-1");
        Play(0.1); // one push routine at a time: a second start while one is registered is dropped
        Reporting.UpdatePushToken("token-1", "service-1");
        Until(() => Config.IsPushTokenSent);
        Reporting.UpdatePushToken("token-2", "service-1");
        Play(0.1);

        Assert.Equal(("fb", null, null, "c-9"), (Config.RefSource, Config.RefCampaign, Config.RefAdGroup, Config.RefCreative));
        Assert.Equal("{\"media_source\":\"fb\"}", Backend.ConversionDataOf(PlayerId));
        Assert.Single(Backend.RequestsTo("/tracker/updatePlayerAppsFlyerAttributes"));
        Assert.Equal("token-1", Backend.PushTokenOf(PlayerId));
        Assert.Single(Backend.RequestsTo("/tracker/updatePlayerPushAttributes"));
        Assert.Contains(log.Entries, e => e.Message.Contains("Push token can NOT be empty", StringComparison.Ordinal));
    }
}
