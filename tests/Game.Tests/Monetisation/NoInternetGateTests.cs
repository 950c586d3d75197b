using Curbside.Engine.Objects;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Tests.Monetisation;

public sealed class NoInternetGateTests : MonetisationFixture
{
    /// <summary>
    /// Forbids offline play from the third car on: a count of 2 is still let through, 3 is not.
    /// </summary>
    private const string GateOn = "{\"CanPlayWithNoInternet\":false,\"NoInternetPlayableCarCount\":3}";

    private void StartGate(string? settings, int getInsBefore = 0)
    {
        StartScreens(settings);
        var popup = UiFactoryPopup();
        Popups.AddDefinition(GameContentTypes.NoInternetPopup, popup);
        // Set before the controller exists, so it starts from this count as it would from a loaded
        // save.
        PlayerData.Instance.GetInCount = getInsBefore;
        World.CreateObject("No Internet").AddComponent<NoInternetController>();
        Frames(2);
    }

    private BlockingPopup UiFactoryPopup()
    {
        var go = World.CreateObject("No Internet Popup", Popups.Transform);
        // Inactive before the view is added, so the popup stays hidden until the manager opens it.
        go.SetActive(false);
        var view = (BlockingPopup)go.AddComponent(new BlockingPopup());
        view.ContentType = GameContentTypes.NoInternetPopup;
        return view;
    }

    private void GetIn() => PlayerData.Instance.GetInCount += 1;

    private void GoOffline()
    {
        Network.Online = false;
        Seconds(1.5);
    }

    [Fact]
    public void WithTheDefaultsNoPopupEverOpens()
    {
        // The count goes from 5 to 6, above the threshold used elsewhere, which shows that the
        // gate is off without remote settings.
        StartGate(null, getInsBefore: 5);
        GoOffline();
        GetIn();
        Seconds(1);
        Assert.Null(ActivePopup);
    }

    [Fact]
    public void OfflineTheThirdCarOpensThePopupAndReconnectingClosesIt()
    {
        StartGate(GateOn);
        GoOffline();
        GetIn();
        GetIn();
        Seconds(0.5);
        Assert.Null(ActivePopup);
        GetIn();
        Seconds(0.5);
        Assert.Equal(GameContentTypes.NoInternetPopup, ActivePopup);

        Network.Online = true;
        Seconds(1.5);
        Assert.Null(ActivePopup);
    }

    [Fact]
    public void ThePopupWaitsUntilNoOtherPopupShows()
    {
        StartGate(GateOn, getInsBefore: 2);
        Popups.Open(GameContentTypes.NoAdsPopup, NavigationType.Stack);
        Seconds(0.5);
        GoOffline();
        // Raises the count from 2 to 3, so the gate becomes due while the No Ads popup is still
        // open.
        GetIn();
        Seconds(0.5);
        Assert.Equal(GameContentTypes.NoAdsPopup, ActivePopup);
        Popups.CloseNow();
        Frames(2);
        Assert.Equal(GameContentTypes.NoInternetPopup, ActivePopup);
    }

    [Fact]
    public void APlayerPastTheThresholdGetsThePopupAtStartWhenOffline()
    {
        Network.Online = false;
        StartGate(GateOn, getInsBefore: 3);
        Seconds(0.5);
        Assert.Equal(GameContentTypes.NoInternetPopup, ActivePopup);
    }

    /// <summary>Stands in for the game's blocking no-internet popup.</summary>
    private sealed class BlockingPopup : PopupView;
}
