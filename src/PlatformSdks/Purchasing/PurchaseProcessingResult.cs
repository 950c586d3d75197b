namespace PlatformSdks.Purchasing;

/// <summary>The answer to a delivered purchase: done with it, or keep it until it is confirmed.</summary>
public enum PurchaseProcessingResult
{
    Complete = 0,
    Pending = 1,
}
