namespace ZyrnexAttribution;

/// <summary>One advert's revenue as the attribution SDK's ad-revenue call takes it.</summary>
public readonly record struct AdRevenueRecord(string MonetizationNetwork, string MediationNetwork, string Currency, double Revenue);
