namespace DravConsent;

/// <summary>The consent platform's own status; Obtained means the player has answered, either way.</summary>
public enum PlatformConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
