namespace Curbside.PlatformSdks.Mediation;

/// <summary>The result of the SDK's start: whether it succeeded and the device's country code.</summary>
public sealed record SdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);
