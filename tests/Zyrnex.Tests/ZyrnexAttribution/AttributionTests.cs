/*
 * Checks the attribution controller through a recording SDK: which event each game or advert
 * moment sends, how a paid impression becomes a revenue record, and what is done with conversion
 * data. The constructor gives consent and places the controller, which hands its listener to the
 * SDK as it starts. The tests then call the controller directly, or deliver JSON through that
 * listener, and read the recorded events, the preferences and the outcome of the deep link check.
 */
using System.Globalization;
using Curbside.Engine.Preferences;
using Newtonsoft.Json.Linq;
using Zyrnex.Tests.ZyrnexBridges;
using ZyrnexAttribution;
using ZyrnexBridges;
using ZyrnexGM;
using ZyrnexUtils.Models;
using static ZyrnexBridges.AdResultNames;

namespace Zyrnex.Tests.ZyrnexAttribution;

/// <summary>The attribution bridge with consent given: the events it sends, ad revenue and the conversion data.</summary>
public sealed class AttributionTests : BridgeFixture
{
    private readonly ZyrAttributionController _bridge;
    /// <summary>
    /// One entry for each completed check, so a comparison with the whole list also proves that the
    /// check completed just once.
    /// </summary>
    private readonly List<bool> _deeplinkChecks = [];

    /// <summary>
    /// Consent has to be set before the controller is placed, since placing it also runs the frame
    /// in which it starts. Subscribing afterwards misses nothing, because conversion data arrives
    /// only when a test delivers it.
    /// </summary>
    public AttributionTests()
    {
        Consent.Decision = ConsentDecision.Consented;
        _bridge = PlaceAttribution();
        _bridge.DeeplinkCheckCompleted += _deeplinkChecks.Add;
    }

    /// <summary>
    /// The moments are plain text that Raise maps to calls, so a new row needs a matching case
    /// there. Rows with a null event matter as much as the others: they pin down the moments that
    /// must stay silent.
    /// </summary>
    public static TheoryData<string, string?, string?> EventTable => new()
    {
        // moment, event sent (none: null), its values as "key=value;..."
        { "interstitial attempt", "InterstitialAttempt", null },
        { "rewarded attempt", "RewardedAttempt", null },
        { "rewarded shown", "RewardedShow", null },
        { "interstitial shown", "InterstitialShow", null },
        { "banner shown", null, null },
        { "banner filled", "BannerWatched", null },
        { "banner no fill", null, null },
        { "interstitial filled", null, null },
        { "rewarded not available", "RewardedNotReady", null },
        { "rewarded aborted", null, null },
        { "rewarded finished with reason", "RewardedVideoDetails", "Reason=DoubleCash;Result=Watched" },
        { "rewarded finished without reason", null, null },
        { "purchase started", "af_initiated_checkout", null },
        { "level 10 reached", "level_reached_10", null },
    };

    private void Raise(string moment)
    {
        switch (moment)
        {
            case "interstitial attempt": _bridge.OnInterstitialStartAttempted(); break;
            case "rewarded attempt": _bridge.OnRewardedStartAttempted(); break;
            case "rewarded shown": _bridge.OnAdStarted(AdFormat.RewardedVideo); break;
            case "interstitial shown": _bridge.OnAdStarted(AdFormat.Interstitial); break;
            case "banner shown": _bridge.OnAdStarted(AdFormat.Banner); break;
            case "banner filled": _bridge.OnAdRequestResult(AdFormat.Banner, Fill); break;
            case "banner no fill": _bridge.OnAdRequestResult(AdFormat.Banner, NoFill); break;
            case "interstitial filled": _bridge.OnAdRequestResult(AdFormat.Interstitial, Fill); break;
            case "rewarded not available": _bridge.OnAdFinished(AdFormat.RewardedVideo, NotAvailable); break;
            case "rewarded aborted": _bridge.OnAdFinished(AdFormat.RewardedVideo, Aborted); break;
            case "rewarded finished with reason": _bridge.OnRewardedVideoFinished("DoubleCash", Watched); break;
            case "rewarded finished without reason": _bridge.OnRewardedVideoFinished("", Watched); break;
            case "purchase started": _bridge.OnPurchaseItemStarted(); break;
            case "level 10 reached": _bridge.SendLevelReachedEvent(10); break;
            // Without this, a misspelt moment in a row that expects no event would pass unnoticed.
            default: throw new ArgumentOutOfRangeException(nameof(moment));
        }
    }

    [Theory]
    [MemberData(nameof(EventTable))]
    public void Each_moment_sends_its_event(string moment, string? expectedEvent, string? expectedValues)
    {
        // Drops whatever was sent while the controller started, so that only the event of this
        // moment is counted.
        Attribution.Events.Clear();
        Raise(moment);

        if (expectedEvent == null)
        {
            Assert.Empty(Attribution.Events);
            return;
        }
        var (name, values) = Assert.Single(Attribution.Events);
        Assert.Equal(expectedEvent, name);
        // Keeps null apart from an empty set of values, which would become "". The values are
        // joined in the order they are enumerated, so Reason must come before Result.
        Assert.Equal(expectedValues, values == null ? null : string.Join(";", values.Select(v => v.Key + "=" + v.Value)));
    }

