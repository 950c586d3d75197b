namespace Curbside.PlatformSdks.Mediation;

/// <summary>The networks asked for one advert, in the order they were asked.</summary>
public sealed record WaterfallInfo(IReadOnlyList<NetworkResponseInfo> NetworkResponses);
