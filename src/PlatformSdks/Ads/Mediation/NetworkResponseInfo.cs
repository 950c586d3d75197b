namespace Curbside.PlatformSdks.Mediation;

/// <summary>One network's answer in a waterfall.</summary>
public sealed record NetworkResponseInfo(AdLoadState AdLoadState, bool IsBidding);
