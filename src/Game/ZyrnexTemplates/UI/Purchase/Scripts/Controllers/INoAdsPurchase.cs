namespace Curbside.Game.ZyrnexTemplates.Purchase;

/// <summary>The no-ads product as its popup sees it: a world service of whoever sells it.</summary>
public interface INoAdsPurchase
{
    /// <summary>The store's price text of the no-ads product.</summary>
    string NoAdsPrice { get; }

    /// <summary>Starts buying the no-ads product.</summary>
    void BuyNoAds();
}
