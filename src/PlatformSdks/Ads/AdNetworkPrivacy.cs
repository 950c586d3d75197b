namespace Curbside.PlatformSdks;

/// <summary>An ad network's privacy settings on the desktop: it only keeps what it was told.</summary>
public static class AdNetworkPrivacy
{
    public static IReadOnlyList<string>? DataProcessingOptions { get; private set; }

    public static void SetDataProcessingOptions(IReadOnlyList<string> options) => DataProcessingOptions = [.. options];
}
