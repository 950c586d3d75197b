using ZyrnexGM.RemoteSettings;

namespace ZyrnexGM;

public static partial class ZyrGm
{
    private static ZyrGmRemoteSettings? _remoteSettings;

    /// <summary>
    /// The one remote-settings provider, created on first access. It must exist before the registration
    /// succeeds (the backend controller's own remote variable creates it when the controller is constructed),
    /// or it misses the reply's settings.
    /// </summary>
    public static ZyrRemoteSettingsProvider RemoteSettings => _remoteSettings ??= new ZyrGmRemoteSettings();

    private static void ResetRemoteSettingsState()
    {
        _remoteSettings = null;
        ZyrGmRemoteSettings.ResetSettings();
    }
}
