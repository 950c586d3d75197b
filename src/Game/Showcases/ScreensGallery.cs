/*
 * Building the scene sets up the save data, the street, three layered canvases and every view
 * once; after that a single driver component runs the show. The driver counts its own updates and
 * derives from that count both the page and the frame within it. The first frame of a page resets
 * what earlier pages left behind and opens the new view, and later frames may trigger one scripted
 * action. Pages share the one PlayerData instance, so values a page writes stay in force for later
 * pages unless they are set again.
 */
using Curbside.Engine.Sessions;
using System.Numerics;
using Brisvale.ZyrnexFakeLeaderboard;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Income;
using Curbside.Game.Behaviours.Pet;
using Curbside.Game.GameEvents.RacerEvent;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.StoreSystem;
using Curbside.Game.Views.Elements;
using ZyrnexNavigation;
using ZyrnexUtils;
using Curbside.Game.Views.Popups;

namespace Curbside.Game.Showcases;

/// <summary>
/// A scene for looking at the game's popups over the zone-1 street: every <see cref="PageFrames"/> frames it
/// closes the popup on show and opens the next one, scripted so each is seen in a telling state (a name typed,
/// the reward paying out, the store on a priced tile, the league table climbing). The pages and their order are
/// in <see cref="PageNames"/>; a screenshot after N frames shows page N / <see cref="PageFrames"/>.
/// </summary>
public static class ScreensGallery
{
    public const string SceneName = "screens-gallery";
    /// <summary>
    /// With 24 pages the whole run takes 24 * 180 = 4320 updates.
    /// </summary>
    public const int PageFrames = 180;

    /// <summary>
    /// Each name must have a case in OpenPage, or its page shows just the dimmed street. Order
    /// matters too: "upgrade-upgrades" buys the valet that "upgrade-hand" has just marked as not
    /// bought.
    /// </summary>
    public static readonly string[] PageNames =
    [
        "double-or-lose", "new-day", "new-day-paying", "race-won", "race-lost", "name-business", "name-pet",
        "adopt-pet", "no-internet", "settings", "store", "store-priced", "league-table",
        "upgrade-staff", "upgrade-hand", "upgrade-upgrades", "upgrade-stand-b", "vip-upgrades", "luxury-cars", "repair-upgrades",
        "wheel-upgrades", "vending-upgrades", "welcome-back", "valet-support",
    ];

    public static IEnumerable<SceneEntry> Scenes => [new(SceneName, Build)];

    public static void Register(World world) => SceneTable.Register(world.Resources, Scenes);

