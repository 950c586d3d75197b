namespace ZyrnexAd.Models;

/// <summary>The result of a load attempt.</summary>
public enum AdNetworkResult
{
    Fill = 0,
    NoFill = 1,
    Fail = 2,
}
