using System.Numerics;
using Curbside.Engine.Network;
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

[Collection("Static")]
public sealed class PlayWiringTests : IDisposable
{
    private readonly INetworkReachability _previousReachability = InternetConnectionController.Reachability;

    public void Dispose()
    {
        InternetConnectionController.Reachability = _previousReachability;
        GameConfig.Rebuild();
    }

    private static MainSceneRun PlayingWith(string? cachedSettings = null, Action<Engine.Preferences.InMemoryPreferenceStore>? stored = null)
    {
        var run = new MainSceneRun(store =>
        {
            if (cachedSettings != null) store.SetString("settings", cachedSettings);
            stored?.Invoke(store);
        });
        // The tuning values follow this run's settings provider.
        GameConfig.Rebuild();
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
    public void ThePetArrivingAtThePlayerStartsTheFollowStepOnItsCameraTargetAndEndsItWhenThePopupCloses()
    {
        using var run = PlayingWith();
        var step = new RecordingFollowStep();
        run.World.GetService<IPetFollowStep>(_ => step);
        var pet = run.World.FindObjectOfType<PetBehaviour>()!;

        pet.OnPuppyReachedToPlayer();
        Assert.Equal("CamTarget", Assert.Single(step.Followed).GameObject.Name);
        Assert.Equal(0, step.PopupsClosed);

        pet.OnAdoptPopupCompleted(false);
        Assert.Equal(1, step.PopupsClosed);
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

    private sealed class RecordingFollowStep : IPetFollowStep
    {
        public List<Engine.Objects.Transform> Followed { get; } = [];
        public int PopupsClosed { get; private set; }

        public void Follow(Engine.Objects.Transform target) => Followed.Add(target);

        public void OnPopUpClose() => PopupsClosed++;
    }
}
