using Curbside.Engine;
using PlatformSdks.Purchasing.Simulated;

namespace PlatformSdks.Purchasing.Review;

/// <summary>
/// The store review on the desktop: a request answers on the next frame, a launch shows a small rating overlay and
/// is done when the player leaves it. <see cref="RequestError"/> makes requests fail, as a store without the app does.
/// </summary>
public sealed class SimulatedReviewManager(World world) : IReviewManager
{
    /// <summary>The error every request answers with; <see cref="ReviewErrorCode.NoError"/> grants it.</summary>
    public ReviewErrorCode RequestError { get; set; }

    /// <summary>The overlay on screen, if any.</summary>
    public RatingOverlay? OpenOverlay { get; private set; }

    /// <summary>Stars given in the overlays so far (0 for "Not now"), in order.</summary>
    public List<int> Ratings { get; } = [];

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var operation = new ReviewOperation<ReviewInfo>();
        var error = RequestError;
        SimulatedPlatformHost.Of(world).Later(0, () => operation.Finish(new ReviewInfo(), error));
        return operation;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo reviewInfo)
    {
        var operation = new ReviewOperation();
        if (OpenOverlay != null)
        {
            SimulatedPlatformHost.Of(world).Later(0, () => operation.Finish(ReviewErrorCode.ErrorLaunchingFlow));
            return operation;
        }
        OpenOverlay = RatingOverlay.Show(world, stars =>
        {
            OpenOverlay = null;
            Ratings.Add(stars);
            operation.Finish(ReviewErrorCode.NoError);
        });
        return operation;
    }
}
