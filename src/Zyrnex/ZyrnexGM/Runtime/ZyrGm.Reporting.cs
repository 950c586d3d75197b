namespace ZyrnexGM;

public static partial class ZyrGm
{
    /// <summary>The reporting facade: adverts, payments, attribution, advertising id, push token, play sessions.</summary>
    public static ZyrGmReporting? Reporting { get => S.Reporting; private set => S.Reporting = value; }

    /// <summary>The progress tracker of the player's level steps.</summary>
    public static ZyrGmPlayerProgress? PlayerProgress { get => S.PlayerProgress; private set => S.PlayerProgress = value; }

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
}
