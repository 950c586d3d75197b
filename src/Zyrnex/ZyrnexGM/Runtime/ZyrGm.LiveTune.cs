namespace ZyrnexGM;

public static partial class ZyrGm
{
    /// <summary>The run's live tuner of the graphics quality; created with the client.</summary>
    public static ZyrGmLiveTune? LiveTune { get; private set; }

    private static void CreateLiveTune() => LiveTune = new ZyrGmLiveTune();

    private static void ResetLiveTuneState()
    {
        LiveTune = null;
        ZyrGmLiveTune.FrameRate = new KeptFrameRateSettings();
    }
}
