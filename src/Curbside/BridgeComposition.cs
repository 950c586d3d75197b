using Curbside.Engine;
using Curbside.Engine.Rendering;
using DravConsent;
using ZyrnexAd;
using ZyrnexAd.Models;
using ZyrnexAnalytics;
using ZyrnexAttribution;
using ZyrnexBridges;
using ZyrnexGM;
using ZyrnexGMPurchase;

namespace Curbside;

/// <summary>
/// Connects the attribution, analytics and live-tuning bridges to what the host has: the consent service's
/// decision, the engine's frame-rate setting, and the advert and purchase events they report.
/// </summary>
public static class BridgeComposition
{
    public static void Connect(World world)
    {
        BridgeConsent.Source = new ConsentServiceDecisions();
        ZyrGmLiveTune.FrameRate = new EngineFrameRate(FrameRateSettings.Of(world));

        ZyrAdController.AdStarted += format =>
        {
            Attribution?.OnAdStarted(format);
            ZyrAnalyticsController.OnAdStarted(format);
        };
        ZyrAdController.InterstitialStartAttempted += () => Attribution?.OnInterstitialStartAttempted();
        ZyrAdController.RewardedStartAttempted += () => Attribution?.OnRewardedStartAttempted();
        ZyrAdController.AdRequestResult += (format, result) => Attribution?.OnAdRequestResult(format, result.ToString());
        ZyrAdController.AdFinished += (format, result) => Attribution?.OnAdFinished(format, result.ToString());
        ZyrAdController.RewardedVideoFinished += (reason, result, _) => Attribution?.OnRewardedVideoFinished(reason, result.ToString());
        ZyrAd.ImpressionTracked += data =>
        {
            var impression = new PaidImpression(data.AdUnit, data.AdNetwork, data.Revenue, data.Currency, data.AdFormat,
                data.Country, data.Placement ?? "");
            Attribution?.OnImpressionTracked(impression);
            ZyrAnalyticsController.OnImpressionTracked(impression);
        };
        ZyrGMPurchaseController.PurchaseItemStarted += _ => Attribution?.OnPurchaseItemStarted();
    }

    // Looked up at each event: the bridge lives in the main scene, which may not be loaded yet.
    private static ZyrAttributionController? Attribution => ZyrAttributionController.Instance;

    /// <summary>The consent service's stored decision, in the bridges' terms (the two enums share their numbers).</summary>
    private sealed class ConsentServiceDecisions : IConsentDecisionSource
    {
        public ConsentServiceDecisions() => DravConsentService.ConsentStatusChanged += status => DecisionChanged?.Invoke((ConsentDecision)(int)status);

        public ConsentDecision Decision => (ConsentDecision)(int)DravConsentService.Status;

        public event Action<ConsentDecision>? DecisionChanged;
    }

    /// <summary>Live tuning's frame-rate choices applied to the engine's setting, which the desktop host follows.</summary>
    private sealed class EngineFrameRate(FrameRateSettings settings) : IFrameRateSettings
    {
        public int TargetFrameRate
        {
            get => settings.TargetFrameRate;
            set => settings.TargetFrameRate = value;
        }

        public int VSyncCount
        {
            get => settings.VSyncCount;
            set => settings.VSyncCount = value;
        }
    }
}
