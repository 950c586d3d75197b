namespace ZyrnexGM;

public static partial class ZyrGm
{
    /// <summary>The reporting facade: adverts, payments, attribution, advertising id, push token, play sessions.</summary>
    public static ZyrGmReporting? Reporting { get; private set; }

    /// <summary>The progress tracker of the player's level steps.</summary>
    public static ZyrGmPlayerProgress? PlayerProgress { get; private set; }

    /// <summary>
    /// Builds the reporting facade (with its session reporter) and the progress tracker; part of building the
    /// client. Whatever a previous build left is stopped first.
    /// </summary>
    private static void CreateReportingServices(ZyrGmGameSettings gameSettings)
    {
        Reporting?.Dispose();
        PlayerProgress?.Dispose();
        Reporting = new ZyrGmReporting();
        PlayerProgress = new ZyrGmPlayerProgress(gameSettings.PersistentProgressEnabled);
    }

    private static void ResetReportingState()
    {
        Reporting?.Dispose();
        PlayerProgress?.Dispose();
        Reporting = null;
        PlayerProgress = null;
        ZyrGmReporting.ResetState();
    }
}
