using Curbside.DesktopSdks;
using Curbside.Engine.Logging;
using Newtonsoft.Json.Linq;
using Zyrnex.Tests.ZyrnexBridges;
using ZyrnexAnalytics;
using ZyrnexAttribution;
using ZyrnexBridges;
using ZyrnexCrashReport;
using ZyrnexGM;
using ZyrnexSocial;
using ZyrnexUtils.Models;

namespace Zyrnex.Tests.PlatformSdks;

/// <summary>A short session of the four bridges on the desktop SDKs, which write JSON-lines logs to a data folder.</summary>
public sealed class DesktopSdkTests : BridgeFixture
{
    private const string Token = "session-token-0123456789";
    private const string BuildSecret = "build-secret-key";
    private const string ConstantKey = "K8const!";

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "curbside-sdk-" + Guid.NewGuid().ToString("N"));

    public DesktopSdkTests()
    {
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings { SecretKey = BuildSecret, ConstantSecretKey = ConstantKey };
        ZyrGm.SetConfig(new ZyrGmConfig(1, Token));
        Consent.Decision = ConsentDecision.Consented;
    }

    private void PlaySession()
    {
        DesktopAnalyticsSdks.Install(_dataDir);
        ZyrAnalyticsController.Initialize();
        ZyrSocialSdkController.Initialize();
        var attribution = PlaceAttribution();
        ZyrCrashReportController.AddScreenInfo("LoadingPanel");
        ZyrAnalyticsController.OnAdStarted(AdFormat.Interstitial);
        attribution.OnAdStarted(AdFormat.Interstitial);
        var impression = new PaidImpression("unit-1", "BigNetwork", 0.0012, "USD", "INTER", "DE", "p");
        ZyrAnalyticsController.OnImpressionTracked(impression);
        attribution.OnImpressionTracked(impression);
        EngineLog.Error("[ZyrGm]: Payment REJECTED! responseCode: 500 errorCode: {\"token\":\"" + Token + "\"}");
        EngineLog.Warning("using " + BuildSecret);
    }

    private IEnumerable<JObject> Lines(string file) =>
        File.ReadAllLines(Path.Combine(_dataDir, file)).Select(JObject.Parse);

    [Fact]
    public void Each_sdk_writes_what_it_was_told_to_its_own_log()
    {
        PlaySession();

        var analytics = Lines(DesktopAnalyticsSdk.LogFileName).ToList();
        Assert.All(analytics, l => Assert.NotNull(l["time"]));
        Assert.Equal(["InterstitialShow", "ad_impression", "custom_ad_impression"],
            analytics.Where(l => (string?)l["call"] == "logEvent").Select(l => (string?)l["name"]));

        var attribution = Lines(DesktopAttributionSdk.LogFileName).ToList();
        Assert.Contains(attribution, l => (string?)l["call"] == "sendEvent" && (string?)l["eventName"] == "InterstitialShow");
        Assert.Contains(attribution, l => (string?)l["call"] == "logAdRevenue" && (double?)l["revenue"] == 0.0012);
        Assert.Single(attribution, l => (string?)l["call"] == "conversionData");

        var crash = Lines(DesktopCrashReporter.LogFileName).ToList();
        Assert.Contains(crash, l => (string?)l["key"] == "navigation" && ((string?)l["value"])!.Contains("LoadingPanel", StringComparison.Ordinal));
        Assert.Contains(crash, l => (string?)l["call"] == "log" && (string?)l["message"] == "using ***");

        Assert.Equal(["init", "setDataProcessingOptions", "setAdvertiserTrackingEnabled", "activateApp"],
            Lines(DesktopSocialSdk.LogFileName).Select(l => (string?)l["call"]));
    }

    [Fact]
    public void No_log_holds_a_secret()
    {
        PlaySession();

        foreach (var file in Directory.GetFiles(_dataDir))
        {
            var text = File.ReadAllText(file);
            Assert.DoesNotContain(Token, text);
            Assert.DoesNotContain(BuildSecret, text);
            Assert.DoesNotContain(ConstantKey, text);
        }
    }

    [Fact]
    public void The_conversion_data_is_a_first_launch_only_on_the_first_start()
    {
        var first = new DesktopAttributionSdk(_dataDir);
        var second = new DesktopAttributionSdk(_dataDir);
        var listener = new CapturingListener();

        first.Initialize("", "app", listener);
        first.Start();
        first.Start();
        second.Initialize("", "app", listener);
        second.Start();

        Assert.Equal([true, false], listener.Data.Select(d => (bool?)JObject.Parse(d)["is_first_launch"]));
        Assert.Equal(first.GetDeviceId(), second.GetDeviceId());
    }

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    private sealed class CapturingListener : IConversionDataListener
    {
        public List<string> Data { get; } = [];
        public void OnConversionDataSuccess(string conversionData) => Data.Add(conversionData);
        public void OnConversionDataFail(string error) { }
        public void OnAppOpenAttribution(string attributionData) { }
        public void OnAppOpenAttributionFailure(string error) { }
    }
}
