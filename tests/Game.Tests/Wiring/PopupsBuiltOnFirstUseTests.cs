using Curbside.Game.GameEvents.RacerEvent;
using Curbside.Game.Models;
using Curbside.Game.StoreSystem;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Triggers;
using Curbside.Game.Views.Popups;
using Curbside.Game.Views.Popups.Upgrade;
using ZyrnexNavigation;

namespace Curbside.Game.Tests.Wiring;

/// <summary>"Main" loads without the popups no one has opened; they are built in their places once the level has started.</summary>
public sealed class PopupsBuiltOnFirstUseTests
{
    // The popups in the order "Main" defines them: the order of their places on the popup canvas.
    private static readonly string[] PopupOrder =
    [
        GameContentTypes.DoubleOrLoseRewardedPopup, GameContentTypes.NewDaySystemPopup, GameContentTypes.RaceWinLosePopup,
        GameContentTypes.RacePopup, GameContentTypes.NameYourBusinessPopup, GameContentTypes.NameYourPetHousePopup,
        GameContentTypes.AdoptPetPopup, GameContentTypes.NoInternetPopup, GameContentTypes.SettingsPopup, GameContentTypes.StorePopup,
        GameContentTypes.UpgradePopup, UpgradeStandInteractable.SecondPopupId, GameContentTypes.CustomerUpgradePopup,
        GameContentTypes.LuxuryCarUpgradePopup, GameContentTypes.RepairAreaUpgradePopup, GameContentTypes.WheelChangeUpgradePopup,
        GameContentTypes.VendingMachineUpgradePopup,
    ];

    [Fact]
    public void MainLoadsWithTheHudAndWithoutThePopupsNoOneHasOpened()
    {
        using var run = new MainSceneRun();
        var world = run.World;
        Assert.NotNull(world.FindObjectOfType<Views.Panels.InGamePanel>(includeInactive: true));
        Assert.NotNull(world.FindObjectOfType<DoubleOrLoseRewardedPopup>(includeInactive: true));
        Assert.Null(world.FindObjectOfType<StorePopup>(includeInactive: true));
        Assert.Null(world.FindObjectOfType<SettingPopup>(includeInactive: true));
        Assert.Null(world.FindObjectOfType<UpgradePopup>(includeInactive: true));
        Assert.Null(world.FindObjectOfType<RacePopup>(includeInactive: true));
        foreach (var type in PopupOrder.Skip(1)) Assert.True(Nav.Popup!.Definitions.IsPending(type), type);
    }

    [Fact]
    public void OnceTheLevelHasStartedEveryPopupStandsInItsPlaceBeneathTheTutorialHand()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();
        var popups = Nav.Popup!;
        Assert.Empty(popups.Definitions.PendingTypes());

        var canvas = popups.Transform;
        var places = PopupOrder.Select(type => TopOf(popups.Definitions[type].Transform, canvas).GetSiblingIndex()).ToArray();
        Assert.Equal(places.Order(), places);
        Assert.Equal(places.Length, places.Distinct().Count());
        var hand = canvas.Children.Single(c => c.GameObject.Name == "HandPointerTutorial");
        Assert.True(hand.GetSiblingIndex() > places.Max(), "the tutorial hand draws above every popup");
        Assert.DoesNotContain(canvas.Children, c => c.GameObject.Name.EndsWith("(not built)", StringComparison.Ordinal));
    }

    [Fact]
    public void APopupOpenedBeforeTheLevelHasStartedIsBuiltByThatOpening()
    {
        using var run = new MainSceneRun();
        run.Frames(2);
        Assert.True(Nav.Popup!.Definitions.IsPending(GameContentTypes.SettingsPopup));
        Assert.IsType<SettingPopup>(Nav.Popup.Open(GameContentTypes.SettingsPopup));
        Assert.False(Nav.Popup.Definitions.IsPending(GameContentTypes.SettingsPopup));
        Assert.Single(run.World.FindObjectsOfType<SettingPopup>(includeInactive: true));
    }

    private static Engine.Objects.Transform TopOf(Engine.Objects.Transform view, Engine.Objects.Transform canvas)
    {
        var t = view;
        while (t.Parent != null && !ReferenceEquals(t.Parent, canvas)) t = t.Parent;
        return t;
    }
}
