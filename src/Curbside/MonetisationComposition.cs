using Curbside.Engine;
using Curbside.Game.Controllers;
using Curbside.Game.Scenes.PlayAdapters;
using Curbside.Game.Scenes.ScreenAdapters;
using Curbside.Game.ZyrnexTemplates.Ad;
using Curbside.Game.ZyrnexTemplates.Common;
using Curbside.Game.ZyrnexTemplates.Purchase;
using PlatformSdks.Purchasing;
using PlatformSdks.Purchasing.Simulated;
using ZyrnexAd;
using ZyrnexGMPurchase;
using ZyrnexNavigation;

namespace Curbside;

/// <summary>
/// Purchases and the service screens of the desktop build: the UI controllers attached before the first scene,
/// and, when the main scene loads, the purchase controller with the game's catalogue, the game's purchase glue,
/// the service screens under the scene's navigation managers, and the link between purchases and the advert facade.
/// </summary>
public static class MonetisationComposition
{
    /// <summary>Both steps below; call before the first scene loads.</summary>
    public static void Install(World world)
    {
        InstallControllers();
        AddWhenMainLoads(world);
    }

    /// <summary>Attaches the UI controllers; call before the first scene loads.</summary>
    public static void InstallControllers()
    {
        PurchaseUiController.Initialize();
        CommonUiController.Initialize();
        AdUiController.Initialize();
        ZyrGMPurchaseController.PurchaseItemSuccessful -= TellAdvertFacade;
        ZyrGMPurchaseController.PurchaseItemSuccessful += TellAdvertFacade;
    }

    // The advert facade switches forced adverts off for any product flagged as no-ads.
    private static void TellAdvertFacade(LocalProduct product, bool userInitiated) =>
        ZyrAdController.Instance?.OnPurchaseItemSuccessful(product.GMPurchaseProduct.IsNoAds, userInitiated);

    /// <summary>Adds the purchase objects and the service screens once the game's main scene has loaded.</summary>
    public static void AddWhenMainLoads(World world)
    {
        void OnLoaded(string name)
        {
            if (name != Game.GameEntry.MainScene) return;
            world.SceneLoaded -= OnLoaded;
            AddToScene(world);
        }
        world.SceneLoaded += OnLoaded;
    }

    /// <summary>Adds the purchase objects (they survive later scene loads) and defines the service screens.</summary>
    public static void AddToScene(World world)
    {
        // The simulated store lists the game's products at the catalogue's prices.
        if (world.FindService<IPurchasingModule>() is SimulatedStore store)
        {
            store.SetListing(GamePurchaseCatalogue.NoAdsId, "No Ads", 3.99m);
            store.SetListing(GamePurchaseCatalogue.CattoSkinId, "Catto Skin", 1.99m);
        }
        world.CreateObject("ZyrGMPurchaseController").AddComponent(new ZyrGMPurchaseController { GMPurchaseProducts = GamePurchaseCatalogue.Products() });
        var glue = world.CreateObject("PurchaseController");
        glue.AddComponent(new PurchaseController { _noAdsPurchaseID = GamePurchaseCatalogue.NoAdsId });
        world.DontDestroyOnLoad(glue);

        var popups = world.FindService<PopupManager>();
        var overlays = world.FindService<OverlayManager>();
        if (popups != null && overlays != null) ServiceScreens.Build(popups, overlays);
        // The reward popup takes the player's stick while it shows and throws the level's confetti.
        if (world.FindObjectOfType<NewInterstitialPopup>(includeInactive: true) is { } rewardPopup)
        {
            rewardPopup.Joystick = new PlayerPopupJoystick(new FoundPlayerInput(world));
            rewardPopup.Confetti = new GameConfettiShow();
        }
    }
}
