namespace Curbside.PlatformSdks.Mediation;

/// <summary>What the SDK tells about one advert: its unit, network, revenue (US dollars), format text, placement and waterfall.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string? NetworkName, double Revenue, string AdFormat, string? Placement,
    WaterfallInfo? WaterfallInfo);
