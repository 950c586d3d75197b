/*
 * Pairs with each consent type to tell the SDK the player's answer.
 */
namespace ZyrnexAnalytics;

public enum AnalyticsConsentStatus
{
    Denied = 0,
    Granted = 1,
}
