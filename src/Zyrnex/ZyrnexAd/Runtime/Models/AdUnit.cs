namespace ZyrnexAd.Models;

/// <summary>The ad unit ids of this application and platform.</summary>
public sealed record AdUnit(string BannerId, string InterstitialId, string RewardedId);
