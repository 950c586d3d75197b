using System.Numerics;
using Brisvale.ZyrnexFakeLeaderboard;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Models;
using Curbside.Game.Scenes.ScreenAdapters;
using Curbside.Game.SkinSystem;
using Curbside.Game.StoreSystem;
using Curbside.Game.Views.Elements;
using Curbside.Game.Views.Panels;
using Curbside.Game.Views.Popups;
using Curbside.Game.Views.Popups.Upgrade;
using Curbside.Game.Views.WelcomeBack;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexNavigation;

namespace Curbside.Game.Scenes;

/// <summary>
/// Puts the game's popups, the HUD's store button and the level-end league table into the scene "Main",
/// with the screens' services over the scene's own player, toast, advert facade and purchase controller.
/// </summary>
public static class GameScreensComposition
{
    public const string RewardedAdvertsObject = "Rewarded Adverts";
    public static readonly Vector2 StoreButtonPosition = new(-40, -190);

    /// <summary>Builds the screens once the scene's panels are defined.</summary>
    public static ScreenServices Build(World world, Canvas popupCanvas, PanelManager panels, PopupManager popups)
    {
        var services = CreateServices(world);
        var inGame = world.FindObjectOfType<InGamePanel>(includeInactive: true);
        var coinTarget = CoinOf(inGame) ?? popupCanvas.Transform;

        // Built at load: its rewarded advert is the scene's first, the one a VIP car's offer finds and uses.
        GameScreens.AddView(GameContentTypes.DoubleOrLoseRewardedPopup, DoubleOrLoseRewardedPopup.Create(popupCanvas, services), panels, popups);
        var lazy = LazyPopups.Attach(popupCanvas, popups);
        lazy.Add(GameContentTypes.NewDaySystemPopup, canvas => NewDaySystemPopup.Create(canvas, services, coinTarget));
        lazy.Add(GameContentTypes.RaceWinLosePopup, canvas => RaceWinLosePopup.Create(canvas, services, coinTarget));
        lazy.Add(GameContentTypes.RacePopup, canvas => Views.Popups.RacePopup.Create(canvas, services));
        lazy.Add(GameContentTypes.NameYourBusinessPopup, canvas => NameYourBusinessPopup.Create(canvas, services));
        lazy.Add(GameContentTypes.NameYourPetHousePopup, canvas => NameYourPetHousePopup.Create(canvas, services));
        lazy.Add(GameContentTypes.AdoptPetPopup, canvas => AdoptPetPopup.Create(canvas, services));
        lazy.Add(GameContentTypes.NoInternetPopup, canvas => NoInternetPopup.Create(canvas, services));
        lazy.Add(GameContentTypes.SettingsPopup, canvas => SettingPopup.Create(canvas, services));
        lazy.Add(GameContentTypes.StorePopup, canvas => StorePopupBuilder.Create(canvas, services));
        UpgradePopupsBuilder.AddAll(lazy, services);
        UpgradeLevels.Register(world);

        HideSkinPreview(world);
        if (inGame != null)
        {
            StoreButton.Create(inGame, new Vector2(1, 1), StoreButtonPosition);
            WelcomeBackHudBuilder.CreateValetSupport(inGame);
            WelcomeBackHudBuilder.CreateWelcomeBack(inGame, services, coinTarget);
            WaitingLineHud.Create(inGame);
        }
        var gameOver = world.FindObjectOfType<GameOverPanel>(includeInactive: true);
        if (gameOver != null) AddLeagueTable(gameOver);
        return services;
    }

    /// <summary>The screens' services over the scene's real pieces.</summary>
    public static ScreenServices CreateServices(World world)
    {
        GameObject? advertsHolder = null;
        return new ScreenServices
        {
            PlayerInput = new FoundPlayerInput(world),
            Toast = new NotificationToast(),
            // One behaviour per screen button, so each button's attempt and its result stay its own.
            CreateRewarded = () =>
            {
                advertsHolder ??= world.CreateObject(RewardedAdvertsObject);
                return new ButtonRewardedAdvert((RewardedButtonBehaviour)advertsHolder.AddComponent(new RewardedButtonBehaviour()));
            },
            Adverts = new FacadeScreenAdverts(),
            Purchases = new ControllerInAppPurchases(),
            ZonePortal = new PortalEvents(),
        };
    }

    /// <summary>
    /// The store's skin preview renders on its own layer, which the game cameras must not see (a level brings
    /// its own camera while the loading view's one is still on its way out).
    /// </summary>
    public static void HideSkinPreview(World world)
    {
        var previewBit = 1 << StorePopupBuilder.PreviewLayer(world);
        foreach (var camera in world.FindObjectsOfType<Camera>())
            if (camera.GameObject.Tag == "MainCamera") camera.CullingMask &= ~previewBit;
    }

    /// <summary>Dresses a freshly built player in its skins and wears the stored one, until the player goes.</summary>
    public static PlayerSkinController DressPlayer(World world, GameObject player)
    {
        var skins = PlayerSkins.AttachToPlayer(world, player);
        skins.Initialize();
        player.AddComponent(new PlayerSkinsLifetime { Skins = skins });
        return skins;
    }

    /// <summary>Detaches the player's skins from the store when the player is destroyed (a zone switch).</summary>
    private sealed class PlayerSkinsLifetime : Component
    {
        public PlayerSkinController? Skins;

        protected override void OnDestroy() => Skins?.Dispose();
    }

    // The league table stands where the emoji would; the panel places it and runs it.
    private static void AddLeagueTable(GameOverPanel panel)
    {
        var table = LeaderboardTableBuilder.Create(panel, Vector2.Zero, 1.8f);
        var rect = table.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        // The panel's backdrop is dark: the league's name in the HUD's light ink.
        if (table._leagueIndicatorText != null) table._leagueIndicatorText.Color = HudLook.Cream;
        table.GameObject.SetActive(false);
        panel._leaderboardTableElement = table;
        panel._isLeaderboardActive = true;
    }

    private static Transform? CoinOf(InGamePanel? panel)
    {
        var currency = panel?.GetComponentInChildren<CurrencyElement>(includeInactive: true);
        return currency?._coinContainer?.Find("Coin") ?? currency?.Transform;
    }
}
