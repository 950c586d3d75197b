namespace Curbside.PlatformSdks.Consent;

/// <summary>The knobs of the desktop consent platform (also what tests turn).</summary>
public sealed class ConsentSimulationSettings
{
    /// <summary>The simulated region requires consent (as the GDPR countries do).</summary>
    public bool ConsentRequired = true;

    /// <summary>The consent-information update fails.</summary>
    public bool UpdateFails;

    /// <summary>The form fails to load.</summary>
    public bool FormFails;

    /// <summary>Real seconds the platform takes to answer an update.</summary>
    public double LatencySeconds = 0.2;

    /// <summary>The privacy policy the form links to; empty shows no link.</summary>
    public string PolicyUrl = "";

    /// <summary>A simulated player answers the form at once: "accept" or "decline"; empty waits for the dialog's buttons.</summary>
    public string AutoAnswer = "";
}
