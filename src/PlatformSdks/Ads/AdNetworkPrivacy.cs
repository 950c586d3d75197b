using Curbside.Engine.Sessions;

namespace Curbside.PlatformSdks;

/// <summary>An ad network's privacy settings on the desktop: it only keeps what it was told, per game session.</summary>
public static class AdNetworkPrivacy
{
    // What one game session told the network: two worlds never share it.
    private sealed class State
    {
        public IReadOnlyList<string>? DataProcessingOptions;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static IReadOnlyList<string>? DataProcessingOptions
    {
        get => Shared.Value.DataProcessingOptions;
        private set => Shared.Value.DataProcessingOptions = value;
    }

    public static void SetDataProcessingOptions(IReadOnlyList<string> options) => DataProcessingOptions = [.. options];
}
