namespace DravConsent;

/// <summary>The player's stored advertising-consent decision.</summary>
public enum ConsentStatus
{
    Rejected = -1,
    Unknown = 0,
    Consented = 1,
}
