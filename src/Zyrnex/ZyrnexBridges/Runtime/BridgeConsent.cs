namespace ZyrnexBridges;

/// <summary>
/// The consent decision the attribution, analytics and social bridges start by. Nothing that tracks the player
/// starts before the decision is known.
/// </summary>
public static class BridgeConsent
{
    private static IConsentDecisionSource _source = new NoConsentYet();

    /// <summary>Set by the composition root; until then there is no consent.</summary>
    public static IConsentDecisionSource Source
    {
        get => _source;
        set => _source = value ?? new NoConsentYet();
    }

    /// <summary>
    /// Runs the action once with whether the player consented: at once when the decision is known, otherwise
    /// when it first becomes known. The source is the one set when this is called.
    /// </summary>
    public static void DoAfterConsent(Action<bool> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var source = _source;
        if (source.Decision != ConsentDecision.Unknown)
        {
            action(source.Decision == ConsentDecision.Consented);
            return;
        }
        Action<ConsentDecision>? handler = null;
        handler = decision =>
        {
            if (decision == ConsentDecision.Unknown) return;
            source.DecisionChanged -= handler;
            action(decision == ConsentDecision.Consented);
        };
        source.DecisionChanged += handler;
    }

    /// <summary>Back to no consent, for tests.</summary>
    internal static void ResetState() => _source = new NoConsentYet();
}
