namespace ZyrnexBridges;

/// <summary>The source in use until the host connects the consent service: no decision, and none ever comes.</summary>
public sealed class NoConsentYet : IConsentDecisionSource
{
    public ConsentDecision Decision => ConsentDecision.Unknown;

    public event Action<ConsentDecision>? DecisionChanged
    {
        add { }
        remove { }
    }
}