    private static void Build(World world)
    {
        // Must come first: the views built below and the money counter work from PlayerData, which
        // needs its store initialized.
        Prepare();
        var builder = LevelTemplates.BuilderFor(1);
        // Instantiates by name, so the zone's template has to be registered in the world's
        // resources beforehand.
        world.Instantiate(builder.TemplateName);
        RenderSettings.Of(world).Skybox = builder.CreateSkybox(world);
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(50, 0, 20) + LevelPreview.GameplayOffset;
        camera.Transform.EulerAngles = new Vector3(LevelPreview.GameplayPitch, LevelPreview.GameplayYaw, 0);
        // The reference is kept because the next statement clears one bit of the culling mask,
        // that of the store's preview layer, so this camera doesn't draw the preview objects into
        // the street view.
        var mainCamera = camera.AddComponent(new Camera { FieldOfView = LevelPreview.GameplayFieldOfView, NearClip = 1f, FarClip = 600f });
        ((Camera)mainCamera).CullingMask &= ~(1 << StorePopupBuilder.PreviewLayer(world));

        // Sorting orders 0, 10 and 20 stack the HUD under the popups and the popups under the
        // overlays. The gaps leave room for a canvas in between.
        var hud = UiFactory.CreateCanvas(world, "HUD", sortingOrder: 0);
        var panels = hud.GameObject.AddComponent<PanelManager>();
        var coinTarget = BuildMoneyCounter(hud);

        var popupCanvas = UiFactory.CreateCanvas(world, "Popups", sortingOrder: 10);
        var popups = popupCanvas.GameObject.AddComponent<PopupManager>();
        var overlays = UiFactory.CreateCanvas(world, "Overlays", sortingOrder: 20).GameObject.AddComponent<OverlayManager>();
        var navigation = world.CreateObject("Navigation").AddComponent<DravNavigation>();
        navigation.PanelManager = panels;
        navigation.PopupManager = popups;
        navigation.OverlayManager = overlays;
        // Black at alpha 0.45 leaves 55% of the street's brightness. It sits on the popup canvas,
        // so its place among the siblings decides what it covers; OpenPage moves it to the back
        // for each page.
        var dimmer = UiFactory.CreateImage(popupCanvas, "Dimmer", new Color(0, 0, 0, 0.45f));
        dimmer.RectTransform.Stretch();

        var services = new ScreenServices();
        // Each popup is built once and filed under its content type. The driver later opens it
        // through params carrying that same type, so a popup missing here can't be shown by its
        // page.
        GameScreens.AddView(GameContentTypes.DoubleOrLoseRewardedPopup, DoubleOrLoseRewardedPopup.Create(popupCanvas, services), panels, popups);
        GameScreens.AddView(GameContentTypes.NewDaySystemPopup, NewDaySystemPopup.Create(popupCanvas, services, coinTarget), panels, popups);
        GameScreens.AddView(GameContentTypes.RaceWinLosePopup, RaceWinLosePopup.Create(popupCanvas, services, coinTarget), panels, popups);
        GameScreens.AddView(GameContentTypes.NameYourBusinessPopup, NameYourBusinessPopup.Create(popupCanvas, services), panels, popups);
        GameScreens.AddView(GameContentTypes.NameYourPetHousePopup, NameYourPetHousePopup.Create(popupCanvas, services), panels, popups);
        GameScreens.AddView(GameContentTypes.AdoptPetPopup, AdoptPetPopup.Create(popupCanvas, services), panels, popups);
        GameScreens.AddView(GameContentTypes.NoInternetPopup, NoInternetPopup.Create(popupCanvas, services), panels, popups);
        GameScreens.AddView(GameContentTypes.SettingsPopup, SettingPopup.Create(popupCanvas, services), panels, popups);
        GameScreens.AddView(GameContentTypes.StorePopup, StorePopupBuilder.Create(popupCanvas, services), panels, popups);
        Views.Popups.Upgrade.UpgradePopupsBuilder.AddAll(popupCanvas, services, popups);
        // The tutorial's hand over the upgrade popup, for the page that opens it as the first valet step does.
        Tutorial.HandPointerSetup.Build(world, popupCanvas);

        // These two views live on the HUD canvas and are not registered with the popup manager.
        // Closing the active popup therefore doesn't hide them, and OpenPage switches them off
        // itself.
        var welcomeBack = Views.WelcomeBack.WelcomeBackHudBuilder.CreateWelcomeBack(hud, services, coinTarget);
        var support = Views.WelcomeBack.WelcomeBackHudBuilder.CreateValetSupport(hud);
        // The returned crew isn't needed here; the call is made so that the world has a support
        // crew service, with GalleryCrew as the one its factory supplies.
        world.GetService<Behaviours.Crew.IValetSupportCrew>(_ => new GalleryCrew());

        // The league table has no popup of its own, so it goes on a plain card that the driver
        // switches on and off.
        var league = PopupLayout.Card(popupCanvas, "League Card", 1000, "LEAGUE");
        var table = LeaderboardTableBuilder.Create(league, new Vector2(0, -180));

        // The fields are filled before the component is added, so they are ready at its first
        // Update. The driver relies on the first four being set, but tolerates a null WelcomeBack
        // or Support.
        var driver = (GalleryDriver)world.CreateObject("Screens Gallery").AddComponent(new GalleryDriver
        {
            Popups = popups,
            Dimmer = dimmer.GameObject,
            LeagueCard = league.GameObject,
            League = table,
            WelcomeBack = welcomeBack,
            Support = support,
        });
        _ = driver;
    }

