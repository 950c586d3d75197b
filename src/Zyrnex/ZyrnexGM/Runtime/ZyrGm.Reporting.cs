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
        Reporting = new ZyrGmReporting();
        PlayerProgress = new ZyrGmPlayerProgress(gameSettings.PersistentProgressEnabled);
    }

    // The backend controller's notifications, handed on to the services that follow them.

    /// <summary>The game's start-up gate opened: play time starts counting.</summary>
    internal static void NotifyStartUpGateOpened() => Reporting?.OnStartUpGateOpened();

    /// <summary>The application was paused (true) or resumed: play time and running progress steps stop or go on.</summary>
    internal static void NotifyPauseStateChanged(bool paused)
    {
        Reporting?.SessionReporting.OnPauseStateChanged(paused);
        PlayerProgress?.OnPauseStateChanged(paused);
    }

    /// <summary>The application gained (true) or lost focus.</summary>
    internal static void NotifyFocusStateChanged(bool focused)
    {
        Reporting?.SessionReporting.OnFocusStateChanged(focused);
        PlayerProgress?.OnFocusStateChanged(focused);
    }

    private static void ResetReportingState()
    {
        Reporting?.Dispose();
        Reporting = null;
        PlayerProgress = null;
        ZyrGmReporting.ResetState();
    }
}
