namespace PlatformSdks.Purchasing.Review;

/// <summary>The store's permission to show its review sheet once; handed back to launch it.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo() { }
}
