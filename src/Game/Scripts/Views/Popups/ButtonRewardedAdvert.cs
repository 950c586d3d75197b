using Curbside.Game.ZyrnexTemplates.Ad;

namespace Curbside.Game.Views.Popups;

/// <summary>One screen button's rewarded advert, asked for through the game's rewarded-advert behaviour.</summary>
public sealed class ButtonRewardedAdvert(RewardedButtonBehaviour behaviour) : IRewardedAdvert
{
    public RewardedButtonBehaviour Behaviour => behaviour;

    public event Action<bool>? AdResulted
    {
        add => behaviour.AdResulted += value;
        remove => behaviour.AdResulted -= value;
    }

    public void StartRewarded(Action<bool>? connectionCheckCallback, string reason = "") =>
        behaviour.StartRewarded(connectionCheckCallback, reason);
}
