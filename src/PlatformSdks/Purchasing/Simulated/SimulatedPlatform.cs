using Curbside.Engine;
using PlatformSdks.Purchasing.Review;

namespace PlatformSdks.Purchasing.Simulated;

/// <summary>Sets the desktop's stand-ins for the store and its review up as services of the world.</summary>
public static class SimulatedPlatform
{
    /// <summary>The file in the data folder that keeps the store's unconfirmed purchases.</summary>
    public const string PendingPurchasesFileName = "pending-purchases.json";

    public static void Install(World world, string dataDirectory)
    {
        world.GetService<IPurchasingModule>(w => new SimulatedStore(w, Path.Combine(dataDirectory, PendingPurchasesFileName)));
        world.GetService<IReviewManager>(w => new SimulatedReviewManager(w));
    }
}
