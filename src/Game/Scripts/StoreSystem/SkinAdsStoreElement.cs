/*
 * Counts watched adverts in the tile's record entry and unlocks the tile when _adsCount is
 * reached. Purchase starts the advert, OnConnectionChecked either opens the no-internet overlay or
 * subscribes to the result, and OnAdResulted counts it and saves.
 */
using Curbside.Game.Views.Popups;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexNavigation;
using Curbside.Engine.Objects;

namespace Curbside.Game.StoreSystem;

/// <summary>A tile unlocked by watching a number of rewarded adverts; each watched advert counts once.</summary>
public sealed class SkinAdsStoreElement : SkinStoreElement
{
    public const string NoInternetOverlay = "NoInternetOverlay";

    [RequiredPart] internal IRewardedAdvert? _rewardedButton;
    internal int _adsCount = 1;
    private Action<bool>? _resultHandler;
    private Action<bool>? _connectionHandler;

    public override void Purchase()
    {
        if (_rewardedButton == null) return;
        _connectionHandler ??= OnConnectionChecked;
        _rewardedButton.StartRewarded(_connectionHandler);
    }

    private void OnConnectionChecked(bool online)
    {
        if (!online)
        {
            Nav.Overlay?.Open(NoInternetOverlay);
            return;
        }
        _resultHandler ??= OnAdResulted;
        // Removed first: a second press before the first advert ends must not count that advert twice.
        _rewardedButton!.AdResulted -= _resultHandler;
        _rewardedButton.AdResulted += _resultHandler;
    }

    private void OnAdResulted(bool watched)
    {
        // One subscription serves one result, so an unwatched advert also ends the listening.
        _rewardedButton!.AdResulted -= _resultHandler;
        if (!watched) return;
        Data.watchedAdsCount++;
        // With _adsCount at 3, the third advert lifts the count from 2 to 3 and unlocks the tile.
        if (Data.watchedAdsCount >= _adsCount) OnPurchaseSuccess();
        // Saves partial progress too, and the Updated event it raises refreshes the shown count.
        SkinStoreController.Save();
    }

    public override void Dispose()
    {
        base.Dispose();
        if (_rewardedButton != null && _resultHandler != null) _rewardedButton.AdResulted -= _resultHandler;
    }

    public override string GetPriceText() => string.Format("{0} / {1}", Data.watchedAdsCount, _adsCount);

    public override bool CanBePurchased() => true;
}
