namespace Curbside.PlatformSdks.Mediation;

/// <summary>
/// The process's mediation SDK, as a platform SDK is a process-wide component; the composition root chooses
/// the provider at start-up.
/// </summary>
public static class MediationSdk
{
    public static IMediationSdk? Current { get; set; }
}
