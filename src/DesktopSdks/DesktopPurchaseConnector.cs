/*
 * Records the purchase connector's set-up calls in a log its creator passes in.
 * DesktopAnalyticsSdks passes the attribution SDK's Output, so both write to one file and the
 * "purchaseConnector." prefix tells these records apart.
 */
using Newtonsoft.Json.Linq;
using PlatformSdks.Analytics;
using ZyrnexAttribution;

namespace Curbside.DesktopSdks;

/// <summary>The attribution SDK's purchase connector on the desktop: there is no store to watch, so it only logs its set-up.</summary>
public sealed class DesktopPurchaseConnector(JsonLinesLog log) : IPurchaseConnector
{
    /// <summary>
    /// The listener is neither stored nor called, so no validation result comes back through it;
    /// the record holds just the store name.
    /// </summary>
    public void Initialize(Action<string> revenueValidationListener, string store) =>
        log.Write("purchaseConnector.init", new JObject { ["store"] = store });

    public void SetAutoLogSubscriptions(bool enabled) =>
        log.Write("purchaseConnector.autoLogSubscriptions", new JObject { ["enabled"] = enabled });

    public void SetAutoLogInAppPurchases(bool enabled) =>
        log.Write("purchaseConnector.autoLogInApps", new JObject { ["enabled"] = enabled });

    public void SetRevenueValidationListenerEnabled(bool enabled) =>
        log.Write("purchaseConnector.revenueValidationListener", new JObject { ["enabled"] = enabled });

    public void Build() => log.Write("purchaseConnector.build");

    public void StartObservingTransactions() => log.Write("purchaseConnector.startObservingTransactions");
}
