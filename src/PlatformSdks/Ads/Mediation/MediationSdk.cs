using Curbside.Engine.Sessions;

namespace Curbside.PlatformSdks.Mediation;

/// <summary>
/// The game session's mediation SDK; the composition root chooses the provider at start-up.
/// </summary>
public static class MediationSdk
{
    // The one chosen for each game session: two worlds never share it.
    private sealed class State
    {
        public IMediationSdk? Current;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static IMediationSdk? Current { get => Shared.Value.Current; set => Shared.Value.Current = value; }
}
