/*
 * Load result carried by NetworkResponseInfo; an unset value reads as AdLoadNotAttempted.
 */
namespace Curbside.PlatformSdks.Mediation;

public enum AdLoadState
{
    AdLoadNotAttempted = 0,
    AdLoaded = 1,
    FailedToLoad = 2,
}
