using Curbside.Game.Scenes.ScreenAdapters;

namespace Curbside.Game.Tests.Wiring;

[Collection("Static")]
public sealed class ScreenAdapterTests
{
    [Fact]
    public void WithoutTheAdvertFacadeAnInterstitialEndsAtOnceSoTheScreenGoesOn()
    {
        var adverts = new FacadeScreenAdverts();
        var finished = 0;
        adverts.StartInterstitial(() => finished++);
        Assert.Equal(1, finished);
        Assert.False(adverts.IsInterstitialReady);
        Assert.False(adverts.IsForcedAdsActive);
    }

    [Fact]
    public void PurchasesAreNotReadyBeforeTheBackendAndTheStoreAre()
    {
        var purchases = new ControllerInAppPurchases();
        Assert.False(purchases.IsReady);
        Assert.Equal("", purchases.GetPriceText("com.curbside.skin_catto"));
    }
}
