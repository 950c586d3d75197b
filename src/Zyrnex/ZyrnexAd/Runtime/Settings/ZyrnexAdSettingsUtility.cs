using Curbside.Engine;

namespace ZyrnexAd.Settings;

internal static class ZyrnexAdSettingsUtility
{
    public const string Path = "ZyrnexAdSettings";

    /// <summary>The configuration asset of the world's resources; fails when there is none.</summary>
    public static ZyrnexAdSettings GetSettings(World world) =>
        world.Resources.TryLoad<ZyrnexAdSettings>(Path) ?? throw new InvalidOperationException("ZyrnexAdSettings can not be found");
}
