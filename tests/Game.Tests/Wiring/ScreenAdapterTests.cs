using Curbside.Engine;
using Curbside.Game.Scenes.ScreenAdapters;
using ZyrnexCoroutine;

namespace Curbside.Game.Tests.Wiring;

/// <summary>The adapters on a fresh, empty world: no advert facade and no purchase controller in it.</summary>
public sealed class ScreenAdapterTests
{
    public ScreenAdapterTests()
    {
        CoroutineController.Attach(new World());
    }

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
