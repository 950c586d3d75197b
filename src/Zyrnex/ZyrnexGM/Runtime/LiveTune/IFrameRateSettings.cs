namespace ZyrnexGM;

/// <summary>
/// The engine's frame-rate settings as the live tuner sets them: the target frame rate (0 or less: the
/// platform's default pace) and the vertical-sync count (0: off).
/// </summary>
public interface IFrameRateSettings
{
    int TargetFrameRate { get; set; }

    int VSyncCount { get; set; }
}
