namespace ZyrnexBridges;

/// <summary>
/// The consent decision the attribution, analytics and social bridges start by. Nothing that tracks the player
/// starts before the decision is known.
/// </summary>
public static class BridgeConsent
{
    private static IConsentDecisionSource _source = new NoConsentYet();
    private static readonly List<Action<bool>> Waiting = [];
    private static bool _listening;

    /// <summary>
    /// Set by the composition root; until then there is no consent. Actions still waiting move to the new source
    /// and run at once when it already knows the decision.
    /// </summary>
    public static IConsentDecisionSource Source
    {
        get => _source;
        set
        {
            StopListening();
            _source = value ?? new NoConsentYet();
            if (Waiting.Count == 0) return;
            if (_source.Decision != ConsentDecision.Unknown) RunWaiting(_source.Decision);
            else StartListening();
        }
    }

    /// <summary>
    /// Runs the action once with whether the player consented: at once when the decision is known, otherwise
    /// when it first becomes known.
    /// </summary>
    public static void DoAfterConsent(Action<bool> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_source.Decision != ConsentDecision.Unknown)
        {
            action(_source.Decision == ConsentDecision.Consented);
            return;
        }
        Waiting.Add(action);
        StartListening();
    }

    private static void OnDecisionChanged(ConsentDecision decision)
    {
        if (decision == ConsentDecision.Unknown) return;
        StopListening();
        RunWaiting(decision);
    }

    private static void RunWaiting(ConsentDecision decision)
    {
        var actions = Waiting.ToArray();
        Waiting.Clear();
        foreach (var action in actions) action(decision == ConsentDecision.Consented);
    }

    private static void StartListening()
    {
        if (_listening) return;
        _listening = true;
        _source.DecisionChanged += OnDecisionChanged;
    }

    private static void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        _source.DecisionChanged -= OnDecisionChanged;
    }

    /// <summary>Back to no consent and nothing waiting, for tests.</summary>
    internal static void ResetState()
    {
        StopListening();
        Waiting.Clear();
        _source = new NoConsentYet();
    }
}
