namespace ZyrnexGM;

/// <summary>Frame-rate settings that are only kept: what the tuner uses until a host hands it the engine's own.</summary>
public sealed class KeptFrameRateSettings : IFrameRateSettings
{
    public int TargetFrameRate { get; set; } = -1;

    public int VSyncCount { get; set; } = 1;
}
