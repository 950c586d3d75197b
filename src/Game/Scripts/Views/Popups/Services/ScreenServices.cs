using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Controllers;
using Curbside.Game.StoreSystem;
using Curbside.Game.ZyrnexTemplates.Ad;

namespace Curbside.Game.Views.Popups;

/// <summary>
/// What the game's screens need from the rest of the game, handed to the screen builders in one record:
/// the player's input switch, the toast, rewarded adverts (one per screen button), interstitials and banner,
/// in-app purchases, the valets' work switch and the zone portal's notification. Every part may be left as it is until the real one is wired.
/// </summary>
public sealed class ScreenServices
{
    public IPlayerInput? PlayerInput { get; set; }

    public IToast? Toast { get; set; }

    /// <summary>Makes the rewarded advert of one button; by default the desktop stand-in.</summary>
    public Func<IRewardedAdvert> CreateRewarded { get; set; } = () => new StandInRewardedAdvert();

    public IScreenAdverts Adverts { get; set; } = new NoScreenAdverts();

    public IInAppPurchases? Purchases { get; set; }

    public IValetWorkSwitch? ValetWork { get; set; }

    public IZonePortalEvents? ZonePortal { get; set; }
}
