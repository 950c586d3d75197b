/*
 * Drives the static analytics controller against a recording SDK and checks what it logs. Each
 * test sets the consent decision or the dependency answer it needs and then calls Initialize; the
 * recording SDK answers within that call, so no frames have to be stepped. A usable answer also
 * starts the crash report controller, while a failed one leaves both unstarted.
 */
using System.Globalization;
using Curbside.Engine.Logging;
using Zyrnex.Tests.ZyrnexBridges;
using ZyrnexAnalytics;
using ZyrnexBridges;
using ZyrnexCrashReport;
using ZyrnexUtils.Models;

namespace Zyrnex.Tests.ZyrnexAnalytics;

/// <summary>The analytics bridge: its start, the events it logs and a failed dependency check.</summary>
public sealed class AnalyticsTests : BridgeFixture
{
    /// <summary>
    /// A null expected name means that the format logs nothing, as for banner and native adverts.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, "InterstitialShow")]
    [InlineData(AdFormat.RewardedVideo, "RewardedShow")]
    [InlineData(AdFormat.Banner, null)]
    [InlineData(AdFormat.Native, null)]
    public void An_advert_start_logs_its_show_event(AdFormat format, string? expected)
    {
        Consent.Decision = ConsentDecision.Consented;
        ZyrAnalyticsController.Initialize();
        ZyrAnalyticsController.OnAdStarted(format);

        Assert.Equal(expected == null ? [] : [expected], Analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void An_impression_logs_both_events_in_dollars_whatever_it_states()
    {
        Consent.Decision = ConsentDecision.Rejected;
        ZyrAnalyticsController.Initialize();
        // States EUR on purpose: both events must carry USD with the amount unchanged, so the
        // currency is replaced and not converted. Consent is rejected here, and the events reach
        // the SDK all the same.
        ZyrAnalyticsController.OnImpressionTracked(new PaidImpression("unit-1", "BigNetwork", 0.0012, "EUR", "REWARDED", "DE", "p"));

        Assert.Equal(["ad_impression", "custom_ad_impression"], Analytics.Events.Select(e => e.Name));
        foreach (var (_, parameters) in Analytics.Events)
        {
            Assert.Equal(["ad_platform=applovin", "ad_source=BigNetwork", "ad_unit_name=unit-1", "ad_format=REWARDED", "currency=USD", "value=0.0012"],
                parameters.Select(p => p.Name + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture)));
            // The text comparison above would also accept the string "0.0012", so the type is
            // checked separately.
            Assert.IsType<double>(parameters[5].Value);
        }
    }

    [Fact]
    public void Level_milestones_are_named_by_the_level()
    {
        Consent.Decision = ConsentDecision.Consented;
        ZyrAnalyticsController.Initialize();
        ZyrAnalyticsController.SendLevelReachedEvent(45);
        ZyrAnalyticsController.SendCustomEventWithParameter("custom", "count", 3);

        // The level is part of the event name, so 45 gives level_reached_45, whereas a custom
        // event keeps its name and carries the number as a parameter.
        Assert.Equal(["level_reached_45", "custom"], Analytics.Events.Select(e => e.Name));
        Assert.Equal(new AnalyticsParameter("count", 3), Assert.Single(Analytics.Events[1].Parameters));
    }

    [Fact]
    public void Usable_dependencies_start_the_crash_report_and_raise_initialized()
    {
        var waited = 0;
        // Registered before Initialize, so the callback has to be held back and then run exactly
        // once.
        ZyrAnalyticsController.DoAfterInitialized(() => waited++);
        ZyrAnalyticsController.Initialize();

        Assert.True(ZyrAnalyticsController.IsAnalyticsAssigned);
        Assert.Same(Analytics.DefaultApp, ZyrAnalyticsController.App);
        Assert.Equal(1, waited);
        Assert.True(ZyrCrashReportController.IsInitialized);
        // The crash report has no call of its own in this test; its key and its fatal setting
        // prove that Initialize reached it.
        Assert.Equal("Production", Crash.Keys["environment"]);
        Assert.True(Crash.FatalUncaught);
    }

    [Fact]
    public void A_failed_dependency_check_is_logged_once_and_leaves_the_bridges_inert()
    {
        // Set before Initialize because the check reads the answer during that call. Consent is
        // given, so the missing events can only come from the failed check.
        Analytics.Answer = AnalyticsDependencyStatus.UnavailableMissing;
        Consent.Decision = ConsentDecision.Consented;
        var raised = 0;
        ZyrAnalyticsController.Initialized += () => raised++;
        // Captures the log from here to the end of the test, so it must be opened before
        // Initialize writes the error.
        using var log = EngineLog.Capture();
        ZyrAnalyticsController.Initialize();
        ZyrAnalyticsController.OnImpressionTracked(new PaidImpression("u", "n", 1, "USD", "BANNER", "DE", "p"));

        Assert.Single(log.Lines(LogChannel.Error), l => l.Contains("UnavailableMissing", StringComparison.Ordinal));
        Assert.False(ZyrAnalyticsController.IsAnalyticsAssigned);
        Assert.Equal(0, raised);
        Assert.False(ZyrCrashReportController.IsInitialized);
        Assert.Empty(Analytics.Events);
    }
}
