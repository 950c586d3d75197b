using Curbside.Engine;
using Curbside.Game.Scenes.ScreenAdapters;
using Curbside.Game.Tests.GameStart;
using ZyrnexCoroutine;

namespace Curbside.Game.Tests.Wiring;

/// <summary>The adapters on a fresh, empty world: no advert facade and no purchase controller in it.</summary>
[Collection("Static")]
public sealed class ScreenAdapterTests : IDisposable
{
    public ScreenAdapterTests()
    {
        GameProcess.Reset();
        CoroutineController.Attach(new World());
    }

    public void Dispose()
    {
        GameProcess.Reset();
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
