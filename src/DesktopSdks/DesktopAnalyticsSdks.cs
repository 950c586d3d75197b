using ZyrnexAnalytics;
using ZyrnexAttribution;
using ZyrnexCrashReport;
using ZyrnexSocial;

namespace Curbside.DesktopSdks;

/// <summary>Hands the desktop attribution, analytics, crash-report and social SDKs to their bridges.</summary>
public static class DesktopAnalyticsSdks
{
    /// <summary>Each SDK logs to its own JSON-lines file in <paramref name="dataDirectory"/>.</summary>
    public static void Install(string dataDirectory)
    {
        var attribution = new DesktopAttributionSdk(dataDirectory);
        ZyrAttributionController.Sdk = attribution;
        ZyrAttributionController.PurchaseConnector = new DesktopPurchaseConnector(attribution.Output);
        ZyrAnalyticsController.Sdk = new DesktopAnalyticsSdk(dataDirectory);
        ZyrCrashReportController.Reporter = new DesktopCrashReporter(dataDirectory);
        ZyrSocialSdkController.Sdk = new DesktopSocialSdk(dataDirectory);
    }
}
