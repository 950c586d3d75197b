using ZyrnexGM.RemoteSettings;

namespace ZyrnexGM;

public static partial class ZyrGm
{
    /// <summary>
    /// The session's one remote-settings provider, created on first access. It must exist before the registration
    /// succeeds (the backend controller's own remote variable creates it when the controller is constructed),
    /// or it misses the reply's settings.
    /// </summary>
    public static ZyrRemoteSettingsProvider RemoteSettings => S.RemoteSettings ??= new ZyrGmRemoteSettings();
}
