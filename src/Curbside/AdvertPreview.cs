using Curbside.Engine.Objects;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexAd;

namespace Curbside;

/// <summary>Shows one advert as soon as it is loaded (the --advert option): a rewarded one goes through the rewarded-advert button.</summary>
public sealed class AdvertPreview : Component
{
    public string Kind = "";

    private RewardedButtonBehaviour? _button;
    private bool _shown;

    protected override void Start()
    {
        if (Kind == "rewarded") _button = GameObject.AddComponent(new RewardedButtonBehaviour { Reason = "preview", IsReusable = true }) as RewardedButtonBehaviour;
    }

    protected override void Update()
    {
        if (_shown) return;
        var facade = ZyrAdController.Instance;
        if (facade == null) return;
        if (Kind == "rewarded" && facade.IsRewardedVideoReady && _button != null)
        {
            _shown = true;
            _button.StartRewarded(null);
        }
        else if (Kind == "interstitial" && facade.IsInterstitialReady)
        {
            _shown = true;
            facade.ForceShowInterstitial();
        }
    }
}
