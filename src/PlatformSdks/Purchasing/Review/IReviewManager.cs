namespace PlatformSdks.Purchasing.Review;

/// <summary>The store's in-app review: ask whether a review sheet may be shown, then show it.</summary>
public interface IReviewManager
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    /// <summary>Shows the review sheet; done when the player has left it (the store tells nothing of what they did).</summary>
    ReviewOperation LaunchReviewFlow(ReviewInfo reviewInfo);
}
