namespace Curbside.PlatformSdks.Consent;

/// <summary>An error of the platform: its code and message.</summary>
public sealed record ConsentPlatformError(int ErrorCode, string Message);
