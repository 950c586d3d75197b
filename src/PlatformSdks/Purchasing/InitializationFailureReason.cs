namespace PlatformSdks.Purchasing;

/// <summary>Why the store could not be set up.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable = 0,
    NoProductsAvailable = 1,
    AppNotKnown = 2,
}
