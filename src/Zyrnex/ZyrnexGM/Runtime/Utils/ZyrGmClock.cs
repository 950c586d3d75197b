using Curbside.Engine.Sessions;

namespace ZyrnexGM;

/// <summary>"Now" for the backend client: the session's clock.</summary>
internal static class ZyrGmClock
{
    public static DateTime UtcNow => Session.Current.UtcClock.UtcNow;
}
