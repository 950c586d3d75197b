using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Preferences;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using PlatformSdks.Purchasing;
using PlatformSdks.Purchasing.Review;
using PlatformSdks.Purchasing.Simulated;
using ZyrnexGM;

namespace ZyrnexGMPurchase.Demo;

/// <summary>
/// A scene for trying purchases out in a window: the backend controller, the purchase controller with two
/// products, buttons to buy them and to open the store's review sheet, and a line per product counting how often
/// it was granted (kept in the preferences, so a purchase recovered after a restart shows up once).
/// </summary>
public static class PurchaseDemoScene
{
    public const string SceneName = "purchase-demo";
    public const string NoAdsId = "com.curbside.noads";
    public const string SkinId = "com.curbside.skin_catto";
    private const string GrantKeyPrefix = "purchaseDemoGranted_";

    /// <summary>The preference keys the purchase demo (its grant counts, by product id) writes or reads, for the save's key registry (immutable, shared by every session).</summary>
    public static readonly PreferenceKeys StoredKeys = new([], prefixes: [GrantKeyPrefix]);

    private static readonly Color Panel = new(0.13f, 0.15f, 0.22f, 0.92f);

    public static void Register(World world) => world.Resources.RegisterScene(SceneName, Build);

    public static void Build(World world)
    {
        world.CreateObject("Main Camera").AddComponent(new Camera { Background = new Color(0.32f, 0.5f, 0.68f) });
        if (world.FindService<IPurchasingModule>() is SimulatedStore store)
        {
            store.SetListing(NoAdsId, "No Ads", 3.99m);
            store.SetListing(SkinId, "Catto Skin", 1.99m);
        }

        var backend = ZyrGmBackendSettings.Current;
        world.CreateObject("ZyrGmController").AddComponent(new ZyrGmControllerBase
        {
            GameId = backend.GameId,
            SecretKey = backend.SecretKey,
            GameSettings = new GameSettings { RemotePlayerDataEnabled = false, InitializeAutomatically = true },
        });
        var controller = (ZyrGMPurchaseController)world.CreateObject("ZyrGMPurchaseController").AddComponent(new ZyrGMPurchaseController
        {
            GMPurchaseProducts =
            [
                new GMPurchaseProduct { Id = NoAdsId, Type = ProductType.NonConsumable, DefaultPrice = "$3.99", IsNoAds = true },
                new GMPurchaseProduct { Id = SkinId, Type = ProductType.NonConsumable, DefaultPrice = "$1.99" },
            ],
        });

        var canvas = UiFactory.CreateCanvas(world, "Demo Canvas");
        var header = UiFactory.CreateImage(canvas, "Header", Panel, "UI/RoundedRect");
        header.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1000, 140), new Vector2(0.5f, 1));
        var title = UiFactory.CreateText(header, "Title", "Purchases", 64);
        title.Bold = true;
        title.RectTransform.Stretch();

        var status = UiFactory.CreateText(canvas, "Status", "", 40, Color.White);
        status.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -220), new Vector2(1000, 260), new Vector2(0.5f, 1));
        status.GameObject.AddComponent(new DemoStatus { Text = status });

        AddButton(canvas, "Buy No Ads", new Color(0.2f, 0.62f, 0.36f), -520, () => controller.BuyItem(NoAdsId, "No Ads"));
        AddButton(canvas, "Buy Catto Skin", new Color(0.25f, 0.5f, 0.9f), -680, () => controller.BuyItem(SkinId, "Catto Skin"));
        AddButton(canvas, "Store review", new Color(0.85f, 0.55f, 0.15f), -840, () => OpenReview(world));
    }

    private static void AddButton(Canvas canvas, string label, Color color, float y, Action onClick)
    {
        var button = UiFactory.CreateButton(canvas, label, label, color, new Vector2(700, 130), onClick);
        button.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(700, 130), new Vector2(0.5f, 1));
    }

    private static void OpenReview(World world)
    {
        if (world.FindService<IReviewManager>() is not { } review) return;
        var request = review.RequestReviewFlow();
        world.CreateObject("Review Launcher").AddComponent(new ReviewLauncher { Request = request, Review = review });
    }

    /// <summary>Launches the review sheet once the store granted it, then goes.</summary>
    private sealed class ReviewLauncher : Component
    {
        public ReviewOperation<ReviewInfo> Request = null!;
        public IReviewManager Review = null!;

        protected override void Update()
        {
            if (!Request.IsDone) return;
            if (Request.Result is { } info) Review.LaunchReviewFlow(info);
            World.Destroy(GameObject);
        }
    }

    /// <summary>Counts the grants and shows them with the store's state, refreshed twice a second.</summary>
    private sealed class DemoStatus : Component
    {
        public UiText Text = null!;
        private float _next;

        protected override void OnEnable() => ZyrGMPurchaseController.PurchaseItemSuccessful += Grant;

        protected override void OnDisable() => ZyrGMPurchaseController.PurchaseItemSuccessful -= Grant;

        // What the game would grant; saved at once so that a kill right after cannot lose it.
        private static void Grant(LocalProduct product, bool userInitiated)
        {
            var key = GrantKeyPrefix + product.GMPurchaseProduct.Id;
            Prefs.SetInt(key, Prefs.GetInt(key) + 1);
            Prefs.Save();
        }

        protected override void Update()
        {
            if (Time.UnscaledTime < _next) return;
            _next = Time.UnscaledTime + 0.5f;
            var store = ZyrGMPurchaseController.IsInitialized ? "Store ready" : ZyrGm.IsInitialized ? "Store starting" : "Waiting for the backend";
            var pending = World.FindService<IPurchasingModule>() is SimulatedStore s ? s.Unconfirmed.Count : 0;
            Text.Text = string.Format(CultureInfo.InvariantCulture, "{0}\nUnconfirmed purchases: {1}\nNo Ads granted: {2}\nCatto Skin granted: {3}",
                store, pending, Prefs.GetInt(GrantKeyPrefix + NoAdsId), Prefs.GetInt(GrantKeyPrefix + SkinId));
        }
    }
}
