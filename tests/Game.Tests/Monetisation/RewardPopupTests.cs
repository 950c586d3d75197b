/*
 * Drives the interstitial reward popup through the fixture's simulated time and checks when its
 * buttons unlock, what they pay and which events it raises. Start brings the screens up and only
 * then hooks the popup's static events, which fill _delayed and _closed, so it has to run before
 * Open. Open sets the doubling bank and pushes the popup. From there the tests step seconds or
 * frames and read the popup, the player data and the two recorders.
 */
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Ad;
using Curbside.Engine.Preferences;
using ZyrnexAd;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Tests.Monetisation;

public sealed class RewardPopupTests : MonetisationFixture
{
    private readonly List<bool> _delayed = [];
    private int _closed;

    private NewInterstitialPopup Popup => (NewInterstitialPopup)Popups.Definitions[GameContentTypes.NewInterstitialPopup];

    private void Start(bool forcedAds)
    {
        // The flag is stored before StartScreens so that the screens come up with adverts already
        // off. With forcedAds true the key is left alone, not set to 1.
        if (!forcedAds) Prefs.SetInt(ZyrAdController.IsAdsActiveKey, 0);
        StartScreens();
        NewInterstitialPopup.InterstitialAdsDelayed += _delayed.Add;
        NewInterstitialPopup.InterstitialPopUpClosed += () => _closed++;
    }

    private void Open(int doubles)
    {
        // The bank has to be in place before the popup opens, since it decides whether doubling or
        // only the max claim is offered.
        PlayerData.Instance.DoubleRewardCounter = doubles;
        Popups.Open(GameContentTypes.NewInterstitialPopup, NavigationType.Stack);
    }

    [Fact]
    public void WithoutForcedAdvertsTheChoiceOpensAtOnceAndHoldsInterstitialsBackForTheCooldown()
    {
        Start(forcedAds: false);
        Open(0);
        Seconds(2);
        Assert.True(Popup.AreChoicesInteractable);
        Assert.False(Popup.IsMaxClaimInteractable);
        Assert.Equal([true], _delayed);
        // By now 78 seconds have passed since opening; the test requires the release by then but
        // does not pin its exact moment.
        Seconds(76);
        Assert.Equal([true, false], _delayed);
    }

    [Fact]
    public void APopupClosedAtOnceStillTellsThePacingLoop()
    {
        Start(forcedAds: false);
        Open(0);
        Seconds(1);
        // No button was pressed, so the closed event has to come from the closing itself.
        Popups.CloseNow();
        Assert.Equal(1, _closed);
    }

    [Fact]
    public void AClaimPaysTheCurrentRewardAndEmptiesTheBank()
    {
        Start(forcedAds: false);
        var money = PlayerData.Instance.CurrencyAmount;
        Open(2);
        Seconds(4);
        Popup.OnClaimButtonClicked();
        Seconds(2);
        Assert.Equal(money + 271, PlayerData.Instance.CurrencyAmount);
        Assert.Equal(0, PlayerData.Instance.DoubleRewardCounter);
        Assert.Null(ActivePopup);
        Assert.Equal(1, _closed);
    }

    [Fact]
    public void DoublingAtFourteenFillsTheBankAndTheNextOpeningOffersOnlyTheMaxClaim()
    {
        Start(forcedAds: false);
        var money = PlayerData.Instance.CurrencyAmount;
        Open(14);
        Seconds(4);
        // Doubling takes the bank from 14 to 15 and pays nothing: the reward stays at stake until
        // it is claimed.
        Popup.OnDoubleItButtonClicked();
        Seconds(2);
        Assert.Equal(15, PlayerData.Instance.DoubleRewardCounter);
        Assert.Equal(money, PlayerData.Instance.CurrencyAmount);
        Assert.Null(ActivePopup);

        Open(15);
        Seconds(4);
        Assert.True(Popup.IsMaxedOut);
        Assert.True(Popup.IsMaxClaimInteractable);
        Assert.Equal("MAX", Popup._bankText!.Text);
        Assert.Equal(1f, Popup._slider!.Value);
    }

    [Fact]
    public void AnInterstitialOnScreenPastTheFallbackKeepsTheChoiceUntilItEndsWatched()
    {
        // Four seconds outlast both the 2.5 s fallback and the 3 s wait below, so the advert is
        // still up when the choice is checked.
        Settings.Ads.AdvertSeconds = 4;
        Start(forcedAds: true);
        StepUntilReady();
        Facade.RemoveInterstitialCooldown();
        Open(0);
        StepUntil(() => Sdk.IsShowingAdvert);
        Seconds(3); // past the 2.5 s fallback, the advert still showing
        Assert.False(Popup.AreChoicesInteractable);
        Assert.Empty(_delayed);
        StepUntil(() => !Sdk.IsShowingAdvert);
        Frames(3);
        Assert.True(Popup.AreChoicesInteractable);
        // A watched advert reports no delay, whereas the openings without an advert record true.
        Assert.Empty(_delayed);
    }

    [Fact]
    public void AnInterstitialThatNeverStartsFallsBackAfterTwoAndAHalfSeconds()
    {
        // With a fill rate of 0 no advert is ever delivered, which leaves the fallback as the only
        // way to the choice.
        Settings.Ads.FillRate = 0;
        Start(forcedAds: true);
        Seconds(1);
        Open(0);
        Seconds(2.5); // the presentation
        Assert.False(Popup.AreChoicesInteractable);
        // In total 5.5 s after opening: 2.5 s of presentation and 2.5 s of fallback, with half a
        // second to spare.
        Seconds(3);
        Assert.True(Popup.AreChoicesInteractable);
        Assert.Equal([true], _delayed);
    }
}