    // The save model on the data folder's store, with a player who has some money and a business to look at.
    private static void Prepare()
    {
        // The store has to be initialized before PlayerData.Instance is first used below.
        PlayerData.InitializeLocalStore();
        InternetConnectionController.Initialize();
        var data = PlayerData.Instance;
        data.CurrencyAmount = 1250;
        data.LeaderboardLeagueIndex = 1;
        data.LeaderboardPosition = 23;
    }

    /// <summary>
    /// Returns the coin's transform rather than the counter, because the new-day, race and
    /// welcome-back views take it as their coin target.
    /// </summary>
    private static Transform BuildMoneyCounter(Canvas hud)
    {
        var back = UiFactory.CreateImage(hud, "Money", new Color(0.18f, 0.16f, 0.2f, 0.75f), "UI/RoundedRect");
        back.RectTransform.Place(new Vector2(0, 1), new Vector2(30, -30), new Vector2(400, 110), new Vector2(0, 1));
        var coin = PopupLayout.Coin(back, "Coin", 80);
        coin.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(80, 80));
        var text = UiFactory.CreateText(back, "Amount", "", 56, Color.White, TextAnchor.MiddleLeft);
        text.Bold = true;
        // The left inset of 150 keeps the amount clear of the 80-wide coin at the start of the
        // bar.
        text.RectTransform.Stretch().OffsetMin = new Vector2(150, 0);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        back.GameObject.AddComponent(new MoneyText { Text = text });
        return coin.Transform;
    }

    /// <summary>Shows the player's money (the HUD's counter is not part of these screens).</summary>
    private sealed class MoneyText : Component
    {
        public UiText? Text;
        /// <summary>
        /// Starts at a value no real balance has, so the first Update writes the text even when the
        /// player has 0.
        /// </summary>
        private int _shown = -1;

        protected override void Update()
        {
            var amount = PlayerData.Instance.CurrencyWholeAmount;
            // The label is formatted again only when the whole amount changes, not on every frame.
            if (amount == _shown || Text == null) return;
            _shown = amount;
            Text.Text = Helpers.KiloFormatter.KiloFormat(amount);
        }
    }

    /// <summary>A support crew whose free call cools down from 4:05.</summary>
    private sealed class GalleryCrew : Behaviours.Crew.IValetSupportCrew
    {
        private DateTime? _readyAt;
        public bool CanUse => true;
        /// <summary>
        /// The end time is fixed on the first read, not at creation, so the countdown starts when
        /// somebody first asks. That read gives 245 seconds, or 4:05, and one a minute later gives
        /// 185, or 3:05. Once the end time has passed, the value is negative.
        /// </summary>
        public double RemainingSeconds => ((_readyAt ??= Now.AddSeconds(245)) - Now).TotalSeconds;
        private static DateTime Now => Session.Current.UtcClock.UtcNow;
        /// <summary>
        /// Both calls do nothing, so using the support neither summons anyone nor restarts the
        /// countdown.
        /// </summary>
        public void UseValetSupport() { }
        public void UseValetSupportWithRewarded() { }
    }

    /// <summary>A vending machine's levels for the machine's upgrade page.</summary>
    private sealed class GalleryMachine : IVendingMachineLevels
    {
        /// <summary>
        /// Both levels live in memory only. The vending page sets the stock to 3 and leaves the
        /// speed at 1, so its two upgrades show different levels.
        /// </summary>
        public int StockLevel { get; set; } = 1;
        public int SpeedLevel { get; set; } = 1;
    }

    /// <summary>Opens the pages one after another and plays each page's script.</summary>
    private sealed class GalleryDriver : Component
    {
        public PopupManager? Popups;
        public GameObject? Dimmer;
        public GameObject? LeagueCard;
        public LeaderboardTableElement? League;
        public Views.WelcomeBack.UIWelcomeBack? WelcomeBack;
        public Views.WelcomeBack.UIValetSupport? Support;
        private int _frame;

        protected override void Update()
        {
            // At a count of 1000, page is 1000 / 180 = 5, "name-business", and inPage is 100, so
            // the name scripted for frame 30 is already typed.
            var page = _frame / PageFrames;
            var inPage = _frame % PageFrames;
            _frame++;
            // After the last page nothing more is opened or closed, so "valet-support" stays on
            // show.
            if (page >= PageNames.Length) return;
            // Script never sees frame 0, so a scripted step needs a frame from 1 to 179.
            if (inPage == 0) OpenPage(PageNames[page]);
            else Script(PageNames[page], inPage);
        }

        private void OpenPage(string name)
        {
            // Everything up to the switch clears the stage whatever the previous page was, so a
            // page only has to set up what it needs itself.
            Popups!.CloseNow();
            WelcomeBack?._inline?.SetActive(false);
            Support?._inline?.SetActive(false);
            LeagueCard!.SetActive(false);
            League!.Reset();
            Dimmer!.SetActive(true);
            Dimmer.Transform.SetAsFirstSibling();
            var data = PlayerData.Instance;
            // Undoes "upgrade-hand": without the flag cleared and the tutorial ended, its pointing
            // hand could carry over to later pages.
            data.ShowValetPurchaseTutorial = false;
            Tutorial.HandPointerTutorialController.Instance?.EndTutorial(Tutorial.HandPointerTutorialType.PurchaseValet);
            switch (name)
            {
                case "double-or-lose":
                    Popups.Open(new DoubleOrLoseRewardedPopupParams(37));
                    break;
                case "new-day":
                case "new-day-paying":
                    // Both new-day pages open alike; only Script tells them apart, by claiming the
                    // reward on the second. The figures are written before Open so the popup finds
                    // them.
                    data.ParkedCars = 12;
                    data.DrivingDistance = 1000;
                    Popups.Open(new NewDaySystemPopupParams());
                    break;
                case "race-won":
                    Popups.Open(new RaceWinLosePopupParams(true, 300, null));
                    break;
                case "race-lost":
                    Popups.Open(new RaceWinLosePopupParams(false, 300, null));
                    break;
                case "name-business":
                    Popups.Open(new ZyrnexNavigation.Models.PopupParams(GameContentTypes.NameYourBusinessPopup, ZyrnexNavigation.Models.NavigationType.Stack));
                    break;
                case "name-pet":
                    Popups.Open(new NameYourPetHousePopupParams(null, null));
                    break;
                case "adopt-pet":
                    Popups.Open(new AdoptPetPopupParams(null, null));
                    break;
                case "no-internet":
                    Popups.Open(new ZyrnexNavigation.Models.PopupParams(GameContentTypes.NoInternetPopup, ZyrnexNavigation.Models.NavigationType.Stack));
                    break;
                case "settings":
                    Popups.Open(new ZyrnexNavigation.Models.PopupParams(GameContentTypes.SettingsPopup, ZyrnexNavigation.Models.NavigationType.Stack));
                    break;
                case "store":
                    // Chosen before opening, since this saved selection is the only difference
                    // between the two store pages.
                    SkinStoreController.StoreSaveData.lastSelectedItem = 0;
                    Popups.Open(new StorePopupParams());
                    break;
                case "store-priced":
                    SkinStoreController.StoreSaveData.lastSelectedItem = 1;
                    Popups.Open(new StorePopupParams());
                    break;
                case "upgrade-staff":
                    Popups.Open(new Triggers.UpgradePopupParams(GameContentTypes.UpgradePopup));
                    break;
                case "upgrade-hand":
                    // The valet must be unbought and the flag raised before the popup opens, so
                    // that the tutorial has a purchase to point at.
                    data.CurrentZoneData.IsValetPurchased[(int)UpgradeType.Valet1] = false;
                    data.ShowValetPurchaseTutorial = true;
                    Popups.Open(new Triggers.UpgradePopupParams(GameContentTypes.UpgradePopup));
                    break;
                case "upgrade-upgrades":
                    // Marks the valet as bought again after the previous page. If Open returns
                    // another kind of view, the cast gives null and the tab switch is skipped.
                    data.CurrentZoneData.IsValetPurchased[(int)UpgradeType.Valet1] = true;
                    data.CurrentZoneData.ValetSpeedLevel = 5;
                    (Popups.Open(new Triggers.UpgradePopupParams(GameContentTypes.UpgradePopup)) as Views.Popups.Upgrade.UpgradePopup)?.OpenUpgradeTab();
                    break;
                case "upgrade-stand-b":
                    Popups.Open(new Triggers.UpgradePopupParams(Triggers.UpgradeStandInteractable.SecondPopupId));
                    break;
                case "vip-upgrades":
                    Popups.Open(new ZyrnexNavigation.Models.PopupParams(GameContentTypes.CustomerUpgradePopup, ZyrnexNavigation.Models.NavigationType.Stack));
                    break;
                case "luxury-cars":
                    // The unlock is written to the shared player data before opening, so the list
                    // is shown with this car already owned.
                    data.UnlockCarByID(10);
                    Popups.Open(new ZyrnexNavigation.Models.PopupParams(GameContentTypes.LuxuryCarUpgradePopup, ZyrnexNavigation.Models.NavigationType.Stack));
                    break;
                case "repair-upgrades":
                    Popups.Open(new ZyrnexNavigation.Models.PopupParams(GameContentTypes.RepairAreaUpgradePopup, ZyrnexNavigation.Models.NavigationType.Stack));
                    break;
                case "wheel-upgrades":
                    Popups.Open(new ZyrnexNavigation.Models.PopupParams(GameContentTypes.WheelChangeUpgradePopup, ZyrnexNavigation.Models.NavigationType.Stack));
                    break;
                case "vending-upgrades":
                    Popups.Open(new Behaviours.Income.VendingMachineUpgradePopupParams(new GalleryMachine { StockLevel = 3 }));
                    break;
                case "welcome-back":
                    // The dimmer's canvas sorts above the HUD, where this view lives, so leaving
                    // it on would darken the view as well as the street.
                    Dimmer.SetActive(false);
                    data.BeginnerTutorialPhase = 6;
                    data.PassiveIncomePrice = 160;
                    WelcomeBack?.Show();
                    break;
                case "valet-support":
                    Dimmer.SetActive(false);
                    Support?._inline?.SetActive(true);
                    break;
                case "league-table":
                    LeagueCard.SetActive(true);
                    // Last among its siblings, the card is drawn over the dimmer and over the
                    // popups on the same canvas.
                    LeagueCard.Transform.SetAsLastSibling();
                    League.Initialize();
                    League.UpdateLeaderboard();
                    break;
            }
        }

        private void Script(string name, int inPage)
        {
            // The active view may be null or of another type, so each step below tests the type
            // and does nothing on a mismatch.
            var view = Popups!.ActivePopupView;
            switch (name)
            {
                // The arrow is placed at 0 before the click, so the reward is claimed from a known
                // position and not from wherever the arrow had moved by frame 30.
                case "new-day-paying" when inPage == 30:
                    (view as NewDaySystemPopup)?._multiplyElement?.PlaceArrow(0);
                    (view as NewDaySystemPopup)?.OnRewardedButtonClicked();
                    break;
                case "name-business" when inPage == 30:
                    if (view is NameYourBusinessPopup business && business._tmpInputField != null) business._tmpInputField.Text = "Sunny Valets";
                    break;
                case "name-pet" when inPage == 30:
                    if (view is NameYourPetHousePopup pet && pet._tmpInputField != null) pet._tmpInputField.Text = "Biscuit";
                    break;
                case "league-table" when inPage == 40:
                    // OpenPage filled the table at frame 0; waiting until frame 40 leaves the
                    // starting standings in view before they move.
                    League!.PlayUpdateAnimation();
                    break;
            }
        }
    }
}
