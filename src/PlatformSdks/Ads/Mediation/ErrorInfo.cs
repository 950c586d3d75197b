namespace Curbside.PlatformSdks.Mediation;

/// <summary>A failed load or display: the SDK's error code and message.</summary>
public sealed record ErrorInfo(int Code, string Message)
{
    /// <summary>No network had an advert to give.</summary>
    public const int NoFillCode = 204;

    /// <summary>A show was asked for while no advert was loaded.</summary>
    public const int NotReadyCode = -24;

    /// <summary>The advert could not be put on screen.</summary>
    public const int DisplayFailedCode = -23;
}
