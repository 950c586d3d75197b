namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>
/// A rewarded advert asked for by one screen button. <see cref="StartRewarded"/> reports the connection first
/// (offline: the no-internet overlay is the advert side's concern); when online the caller subscribes to
/// <see cref="AdResulted"/>, which comes once per attempt, true only for an advert watched to its reward.
/// </summary>
public interface IRewardedAdvert
{
    event Action<bool>? AdResulted;

    void StartRewarded(Action<bool>? connectionCheckCallback, string reason = "");
}
