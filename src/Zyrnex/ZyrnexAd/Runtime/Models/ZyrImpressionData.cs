namespace ZyrnexAd.Models;

/// <summary>One paid impression as the SDK reported it.</summary>
public readonly record struct ZyrImpressionData(string AdUnit, string AdNetwork, double Revenue, string Currency, string AdFormat,
    string Country, string? Placement);
