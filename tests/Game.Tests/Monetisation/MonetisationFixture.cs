/*
 * Prepares a world for tests of popups, overlays and purchases, and cleans up after each test. A
 * test calls StartScreens first, which fills Popups and Overlays, and then StartStore if it needs
 * purchases, which fills Store; until then these properties are null. ActivePopup and
 * ActiveOverlay give the content type on show, or null when there is none.
 * PurchaseController.Instance is static and would outlive a world, so it is cleared both in the
 * constructor and in Dispose.
 */
using Curbside.Engine.Sessions;
using Curbside.Engine.UI;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.Ads;
using Curbside.Game.ZyrnexTemplates.Ad;
using Curbside.Game.ZyrnexTemplates.Common;
using Curbside.Game.ZyrnexTemplates.Purchase;
using PlatformSdks.Purchasing;
using PlatformSdks.Purchasing.Simulated;
using ZyrnexGMPurchase;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Tests.Monetisation;

/// <summary>
/// The advert game of <see cref="AdGameFixture"/> with the navigation managers and the service screens, the UI
/// controllers attached, and (on request) the purchase controller over the simulated store.
/// </summary>
public class MonetisationFixture : AdGameFixture
{
    /// <summary>
    /// The name is unique per fixture, so tests running side by side do not share a
    /// pending-purchase file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "curbside-monetisation-" + Guid.NewGuid().ToString("N"));

    public MonetisationFixture()
    {
        ResetControllers();
    }

    public PopupManager Popups { get; private set; } = null!;

    public OverlayManager Overlays { get; private set; } = null!;

    public SimulatedStore Store { get; private set; } = null!;

    public ZyrGMPurchaseController Purchases => ZyrGMPurchaseController.Instance!;

    public string? ActiveOverlay => Overlays.ActiveView?.ContentType;

    public string? ActivePopup => Popups.ActiveView?.ContentType;

    /// <summary>The scene with its screens, registered with the given remote settings.</summary>
    public void StartScreens(string? remoteSettings = null, bool register = true)
    {
        Popups = UiFactory.CreateCanvas(World, "Popups", 10).GameObject.AddComponent<PopupManager>();
        Overlays = UiFactory.CreateCanvas(World, "Overlays", 20).GameObject.AddComponent<OverlayManager>();
        var navigation = World.CreateObject("Navigation").AddComponent<DravNavigation>();
        navigation.PopupManager = Popups;
        navigation.OverlayManager = Overlays;
        ServiceScreens.Build(Popups, Overlays);
        MonetisationComposition.InstallControllers();
        // Comes last, so that managers, screens and controllers are in place when registration
        // delivers the remote settings.
        StartGame(remoteSettings, register);
    }

    /// <summary>The purchase controller with the game's catalogue over the simulated store, and the game's purchase glue.</summary>
    public void StartStore(GMPurchaseSimulationMode simulation = GMPurchaseSimulationMode.None)
    {
        // The store becomes the world's purchasing service, with its listings set, before the
        // controller is created, so the controller initialises against this store and these
        // prices.
        Store = (SimulatedStore)World.GetService<IPurchasingModule>(world => new SimulatedStore(world, Path.Combine(_folder, "pending.json")));
        Store.SetListing(GamePurchaseCatalogue.NoAdsId, "No Ads", 3.99m);
        Store.SetListing(GamePurchaseCatalogue.CattoSkinId, "Catto", 1.99m);
        Store.DeliveryDelaySeconds = 0;
        World.CreateObject("ZyrGMPurchaseController").AddComponent(new ZyrGMPurchaseController
        {
            SimulationMode = simulation, GMPurchaseProducts = GamePurchaseCatalogue.Products(),
        });
        World.CreateObject("PurchaseController").AddComponent(new PurchaseController { _noAdsPurchaseID = GamePurchaseCatalogue.NoAdsId });
        // Initialisation can take several frames; returning only once it is done lets a test buy
        // straight away.
        StepUntil(() => ZyrGMPurchaseController.IsInitialized);
    }

    public override void Dispose()
    {
        ResetControllers();
        base.Dispose();
        // The folder may never have been created, as in a test without the store, so a missing one
        // is no error.
        try { Directory.Delete(_folder, true); }
        catch (DirectoryNotFoundException) { }
        GC.SuppressFinalize(this);
    }

    private static void ResetControllers()
    {
        PurchaseController.Instance = null;
    }
}
