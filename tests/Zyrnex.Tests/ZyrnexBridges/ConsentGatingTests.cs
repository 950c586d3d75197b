/*
 * Runs the analytics, social and attribution bridges against recording fakes inherited from the
 * fixture, and checks what each has started for a given consent decision. StartAll is the shared
 * driver: it starts the bridges and sends one ad start and one impression through them. Tests set
 * the decision before or after StartAll, because a bridge may find a decision waiting or have to
 * react to one that comes later.
 */
using ZyrnexAnalytics;
using ZyrnexBridges;
using ZyrnexSocial;
using ZyrnexUtils.Models;

namespace Zyrnex.Tests.ZyrnexBridges;

/// <summary>What each bridge starts for each consent decision: nothing that tracks the player without consent.</summary>
public sealed class ConsentGatingTests : BridgeFixture
{
    private static readonly PaidImpression Impression = new("unit-1", "Network", 0.0012, "USD", "INTER", "DE", "level_end");

    /// <summary>
    /// Sends the same two notifications to analytics and to attribution, so the expected event
    /// counts in the tests depend on exactly one ad start and one impression each.
    /// </summary>
    private void StartAll()
    {
        ZyrAnalyticsController.Initialize();
        ZyrSocialSdkController.Initialize();
        var attribution = PlaceAttribution();
        ZyrAnalyticsController.OnAdStarted(AdFormat.Interstitial);
        ZyrAnalyticsController.OnImpressionTracked(Impression);
        attribution.OnAdStarted(AdFormat.Interstitial);
        attribution.OnImpressionTracked(Impression);
    }

    [Theory]
    // decision: attribution SDK started, analytics collection, analytics consent types, events logged, social tracking, activations
    [InlineData(ConsentDecision.Unknown, false, null, null, 0, null, 0)]
    [InlineData(ConsentDecision.Rejected, false, true, AnalyticsConsentStatus.Denied, 3, false, 0)]
    [InlineData(ConsentDecision.Consented, true, true, AnalyticsConsentStatus.Granted, 3, true, 1)]
    public void Each_decision_starts_only_what_it_allows(ConsentDecision decision, bool attributionStarted, bool? collection,
        AnalyticsConsentStatus? consentTypes, int analyticsEvents, bool? socialTracking, int activations)
    {
        Consent.Decision = decision;
        StartAll();

        Assert.Equal(attributionStarted, Attribution.Calls.Contains("Start"));
        // The two lists are added together because the two notifications from StartAll may land in
        // either; only the total of 2 matters here.
        Assert.Equal(attributionStarted ? 2 : 0, Attribution.Events.Count + Attribution.Revenue.Count);
        Assert.Equal(attributionStarted, Attribution.CustomerUserId != null);
        Assert.Equal(collection, Analytics.CollectionEnabled);
        // Without a decision the whole consent map must be null; otherwise it must hold exactly
        // four entries, all with the same status.
        Assert.Equal(consentTypes is { } all ? Enumerable.Repeat(all, 4) : null, Analytics.Consent?.Values);
        Assert.Equal(analyticsEvents, Analytics.Events.Count);
        Assert.Equal(socialTracking, Social.TrackingEnabled);
        Assert.Equal(activations, Social.Activations);
    }

    [Fact]
    public void Without_a_decision_the_dependency_check_still_runs_and_a_later_consent_starts_everything_once()
    {
        StartAll();
        Assert.Equal(1, Analytics.Checks);
        Assert.True(ZyrAnalyticsController.IsAnalyticsAssigned);
        Assert.Empty(Attribution.Calls);

        Consent.Decision = ConsentDecision.Consented;
        // The later rejection must change nothing: the checks below still expect granted storage,
        // tracking on and a single activation.
        Consent.Decision = ConsentDecision.Rejected;

        Assert.Equal(1, Attribution.Calls.Count(c => c == "Start"));
        Assert.Equal(AnalyticsConsentStatus.Granted, Analytics.Consent![AnalyticsConsentType.AdStorage]);
        Assert.Equal((true, 1), (Social.TrackingEnabled, Social.Activations));
    }

    [Fact]
    public void Bridges_waiting_for_a_decision_follow_a_source_connected_later()
    {
        BridgeConsent.Source = new NoConsentYet();
        StartAll();
        Assert.Empty(Attribution.Calls);

        // The new source already holds its decision when it is connected, so the bridges must
        // react to the exchange of the source itself and not only to a change of decision.
        BridgeConsent.Source = new TestConsentSource { Decision = ConsentDecision.Consented };

        Assert.Contains("Start", Attribution.Calls);
        Assert.Equal((true, 1), (Social.TrackingEnabled, Social.Activations));
        Assert.True(ZyrAnalyticsController.IsConsentApplied);
    }

    [Fact]
    public void The_attribution_sdk_gets_the_installation_id_and_no_hardware_id()
    {
        Consent.Decision = ConsentDecision.Consented;
        PlaceAttribution();

        Assert.Equal(global::ZyrnexUtils.DeviceUtility.DeviceUniqueId, Attribution.CustomerUserId);
        // Compares the whole list in order, so any further recorded SDK call would fail the test.
        Assert.Equal(["SetDebugLog False", "Initialize com.curbside.test", "Start"], Attribution.Calls);
    }
}
