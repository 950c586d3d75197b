namespace ZyrnexBridges;

/// <summary>Where the bridges learn the player's consent decision: the consent service, adapted by the host.</summary>
public interface IConsentDecisionSource
{
    ConsentDecision Decision { get; }

    /// <summary>Raised with the new decision whenever it changes.</summary>
    event Action<ConsentDecision>? DecisionChanged;
}
