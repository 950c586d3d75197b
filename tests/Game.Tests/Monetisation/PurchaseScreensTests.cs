using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Purchase;
using PlatformSdks.Purchasing.Simulated;
using ZyrnexGMPurchase;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Tests.Monetisation;

[Collection("Static")]
public sealed class PurchaseScreensTests : MonetisationFixture
{
    [Theory]
    [InlineData(GMPurchaseSimulationMode.Success, PurchaseContentTypes.PurchaseSuccessOverlay)]
    [InlineData(GMPurchaseSimulationMode.Failed, PurchaseContentTypes.PurchaseFailedOverlay)]
    public void ThePlayersPurchaseShowsLoadingThenItsOutcome(GMPurchaseSimulationMode mode, string outcome)
    {
        StartScreens();
        StartStore(mode);
        PurchaseController.Instance!.OnNoAdsPurchaseClicked();
        Frames(2);
        Assert.Equal(CommonContentTypes.LoadingOverlay, ActiveOverlay);
        Seconds(3);
        Assert.Equal(outcome, ActiveOverlay);
    }

    [Theory]
    [InlineData(PurchaseDialogChoice.Cancel)]
    [InlineData(PurchaseDialogChoice.Decline)]
    public void APurchaseThePlayerDropsInTheStoreDialogEndsOnTheFailureOverlay(PurchaseDialogChoice choice)
    {
        StartScreens();
        StartStore();
        PurchaseController.Instance!.BuyItem(GamePurchaseCatalogue.CattoSkinId);
        StepUntil(() => Store.OpenDialog != null);
        Assert.Equal(CommonContentTypes.LoadingOverlay, ActiveOverlay);
        var dialog = Store.OpenDialog!;
        (choice == PurchaseDialogChoice.Cancel ? dialog.CancelButton : dialog.DeclineButton).Press();
        Seconds(1);
        Assert.Equal(PurchaseContentTypes.PurchaseFailedOverlay, ActiveOverlay);
    }

    [Fact]
    public void TheNoAdsBonusIsGrantedOncePerSaveAndRestoredSkinsAreUnlocked()
    {
        StartScreens();
        var skins = new RecordingSkinStore();
        var glue = World.CreateObject("PurchaseController").AddComponent(new PurchaseController
        {
            _noAdsPurchaseID = GamePurchaseCatalogue.NoAdsId, SkinStore = skins,
        }) as PurchaseController;
        var catalogue = GamePurchaseCatalogue.Products();
        var noAds = new LocalProduct { GMPurchaseProduct = catalogue[0] };
        var skin = new LocalProduct { GMPurchaseProduct = catalogue[1] };
        var money = PlayerData.Instance.CurrencyAmount;

        glue!.OnPurchaseItemSuccessful(noAds, true);
        glue.OnPurchaseItemSuccessful(noAds, false); // restored later
        Assert.Equal(money + GameConfig.NoAdsMoney, PlayerData.Instance.CurrencyAmount);
        Assert.True(PlayerData.Instance.NoAdsPurchased);

        glue.OnPurchaseItemSuccessful(skin, true); // the tile unlocks its own
        glue.OnPurchaseItemSuccessful(skin, false);
        Assert.Equal([GamePurchaseCatalogue.NoAdsId, GamePurchaseCatalogue.CattoSkinId], skins.Unlocked);
        Assert.Equal(money + GameConfig.NoAdsMoney, PlayerData.Instance.CurrencyAmount);
    }

    private sealed class RecordingSkinStore : IRealMoneySkinStore
    {
        public List<string> Unlocked { get; } = [];

        public void UnlockSkinsOfProduct(string productId) => Unlocked.Add(productId);
    }
}
