namespace Curbside.PlatformSdks.Consent;

/// <summary>The process's consent platform, chosen by the composition root at start-up.</summary>
public static class ConsentPlatform
{
    public static IConsentPlatform? Current { get; set; }
}
