using Curbside.Engine.Sessions;
namespace ZyrnexBridges;

/// <summary>
/// The consent decision the attribution, analytics and social bridges start by. Nothing that tracks the player
/// starts before the decision is known.
/// </summary>
public static class BridgeConsent
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public IConsentDecisionSource Source = new NoConsentYet();
        public bool Listening;
        public readonly List<Action<bool>> Waiting = [];
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;


    /// <summary>
    /// Set by the composition root; until then there is no consent. Actions still waiting move to the new source
    /// and run at once when it already knows the decision.
    /// </summary>
    public static IConsentDecisionSource Source
    {
        get => S.Source;
        set
        {
            StopListening();
            S.Source = value ?? new NoConsentYet();
            if (S.Waiting.Count == 0) return;
            if (S.Source.Decision != ConsentDecision.Unknown) RunWaiting(S.Source.Decision);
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
        if (S.Source.Decision != ConsentDecision.Unknown)
        {
            action(S.Source.Decision == ConsentDecision.Consented);
            return;
        }
        S.Waiting.Add(action);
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
        var actions = S.Waiting.ToArray();
        S.Waiting.Clear();
        foreach (var action in actions) action(decision == ConsentDecision.Consented);
    }

    private static void StartListening()
    {
        if (S.Listening) return;
        S.Listening = true;
        S.Source.DecisionChanged += OnDecisionChanged;
    }

    private static void StopListening()
    {
        if (!S.Listening) return;
        S.Listening = false;
        S.Source.DecisionChanged -= OnDecisionChanged;
    }
}
