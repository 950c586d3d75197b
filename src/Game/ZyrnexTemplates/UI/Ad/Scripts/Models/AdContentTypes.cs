namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>The content types of the advert service overlays.</summary>
public static class AdContentTypes
{
    public const string NoInternetOverlay = "NoInternetOverlay";
    public const string AdsNotReadyOverlay = "AdsNotReadyOverlay";
    public const string LoadingOverlay = "LoadingOverlay";
}
