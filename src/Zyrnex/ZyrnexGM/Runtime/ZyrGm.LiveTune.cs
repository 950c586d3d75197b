namespace ZyrnexGM;

public static partial class ZyrGm
{
    /// <summary>The run's live tuner of the graphics quality; created with the client.</summary>
    public static ZyrGmLiveTune? LiveTune { get => S.LiveTune; private set => S.LiveTune = value; }

    private static void CreateLiveTune() => LiveTune = new ZyrGmLiveTune();
}
