using ZyrnexGM.RemoteSettings;

namespace Curbside.Game.Models;

/// <summary>The game's tuning values read from the remote settings.</summary>
public static class GameConfig
{
    /// <summary>The business name a new zone record starts with.</summary>
    public static readonly RemoteString DefaultBusinessName = new("DefaultBusinessName", "- - - - -");
}
