using ZyrnexUtils.Models;

namespace ZyrnexUtils.Extensions;

public static class AdFormatExtensions
{
    /// <summary>
    /// The format of a paid impression from the mediation SDK's format text. "inter" is tested before
    /// "rewarded", so a rewarded interstitial counts as an interstitial.
    /// </summary>
    public static AdFormat ToAdFormat(this string? adFormat)
    {
        if (adFormat == null) return AdFormat.None;
        var text = adFormat.ToLowerInvariant();
        if (text.Contains("banner", StringComparison.Ordinal) || text.Contains("leader", StringComparison.Ordinal)) return AdFormat.Banner;
        if (text.Contains("inter", StringComparison.Ordinal)) return AdFormat.Interstitial;
        if (text.Contains("rewarded", StringComparison.Ordinal)) return AdFormat.RewardedVideo;
        return AdFormat.None;
    }
}
