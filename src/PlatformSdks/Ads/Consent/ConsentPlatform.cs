using Curbside.Engine.Sessions;

namespace Curbside.PlatformSdks.Consent;

/// <summary>The game session's consent platform, chosen by the composition root at start-up.</summary>
public static class ConsentPlatform
{
    // The one chosen for each game session: two worlds never share it.
    private sealed class State
    {
        public IConsentPlatform? Current;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static IConsentPlatform? Current { get => Shared.Value.Current; set => Shared.Value.Current = value; }
}
