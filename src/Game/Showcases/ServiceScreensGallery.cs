/*
 * Builds a scene that steps through the service overlays and popups unattended. Register puts the
 * scene in the SceneTable; Build then creates the store, the camera, three stacked canvases and
 * the controllers, and adds the GalleryDriver last because it holds both managers. From then on
 * the driver's Update counts frames and, at each page boundary, hands a name from PageNames to
 * OpenPage. Overlay pages come before popup pages, and OpenPage relies on that order.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Ad;
using Curbside.Game.ZyrnexTemplates.Purchase;
using ZyrnexGMPurchase;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;
using ZyrnexUtils;
using Curbside.Game.ZyrnexTemplates.Common;
using Curbside.Game.Levels;

namespace Curbside.Game.Showcases;

/// <summary>
/// A scene for looking at the service screens: every <see cref="PageFrames"/> frames it closes what is showing and
/// opens the next page of <see cref="PageNames"/>; a screenshot after N frames shows page N / <see cref="PageFrames"/>.
/// </summary>
public static class ServiceScreensGallery
{
    public const string SceneName = "service-screens-gallery";
    public const int PageFrames = 240;

    /// <summary>
    /// Each name needs a matching case in OpenPage, or its page opens nothing. The seven overlay
    /// pages stand before the five popup pages because an overlay is closed explicitly only on
    /// "update-required"; a popup page moved ahead of that would open without closing the overlay
    /// before it.
    /// </summary>
    public static readonly string[] PageNames =
    [
        "loading", "purchase-success", "purchase-failed", "no-internet", "ads-not-ready", "consent", "tracking",
        "update-required", "no-ads", "reward", "reward-banked", "reward-max",
    ];

    public static IEnumerable<SceneEntry> Scenes => [new(SceneName, Build)];

    public static void Register(World world) => SceneTable.Register(world.Resources, Scenes);

    private static void Build(World world)
    {
        // The local store starts first, because OpenPage later works on PlayerData.Instance with
        // no game start-up behind it.
        PlayerData.InitializeLocalStore();
        InternetConnectionController.Initialize();
        world.CreateObject("Main Camera").AddComponent(new Camera { Background = Palette.DaySkyTop });

        var backdrop = UiFactory.CreateCanvas(world, "Street", sortingOrder: 0);
        var ground = UiFactory.CreateImage(backdrop, "Ground", Palette.Grass);
        ground.RectTransform.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1080, 700), new Vector2(0.5f, 0));
        var road = UiFactory.CreateImage(backdrop, "Road", Palette.Asphalt);
        // Measured from the bottom edge, the road covers heights 200 to 460 of the 700-high
        // ground, leaving grass on both sides.
        road.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(1080, 260), new Vector2(0.5f, 0));

        // Popups sort at 10, over the street at 0 and under the overlays at 20.
        var popupCanvas = UiFactory.CreateCanvas(world, "Popups", sortingOrder: 10);
        var popups = popupCanvas.GameObject.AddComponent<PopupManager>();
        var dimmer = UiFactory.CreateImage(popupCanvas, "Dimmer", new Color(0, 0, 0, 0.55f));
        dimmer.RectTransform.Stretch();
        dimmer.GameObject.AddComponent<ClosePopupHelper>();
        var overlays = UiFactory.CreateCanvas(world, "Overlays", sortingOrder: 20).GameObject.AddComponent<OverlayManager>();
        var navigation = world.CreateObject("Navigation").AddComponent<DravNavigation>();
        navigation.PopupManager = popups;
        navigation.OverlayManager = overlays;
        world.CreateObject("ZyrGMPurchaseController").AddComponent(new ZyrGMPurchaseController { GMPurchaseProducts = GamePurchaseCatalogue.Products() });
        world.CreateObject("PurchaseController").AddComponent(new PurchaseController { _noAdsPurchaseID = GamePurchaseCatalogue.NoAdsId });
        ServiceScreens.Build(popups, overlays);
        world.CreateObject("Gallery").AddComponent(new GalleryDriver { Popups = popups, Overlays = overlays });
    }

    private sealed class GalleryDriver : Component
    {
        public PopupManager? Popups;
        public OverlayManager? Overlays;
        private int _frame;

        protected override void Update()
        {
            var page = _frame / PageFrames;
            var inPage = _frame % PageFrames;
            _frame++;
            // Just the first frame of a page acts: frame 480 gives page 2 with remainder 0 and
            // opens "purchase-failed", while frame 481 returns here. From frame 2880 (12 pages of
            // 240) nothing more opens, so the last page stays up.
            if (page >= PageNames.Length || inPage != 0) return;
            Popups!.CloseNow();
            OpenPage(PageNames[page]);
        }

        // Replaces whatever overlay shows, at once.
        private void OpenOverlay(string contentType) => Overlays!.Open(new OverlayParams(contentType));

        private void OpenPage(string name)
        {
            // Popups go through the other manager and do not replace an overlay, so the last
            // overlay is closed here, at the first popup page. The null check skips Close when no
            // overlay is active.
            if (Overlays!.ActiveView != null && name is "update-required") Overlays.Close();
            var data = PlayerData.Instance;
            switch (name)
            {
                case "loading": OpenOverlay(CommonContentTypes.LoadingOverlay); break;
                case "purchase-success": OpenOverlay(PurchaseContentTypes.PurchaseSuccessOverlay); break;
                case "purchase-failed": OpenOverlay(PurchaseContentTypes.PurchaseFailedOverlay); break;
                case "no-internet": OpenOverlay(CommonContentTypes.NoInternetOverlay); break;
                case "ads-not-ready": OpenOverlay(AdContentTypes.AdsNotReadyOverlay); break;
                case "consent": OpenOverlay(AdUiController.ConsentOverlay); break;
                case "tracking":
                    Overlays!.Open(new IDFAAuthorizationOverlayParams(true, true, CommonContentTypes.IDFAAuthorizationOverlay, false, true, true));
                    break;
                case "update-required": Popups!.Open(CommonContentTypes.UpdateRequiredPopup); break;
                case "no-ads": Popups!.Open(GameContentTypes.NoAdsPopup); break;
                case "reward":
                    // The three reward pages open the same popup and differ only in this counter,
                    // which is set before Open so that the popup already finds it in place.
                    data.DoubleRewardCounter = 0;
                    Popups!.Open(GameContentTypes.NewInterstitialPopup);
                    break;
                case "reward-banked":
                    data.DoubleRewardCounter = 3;
                    Popups!.Open(GameContentTypes.NewInterstitialPopup);
                    break;
                case "reward-max":
                    data.DoubleRewardCounter = GameConfig.NewInterstitialSystemMaxAdCount;
                    Popups!.Open(GameContentTypes.NewInterstitialPopup);
                    break;
            }
        }
    }
}
