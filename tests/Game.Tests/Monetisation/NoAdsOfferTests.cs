/*
 * Tests the No Ads offer: its one-day countdown, the interstitial count that triggers it, the
 * button on the HUD, the purchase and the offline case. Tests drive it through saved state, by
 * setting PlayerData's InterstitialCount or NoAdsTimeStamp or a preference, and then step frames
 * so that the popup and button can react. The screens must be started before Offer or PlaceButton
 * is used, and the store too where a price or purchase matters.
 */
using Curbside.Engine.Preferences;
using Curbside.Engine.UI;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexAd;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Tests.Monetisation;

public sealed class NoAdsOfferTests : MonetisationFixture
{
    /// <summary>
    /// Read from the registered definitions, so it is available whether or not the popup is open.
    /// </summary>
    private NoAdsPopup Offer => (NoAdsPopup)Popups.Definitions[GameContentTypes.NoAdsPopup];

    private NoAdsButtonElement PlaceButton() => NoAdsPopupBuilder.BuildButton(UiFactory.CreateCanvas(World, "HUD"));

    [Fact]
    public void TheFirstOpeningStartsADayLongCountdownStoredInUtc()
    {
        StartScreens();
        StartStore();
        Popups.Open(GameContentTypes.NoAdsPopup, NavigationType.Stack);
        Frames(1);
        var now = World.UtcClock.UtcNow;
        Assert.True(NoAdsDeadline.TryParse(PlayerData.Instance.NoAdsTimeStamp, out var deadline));
        Assert.Equal(now.AddDays(1), deadline, TimeSpan.FromSeconds(1));
        // Just under 24 hours are left one frame after opening, so the hours read 23 and the
        // minutes 59.
        Assert.Equal("23H", Offer._hourText!.Text);
        Assert.Equal("59M", Offer._minuteText!.Text);
        Assert.Equal("3.99", Offer._noAdsPriceTMP!.Text);
        Assert.Equal("+500", Offer._ingameMoneyText!.Text);
    }

    [Fact]
    public void AnOpeningAfterTheDeadlineStartsANewPeriodAndAnEarlierOneKeepsIt()
    {
        StartScreens();
        var now = World.UtcClock.UtcNow;
        PlayerData.Instance.NoAdsTimeStamp = NoAdsDeadline.Format(now.AddHours(-1));
        Popups.Open(GameContentTypes.NoAdsPopup, NavigationType.Stack);
        Frames(1);
        NoAdsDeadline.TryParse(PlayerData.Instance.NoAdsTimeStamp, out var renewed);
        Assert.Equal(now.AddDays(1), renewed, TimeSpan.FromSeconds(1));

        // The stored deadline is looked at when the popup opens, so it has to be closed and opened
        // again to pick up the next value.
        Popups.CloseNow();
        PlayerData.Instance.NoAdsTimeStamp = NoAdsDeadline.Format(now.AddHours(2));
        Popups.Open(GameContentTypes.NoAdsPopup, NavigationType.Stack);
        Frames(1);
        // Two hours minus a frame leaves 1:59:59, and the hours are rounded down to 1.
        Assert.Equal("01H", Offer._hourText!.Text);
    }

    [Fact]
    public void TheSecondWatchedInterstitialOpensTheOfferOnceAndShowsTheButton()
    {
        StartScreens();
        StartStore();
        // One below the threshold of two, so neither the offer nor the button may appear yet.
        PlayerData.Instance.InterstitialCount = 1;
        var button = PlaceButton();
        Frames(2);
        Assert.False(button.IsShown);

        PlayerData.Instance.InterstitialCount = 2;
        Frames(2);
        Assert.Equal(GameContentTypes.NoAdsPopup, ActivePopup);
        Assert.True(button.IsShown);

        Popups.CloseNow();
        // The count is still past the threshold, but the offer has been opened once and must not
        // come back by itself.
        PlayerData.Instance.InterstitialCount = 3;
        Frames(2);
        Assert.Null(ActivePopup);
    }

    [Fact]
    public void WithNoAdsOwnedTheButtonNeverShows()
    {
        // Set before the screens start, so that adverts are already off when the button is placed.
        Prefs.SetInt(ZyrAdController.IsAdsActiveKey, 0);
        StartScreens();
        StartStore();
        // Well past the two interstitials that would otherwise show the button, so only the
        // ownership can be hiding it.
        PlayerData.Instance.InterstitialCount = 5;
        var button = PlaceButton();
        Frames(2);
        Assert.False(button.GameObject.ActiveSelf);
    }

    [Fact]
    public void BuyingNoAdsFromTheOfferGrantsTheBonusAndHidesTheButtonForGood()
    {
        StartScreens();
        StartStore(ZyrnexGMPurchase.GMPurchaseSimulationMode.Success);
        PlayerData.Instance.InterstitialCount = 2;
        var button = PlaceButton();
        var money = PlayerData.Instance.CurrencyAmount;
        Frames(2);
        Popups.Open(GameContentTypes.NoAdsPopup, NavigationType.Stack);
        Frames(1);
        Offer.OnNoAdsPurchaseClicked();
        // Gives the simulated purchase time to finish and its grant to reach the player data.
        Seconds(3);
        Assert.Equal(money + GameConfig.NoAdsMoney, PlayerData.Instance.CurrencyAmount);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.False(Facade.IsForcedAdsActive);
    }

    [Fact]
    public void OfflineThePurchaseButtonOpensTheNoInternetOverlay()
    {
        StartScreens();
        StartStore();
        Popups.Open(GameContentTypes.NoAdsPopup, NavigationType.Stack);
        Frames(1);
        Network.Online = false;
        // The connection is checked at intervals, so a change of the network needs some game time
        // before the game notices it.
        Seconds(1.5);
        Offer.OnNoAdsPurchaseClicked();
        Frames(1);
        Assert.Null(ActivePopup);
        Assert.Equal(CommonContentTypes.NoInternetOverlay, ActiveOverlay);
        Network.Online = true;
        Seconds(1.5);
        Assert.Null(ActiveOverlay);
    }
}
