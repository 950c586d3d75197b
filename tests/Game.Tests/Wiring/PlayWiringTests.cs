using Curbside.Engine.Sessions;
using System.Numerics;
using Curbside.Engine.Network;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Props;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.FloatingTexts;
using Curbside.Game.GameEvents.RacerEvent;
using Curbside.Game.TextBubbles;
using Curbside.Game.Behaviours.Pet;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Scenes;
using Curbside.Game.Tests.Ads;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Views.Panels;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexNavigation;
using ZyrnexUtils;

namespace Curbside.Game.Tests.Wiring;

public sealed class PlayWiringTests : IDisposable
{
    private readonly INetworkReachability _previousReachability = InternetConnectionController.Reachability;

    public void Dispose()
    {
        InternetConnectionController.Reachability = _previousReachability;
    }

    private static MainSceneRun PlayingWith(string? cachedSettings = null, Action<Engine.Preferences.InMemoryPreferenceStore>? stored = null)
    {
        var run = new MainSceneRun(store =>
        {
            if (cachedSettings != null) store.SetString("settings", cachedSettings);
            stored?.Invoke(store);
        });
        // The tuning values follow this run's settings provider.
        run.UntilPlaying();
        return run;
    }

    private static PlayerController WalkablePlayer(MainSceneRun run)
    {
        var player = run.World.FindObjectOfType<PlayerController>()!;
        run.Until(() => player.InputEnabled);
        return player;
    }

    [Theory]
    [InlineData(false, GameContentTypes.AdoptPetPopup)]
    [InlineData(true, GameContentTypes.NameYourPetHousePopup)]
    public void WalkingIntoThePetHouseOffersThePuppyOrNamesTheAdoptedPet(bool adopted, string expected)
    {
        using var run = PlayingWith(stored: store => store.SetBool(StatKeys.IsPetAdopted, adopted));
        var player = WalkablePlayer(run);
        var house = run.World.FindObjectOfType<PetHouseController>()!;

        player.Transform.Position = house.Transform.Position;
        run.Until(() => Nav.Popup!.ActivePopupView != null);

        Assert.Equal(expected, Nav.Popup!.ActivePopupView!.ContentType);
    }

    [Fact]
    public void ThePetOfferedAtItsHouseIsShownByTheFollowCameraOnceTheAdoptionPopupHasClosed()
    {
        using var run = PlayingWith();
        var player = WalkablePlayer(run);
        var house = run.World.FindObjectOfType<PetHouseController>()!;
        var pet = run.World.FindObjectOfType<PetBehaviour>()!;
        Assert.Equal("CamTarget", pet._camTarget!.GameObject.Name);
        var followed = false;
        bool Following() => run.World.FindObjectsOfType<Engine.Cameras.VirtualCamera>().Any(c => c.Enabled && c.Follow == pet._camTarget);

        player.Transform.Position = house.Transform.Position;
        run.Until(() => Nav.Popup!.ActivePopupView?.ContentType == GameContentTypes.AdoptPetPopup);
        run.Frames(60);
        Assert.False(Following()); // the camera waits for the screen to be free

        // "No thanks" refuses the puppy; the camera then shows it and gives the view back.
        var popup = (Views.Popups.AdoptPetPopup)Nav.Popup!.ActivePopupView!;
        Engine.UI.UiInputScript.Tap(run.World, popup._noThanksButton!);
        run.Until(() => (followed |= Following()) && Nav.Popup!.ActivePopupView == null);
        run.Until(() => !Following());
        Assert.True(followed);
        Assert.False(PlayerData.Instance.IsPetAdopted);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRegistrationsOutlineSwitchReachesTheTownsMaterials(bool outlined)
    {
        using var run = PlayingWith();
        var roof = LevelMaterials.Of(run.World).Roof;
        var ground = LevelMaterials.Of(run.World).Grass;

        AdGameFixture.Register("{\"IsOutlineActive\":" + (outlined ? "true" : "false") + "}");

        Assert.Equal(outlined, roof.UseOutline);
        Assert.False(ground.UseOutline);
    }

    [Fact]
    public void OfflineAPlayerPastTheCarLimitIsStoppedByTheNoInternetPopupAndReconnectingGivesPlayBack()
    {
        var network = new SwitchableNetwork { Online = false };
        InternetConnectionController.Reachability = network;
        using var run = PlayingWith("{\"CanPlayWithNoInternet\":false,\"NoInternetPlayableCarCount\":2}",
            store => store.SetInt(StatKeys.GetInCount, 2));
        run.Until(() => Nav.Popup!.ActivePopupView != null);
        Assert.Equal(GameContentTypes.NoInternetPopup, Nav.Popup!.ActivePopupView!.ContentType);

        network.Online = true;
        run.Until(() => Nav.Popup!.ActivePopupView == null);
    }

    [Fact]
    public void TheHudCarriesTheNoAdsButtonWhichTheOfferFinds()
    {
        using var run = PlayingWith();
        var hud = run.World.FindObjectOfType<InGamePanel>(includeInactive: true)!;
        var button = hud.GetComponentInChildren<NoAdsButtonElement>(includeInactive: true);
        Assert.NotNull(button);
        Assert.Same(button, run.World.FindObjectOfType<NoAdsButtonElement>(includeInactive: true));
    }

    [Fact]
    public void ACarThroughTheRoadMoneyShowsTheAmountInGreenOverIt()
    {
        using var run = PlayingWith();
        var money = run.World.FindObjectsOfType<RewardStackBehaviour>().First(m => m.IsAvailable);
        var at = money.Transform.Position;

        VehicleAssembler.Build(run.World, 2, new Vector3(at.X, 0, at.Z), 90);
        run.Until(() => !money.IsAvailable);

        var text = Assert.Single(run.World.FindObjectOfType<FloatingText>()!.ActiveElements);
        Assert.Equal("+200$", text.Text);
        Assert.Equal(RewardStackBehaviour.CollectedTextColor, text.GetComponent<UiText>()!.Color);
    }

    [Fact]
    public void TheRivalsLineShowsInHisBubbleAndGoesAfterItsTime()
    {
        using var run = PlayingWith();
        var rival = run.World.FindObjectOfType<Racer>(includeInactive: true)!;
        rival.Transform.Parent!.GameObject.SetActive(true);
        run.Frames(1);
        var bubble = rival.GetComponentInChildren<TextBubble>()!;

        rival.Say(RacerPointInteractable.NeedACarText);
        run.Frames(60);
        Assert.True(bubble.IsShown);
        Assert.Equal(RacerPointInteractable.NeedACarText, bubble.ShownText);

        run.Frames(75);
        Assert.False(bubble.IsShown);
    }
}