    [Fact]
    public void A_paid_impression_becomes_an_ad_revenue_record_with_invariant_revenue()
    {
        var culture = CultureInfo.CurrentCulture;
        // German formatting would write the revenue as 0,0012, so the expected 0.0012 shows that
        // the text does not follow the current culture. The finally block restores the culture
        // even if the call throws, as later tests may run on the same thread.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            _bridge.OnImpressionTracked(new PaidImpression("unit-1", "BigNetwork", 0.0012, "USD", "INTER", "DE", "level_end"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        var (record, parameters) = Assert.Single(Attribution.Revenue);
        Assert.Equal(new AdRevenueRecord("BigNetwork", ZyrAttributionController.MediationNetworkType, "USD", 0.0012), record);
        // The parameters are compared as a list, so their order counts. The revenue is text here
        // but a number in the record above.
        Assert.Equal(
            ["ad_type=INTER", "ad_unit=unit-1", "country=DE", "placement=level_end", "ad_network=BigNetwork", "revenue=0.0012", "currency=USD"],
            parameters.Select(p => p.Key + "=" + p.Value));
        // The impression goes out as revenue only and is not sent as an ordinary event as well.
        Assert.Empty(Attribution.Events);
    }

    [Fact]
    public void First_launch_conversion_data_is_stored_without_the_excluded_keys()
    {
        Deliver("{\"af_status\":\"Organic\",\"is_first_launch\":true,\"click_time\":\"2024-01-01\",\"install_time\":\"2024-01-01\"," +
                "\"af_message\":\"organic install\",\"campaign\":\"spring\"}");

        var stored = JObject.Parse(Prefs.GetString(ZyrGmConfig.ConversionDataKey, null)!);
        // Of the six delivered keys only af_status and campaign remain; appsFlyerId is added by
        // the controller. Sorting makes the comparison independent of the order in which the keys
        // are stored.
        Assert.Equal(["af_status", "appsFlyerId", "campaign"], stored.Properties().Select(p => p.Name).Order());
        // The data brought no id, so the device id reported by the SDK is filled in.
        Assert.Equal("sdk-device-1", (string?)stored["appsFlyerId"]);
        Assert.Equal([true], _deeplinkChecks);
        Assert.False(_bridge.IsDeeplinkSession);
    }

    [Fact]
    public void A_later_launch_stores_nothing()
    {
        Deliver("{\"af_status\":\"Organic\",\"is_first_launch\":false}");

        Assert.False(Prefs.HasKey(ZyrGmConfig.ConversionDataKey));
        // Storing depends on the first launch flag, but the check does not: it completes with true
        // because a status is present.
        Assert.Equal([true], _deeplinkChecks);
    }

    [Fact]
    public void Without_a_status_the_check_completes_as_a_deep_link_session()
    {
        Deliver("{\"is_first_launch\":true,\"appsFlyerId\":\"own-id\"}");

        // A missing af_status turns the result to false and marks a deep link session, yet the
        // data of this first launch is still stored.
        Assert.Equal([false], _deeplinkChecks);
        Assert.True(_bridge.IsDeeplinkSession);
        // An id that came with the data is kept and not replaced by sdk-device-1.
        Assert.Equal("own-id", (string?)JObject.Parse(Prefs.GetString(ZyrGmConfig.ConversionDataKey, null)!)["appsFlyerId"]);
    }

    [Fact]
    public void Failure_callbacks_change_nothing()
    {
        var listener = (IConversionDataListener)_bridge;
        listener.OnConversionDataFail("timeout");
        listener.OnAppOpenAttribution("{}");
        listener.OnAppOpenAttributionFailure("none");

        Assert.Empty(_deeplinkChecks);
        // None of the three callbacks may count as an answer: the check stays open and nothing is
        // stored.
        Assert.False(_bridge.IsDeeplinkCheckCompleted);
        Assert.False(Prefs.HasKey(ZyrGmConfig.ConversionDataKey));
    }

    [Fact]
    public void The_deep_link_listener_detaches_itself_when_called()
    {
        // The listener was attached while the controller started; after one link it must be gone,
        // so a second link would not reach it.
        Assert.True(Attribution.HasDeepLinkListener);
        Attribution.RaiseDeepLink("curbside://open");

        Assert.False(Attribution.HasDeepLinkListener);
    }

    /// <summary>
    /// Relies on the constructor having started the controller, since the listener is null until
    /// Initialize is called on the SDK.
    /// </summary>
    private void Deliver(string conversionData) => Attribution.Listener!.OnConversionDataSuccess(conversionData);
}
