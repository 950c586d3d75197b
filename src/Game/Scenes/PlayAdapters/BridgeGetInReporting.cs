using ZyrnexAnalytics;
using ZyrnexAttribution;
using ZyrnexRateUs;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Scenes.PlayAdapters;

/// <summary>What follows the player taking a waiting car, on the service layer's rate-us prompt and bridges.</summary>
public sealed class BridgeGetInReporting : IGetInReporting
{
    public void CountRateUsAttempt() => ZyrRateUsController.ShowRateUs();

    public void SendLevelReached(int level)
    {
        ZyrAnalyticsController.SendLevelReachedEvent(level);
        // The bridge lives in "Main"; a scene without it sends the analytics event only.
        if (ZyrAttributionController.IsInstantiated) ZyrAttributionController.Instance?.SendLevelReachedEvent(level);
    }
}
