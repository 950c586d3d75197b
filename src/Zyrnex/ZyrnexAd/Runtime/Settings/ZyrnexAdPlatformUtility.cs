/*
 * Tells which platform the process runs on and maps it to the configuration entry that holds its
 * ad units. ZyrAd passes Current to TryGetRuntimePlatform when it looks up its ad unit ids.
 */
namespace ZyrnexAd.Settings;

internal static class ZyrnexAdPlatformUtility
{
    /// <summary>The platform this process runs on.</summary>
    public static RuntimePlatform Current =>
        OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : OperatingSystem.IsLinux() ? RuntimePlatform.LinuxPlayer
        : OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.Other;

    /// <summary>The configuration's platform for a runtime: the phones their own, the desktop players the desktop entry.</summary>
    public static bool TryGetRuntimePlatform(RuntimePlatform platform, out ZyrnexAdPlatform adPlatform)
    {
        switch (platform)
        {
            case RuntimePlatform.IPhonePlayer: adPlatform = ZyrnexAdPlatform.IOS; return true;
            case RuntimePlatform.Android: adPlatform = ZyrnexAdPlatform.Android; return true;
            case RuntimePlatform.LinuxPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer:
                adPlatform = ZyrnexAdPlatform.Desktop;
                return true;
            // Other has no entry. The IOS value here just satisfies the out parameter, so callers
            // must test the return value before using it.
            default: adPlatform = ZyrnexAdPlatform.IOS; return false;
        }
    }
}
