namespace Curbside.PlatformSdks.Mediation;

/// <summary>The knobs of the desktop advert network (also what tests turn).</summary>
public sealed class AdSimulationSettings
{
    /// <summary>Share of load requests that get an advert, 0 to 1.</summary>
    public double FillRate = 1;

    /// <summary>Real seconds from a load request to its answer.</summary>
    public double LoadLatencySeconds = 1;

    /// <summary>Share of shows that fail to put the advert on screen, 0 to 1.</summary>
    public double DisplayFailureRate;

    /// <summary>US dollars paid for one impression.</summary>
    public double RevenuePerImpression = 0.0012;

    /// <summary>The device's country code that the SDK reports.</summary>
    public string CountryCode = "DE";

    /// <summary>Real seconds an interstitial or rewarded advert runs; a rewarded one grants its reward at the end.</summary>
    public double AdvertSeconds = 5;

    /// <summary>A simulated viewer closes each advert when its countdown ends (headless runs, tests).</summary>
    public bool AutoClose;

    /// <summary>The serving network's name, as the SDK reports it.</summary>
    public string NetworkName = "Desktop Network";

    /// <summary>Whether the serving network won by bidding.</summary>
    public bool Bidding;

    /// <summary>Seed of the fill and failure rolls, so a run repeats.</summary>
    public int Seed = 1;
}
