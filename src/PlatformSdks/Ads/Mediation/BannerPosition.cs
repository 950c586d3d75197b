/*
 * Screen edge that callers pass to CreateBanner; an unset value means TopCenter.
 */
namespace Curbside.PlatformSdks.Mediation;

public enum BannerPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}
