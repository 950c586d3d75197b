/*
 * Tests what the player sees and receives after a purchase. With the Success or Failed simulation
 * mode the outcome comes by itself after some time, while the default mode opens the store's
 * dialog, whose buttons the test presses. Other tests leave the screens aside: one calls the
 * PurchaseController's success handler directly to count the bonus, another listens to the events
 * of GamePurchases.
 */
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Purchase;
using PlatformSdks.Purchasing.Simulated;
using ZyrnexGMPurchase;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Tests.Monetisation;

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
        // Two frames are enough for the loading overlay but not for the outcome, so both stages
        // can be seen in turn.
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
        // No simulation mode, so the purchase stops at the dialog and waits for a button.
        StartStore();
        PurchaseController.Instance!.BuyItem(GamePurchaseCatalogue.CattoSkinId);
        // The dialog opens some frames after the request; pressing before that would find none.
        StepUntil(() => Store.OpenDialog != null);
        Assert.Equal(CommonContentTypes.LoadingOverlay, ActiveOverlay);
        var dialog = Store.OpenDialog!;
        (choice == PurchaseDialogChoice.Cancel ? dialog.CancelButton : dialog.DeclineButton).Press();
        Seconds(1);
        Assert.Equal(PurchaseContentTypes.PurchaseFailedOverlay, ActiveOverlay);
    }

    [Fact]
    public void TheNoAdsBonusIsGrantedOncePerSave()
    {
        StartScreens();
        // Created by hand without StartStore, since only its handler is under test and no store is
        // needed.
        var glue = World.CreateObject("PurchaseController").AddComponent(new PurchaseController
        {
            _noAdsPurchaseID = GamePurchaseCatalogue.NoAdsId,
        }) as PurchaseController;
        var catalogue = GamePurchaseCatalogue.Products();
        // Relies on the order of the catalogue: No Ads is the first product and the skin the
        // second.
        var noAds = new LocalProduct { GMPurchaseProduct = catalogue[0] };
        var skin = new LocalProduct { GMPurchaseProduct = catalogue[1] };
        var money = PlayerData.Instance.CurrencyAmount;

        glue!.OnPurchaseItemSuccessful(noAds, true);
        glue.OnPurchaseItemSuccessful(noAds, false); // restored later
        // Two successes for No Ads add the bonus once: the later restore keeps the ownership and
        // pays nothing more.
        Assert.Equal(money + GameConfig.NoAdsMoney, PlayerData.Instance.CurrencyAmount);
        Assert.True(PlayerData.Instance.NoAdsPurchased);

        glue.OnPurchaseItemSuccessful(skin, true);
        glue.OnPurchaseItemSuccessful(skin, false);
        // The skin adds no money, either bought or restored, so the total is still one bonus.
        Assert.Equal(money + GameConfig.NoAdsMoney, PlayerData.Instance.CurrencyAmount);
    }

    [Theory]
    [InlineData(GMPurchaseSimulationMode.Success, "bought com.curbside.skin_catto")]
    [InlineData(GMPurchaseSimulationMode.Failed, "failed com.curbside.skin_catto")]
    public void TheSkinStoresPathBuysThroughTheServiceLayer(GMPurchaseSimulationMode mode, string outcome)
    {
        StartScreens();
        StartStore(mode);
        var purchases = new GamePurchases();
        var heard = new List<string>();
        // Named local functions rather than lambdas, so that the same handlers can be removed
        // again below.
        void OnBought(string id, bool restored) => heard.Add((restored ? "restored " : "bought ") + id);
        void OnFailed(string id) => heard.Add("failed " + id);
        purchases.PurchaseItemSuccessful += OnBought;
        purchases.PurchaseItemFailed += OnFailed;
        Assert.True(purchases.IsReady);
        // The price comes from the store's listing of 1.99, without a currency sign.
        Assert.Equal("1.99", purchases.GetPriceText(GamePurchaseCatalogue.CattoSkinId));

        purchases.BuyItem(GamePurchaseCatalogue.CattoSkinId);
        Seconds(3);
        purchases.PurchaseItemSuccessful -= OnBought;
        purchases.PurchaseItemFailed -= OnFailed;
        // Comparing the whole list also rules out a second event, such as a success reported twice
        // or followed by a failure.
        Assert.Equal([outcome], heard);
    }
}
