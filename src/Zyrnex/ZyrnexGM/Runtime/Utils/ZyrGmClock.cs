using ZyrnexCoroutine;

namespace ZyrnexGM;

/// <summary>"Now" for the backend client: the current world's injectable UTC clock, the system's without a world.</summary>
internal static class ZyrGmClock
{
    public static DateTime UtcNow => CoroutineController.AttachedWorld?.UtcClock.UtcNow ?? DateTime.UtcNow;
}
