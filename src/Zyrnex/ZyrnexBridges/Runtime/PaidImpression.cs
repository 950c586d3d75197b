namespace ZyrnexBridges;

/// <summary>
/// One paid advert impression as the advertising layer reports it: ad unit id, network name, revenue (as the
/// mediation SDK states it), currency, the SDK's format text, country code and placement.
/// </summary>
public readonly record struct PaidImpression(string AdUnit, string AdNetwork, double Revenue, string Currency, string AdFormat,
    string Country, string Placement);
