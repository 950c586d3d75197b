namespace ZyrnexAd.Models;

/// <summary>How showing an advert ended.</summary>
public enum AdUserResult
{
    Watched = 0,
    Aborted = 1,
    NotAvailable = 2,
    Error = 3,
}
