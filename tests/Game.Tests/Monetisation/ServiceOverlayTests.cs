/*
 * Checks which overlay or popup is on top while rewarded adverts, the tracking prompt and the
 * backdrop compete for the screen. Each test starts the screens, triggers one service, steps
 * simulated time and compares ActiveOverlay or ActivePopup with the expected content type. Advert
 * settings are changed before StartScreens so that the advert SDK starts with them.
 */
using Curbside.Engine.UI;
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Ad;
using Curbside.Game.ZyrnexTemplates.Common;
using Curbside.Game.ZyrnexTemplates.Purchase;
using ZyrnexGM;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Tests.Monetisation;

public sealed class ServiceOverlayTests : MonetisationFixture
{
    /// <summary>
    /// Builds the smallest working rewarded button, a canvas button plus the behaviour that refers
    /// to it. Tests call StartRewarded directly instead of simulating a press.
    /// </summary>
    private RewardedButtonBehaviour PlaceRewardedButton()
    {
        var canvas = UiFactory.CreateCanvas(World, "Hud");
        var button = UiFactory.CreateButton(canvas, "Watch", "Watch", Curbside.Engine.Rendering.Color.White, new System.Numerics.Vector2(300, 100));
        return (RewardedButtonBehaviour)World.CreateObject("Reward").AddComponent(new RewardedButtonBehaviour { RewardedButton = button, Reason = "coins" });
    }

    [Fact]
    public void ARewardedAdvertThatLoadsWhileWaitedForTakesTheLoadingOverlayDown()
    {
        // Two seconds of loading leave the press without a ready advert, so the loading overlay
        // has to appear first.
        Settings.Ads.LoadLatencySeconds = 2;
        StartScreens();
        var button = PlaceRewardedButton();
        // The consent platform answers from a worker thread on the wall clock: the press comes once the SDK has
        // started loading, so the advert arrives while the overlay waits for it, however busy the machine is.
        StepUntil(() => Sdk.IsStarted);
        Frames(2);
        button.StartRewarded(null);
        StepUntil(() => ActiveOverlay == CommonContentTypes.LoadingOverlay);
        StepUntil(() => Sdk.IsShowingAdvert);
        Frames(30);
        Assert.Null(ActiveOverlay);
    }

    [Fact]
    public void ARewardedAdvertThatNeverComesEndsOnTheNotReadyOverlay()
    {
        Settings.Ads.FillRate = 0;
        StartScreens();
        var button = PlaceRewardedButton();
        Seconds(1);
        button.StartRewarded(null);
        StepUntil(() => ActiveOverlay == CommonContentTypes.LoadingOverlay);
        // Counted from the moment the loading overlay appeared, long enough for the wait to give
        // up and swap it for the not-ready overlay.
        Seconds(7);
        Assert.Equal(AdContentTypes.AdsNotReadyOverlay, ActiveOverlay);
    }

    [Fact]
    public void ATrackingPrePromptAskedForUnderAnotherOverlayOpensWhenThatOneCloses()
    {
        // The configuration text turns on the custom prompt; the overlay expected below depends on
        // it.
        StartScreens("{\"idfaAuthorizationWithCustomUi\":true}");
        Overlays.Open(PurchaseContentTypes.PurchaseSuccessOverlay);
        Frames(2);
        ZyrGmIDFAController.TriggerRequestAuthorization(true, false);
        Frames(2);
        // The request must neither replace nor cover the overlay already open; it waits until that
        // one closes.
        Assert.Equal(PurchaseContentTypes.PurchaseSuccessOverlay, ActiveOverlay);
        Overlays.Close();
        Seconds(0.5);
        Assert.Equal(CommonContentTypes.IDFAAuthorizationOverlay, ActiveOverlay);
        var overlay = (IDFAAuthorizationOverlay)Overlays.ActiveView!;
        // The stored count is 1 because the request made under the other overlay and its later
        // opening add up to a single showing.
        Assert.Equal(1, Curbside.Engine.Preferences.Prefs.GetInt(overlay._totalShowCountKey));
        overlay.LaterClicked();
        Seconds(0.5);
        Assert.Null(ActiveOverlay);
    }

    [Fact]
    public void TheBackdropClosesThePopupButNotWithinASecondOfItsLastClose()
    {
        StartScreens();
        var backdrop = World.CreateObject("Backdrop").AddComponent<ClosePopupHelper>();
        Popups.Open(GameContentTypes.NoAdsPopup, NavigationType.Stack);
        Seconds(0.5);
        // The click carries no event data, so the handler has to work without reading its
        // argument.
        backdrop.OnPointerClick(null!);
        Seconds(0.3);
        Assert.Null(ActivePopup);
        Popups.Open(GameContentTypes.NoAdsPopup, NavigationType.Stack);
        Seconds(0.3);
        // Only about 0.6 s after the click that closed the first popup, so this one is ignored.
        // The click after another full second falls outside the guard and closes the popup.
        backdrop.OnPointerClick(null!);
        Assert.Equal(GameContentTypes.NoAdsPopup, ActivePopup);
        Seconds(1);
        backdrop.OnPointerClick(null!);
        Seconds(0.3);
        Assert.Null(ActivePopup);
    }

    [Fact]
    public void TheBackdropLeavesTheUpdateRequiredPopupOpen()
    {
        StartScreens();
        var backdrop = World.CreateObject("Backdrop").AddComponent<ClosePopupHelper>();
        Popups.Open(CommonContentTypes.UpdateRequiredPopup, NavigationType.Stack);
        Seconds(0.5);
        // The same wait and click close the no-adverts popup in the test above, so only the
        // content type can explain why this one stays.
        backdrop.OnPointerClick(null!);
        Seconds(0.3);
        Assert.Equal(CommonContentTypes.UpdateRequiredPopup, ActivePopup);
    }
}
