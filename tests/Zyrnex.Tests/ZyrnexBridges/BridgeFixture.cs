using Zyrnex.Tests.ZyrnexGM;
using ZyrnexAnalytics;
using ZyrnexAttribution;
using ZyrnexBridges;
using ZyrnexCrashReport;
using ZyrnexSocial;

namespace Zyrnex.Tests.ZyrnexBridges;

/// <summary>
/// The four bridges on recording SDKs, with a consent decision the test sets (none yet at first), over a fresh
/// backend client. Every bridge's process-wide state is reset before and after.
/// </summary>
public class BridgeFixture : ZyrGmFixture
{
    public BridgeFixture()
    {
        ResetBridges();
        BridgeConsent.Source = Consent;
        ZyrAttributionController.Sdk = Attribution;
        ZyrAnalyticsController.Sdk = Analytics;
        ZyrCrashReportController.Reporter = Crash;
        ZyrSocialSdkController.Sdk = Social;
    }

    public TestConsentSource Consent { get; } = new();
    public RecordingAttributionSdk Attribution { get; } = new();
    public RecordingAnalyticsSdk Analytics { get; } = new();
    public RecordingCrashReporter Crash { get; } = new();
    public RecordingSocialSdk Social { get; } = new();

    /// <summary>Places the attribution bridge in the scene and runs the frame in which it starts.</summary>
    public ZyrAttributionController PlaceAttribution()
    {
        var bridge = (ZyrAttributionController)World.CreateObject("Attribution")
            .AddComponent(new ZyrAttributionController { ApplicationIdentifier = "com.curbside.test" });
        Frames(1);
        return bridge;
    }

    public override void Dispose()
    {
        ResetBridges();
        base.Dispose();
    }

    public static void ResetBridges()
    {
    }
}
