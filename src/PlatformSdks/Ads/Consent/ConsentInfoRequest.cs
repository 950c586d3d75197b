namespace Curbside.PlatformSdks.Consent;

/// <summary>The platform's request parameters: the under-age tag and the debug settings.</summary>
public sealed record ConsentInfoRequest(bool TagForUnderAgeOfConsent, int DebugGeography, IReadOnlyList<string> TestDeviceHashedIds);
