namespace ZyrnexGM.DravStats;

/// <summary>
/// The service layer's statistic keys. Where a constant's name differs from its text, the text is the key.
/// </summary>
public class StatKeys
{
    public const string IsVip = "IsVip";
    public const string IsFirstSession = "FirstSession";
    public const string IsAdsActive = "Ads";
    public const string InitialLaunchTime = "InitialLaunchTime";
    public const string SubscriptionEndDate = "SubsEndDate";
    public const string LastActiveAt = "LastActiveAt";
    public const string TotalPlayCount = "TotalPlayCount";
    public const string TotalInterstitialCount = "TotalInterstitialCount";
    public const string AdjustIdUpdated = "AdjustIdUpdated";
    public const string GameStart = "GameStart";
    public const string PushRegistered = "PushRegistered";
    public const string PushSubscribed = "PushSubscribed";
    public const string PushAsked = "PushAsked";
    public const string PushToken = "PushToken";
    public const string OneSignalId = "OneSignalId";
    public const string PushTokenSent = "PushTokenSent";
    public const string UnclaimedRewards = "UnclaimedRewards";
    public const string ReceiptPrefKey = "Receipt";
    public const string AdjustIdKey = "AdjustId";
    public const string RateUsGiftExpireKey = "RateUsGift";
    public const string AbTestId = "AbTestId";
    public const string AbTestGroup = "AbTestGroup";
    public const string RateUsShown = "RateUsShown";
    public const string Vibration = "Vibration";
}
