/*
 * Plays the composed "Main" scene headlessly and checks its screens: popups, settings, store
 * button, worn skin and level-end panel. Each test creates its own MainSceneRun, most of them wait
 * until play has begun, and the screens are then reached through the static Nav. Opening and
 * closing take time, so frames are run between an action and its check.
 */
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.SkinSystem;
using Curbside.Game.StoreSystem;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Views.Elements;
using Curbside.Game.Views.Panels;
using Curbside.Game.Views.Popups;
using ZyrnexNavigation;

namespace Curbside.Game.Tests.Wiring;

public sealed class MainScreensTests
{
    /// <summary>
    /// Content type keys under which the scene must have a popup ready; a popup added to "Main"
    /// needs its key here to be covered.
    /// </summary>
    public static readonly TheoryData<string> Popups =
    [
        GameContentTypes.DoubleOrLoseRewardedPopup, GameContentTypes.NewDaySystemPopup, GameContentTypes.RaceWinLosePopup,
        GameContentTypes.NameYourBusinessPopup, GameContentTypes.NameYourPetHousePopup, GameContentTypes.AdoptPetPopup,
        GameContentTypes.NoInternetPopup, GameContentTypes.SettingsPopup, GameContentTypes.StorePopup, GameContentTypes.RacePopup,
    ];

    [Theory]
    [MemberData(nameof(Popups))]
    public void MainDefinesThePopup(string contentType)
    {
        using var run = new MainSceneRun();
        Assert.True(Nav.Popup!.Definitions.TryGetValue(contentType, out var view));
        Assert.Equal(contentType, view!.ContentType);
        // A defined popup waits inactive in the scene until it is asked for.
        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void TappingTheSettingsButtonInPlayShowsTheSettingsAndHoldsThePlayerUntilItCloses()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();
        var player = run.World.FindObjectOfType<PlayerController>()!;
        // A zone's first visit opens on the intro shot, which holds the player until it ends.
        run.Until(() => player.InputEnabled);

        var button = run.World.FindObjectOfType<SettingButton>()!;
        // The tap goes through the UI input rather than the button's handler, so a covered or
        // unreachable button fails the test as well.
        UiInputScript.Tap(run.World, button);
        run.Frames(30);

        var popup = Assert.IsType<SettingPopup>(Nav.Popup!.ActivePopupView);
        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.False(player.InputEnabled);

        popup.OnCloseButtonPressed();
        // The close is called directly on the popup, and the frames let it finish before the
        // active view is expected to be null and input returned.
        run.Frames(60);
        Assert.Null(Nav.Popup.ActivePopupView);
        Assert.True(player.InputEnabled);
    }

    [Fact]
    public void EscapeClosesTheSettingsInPlayAndOnTheBarePlayScreenLeavesTheHudAsItIs()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();
        var player = run.World.FindObjectOfType<PlayerController>()!;
        run.Until(() => player.InputEnabled);
        // Kept so that the end of the test can check for this very panel, not just another one of
        // the same type.
        var hud = Nav.Panel!.ActivePanelView;
        Assert.Equal(GameContentTypes.InGamePanel, hud?.ContentType);
        // Counts quit requests, because backing out of the bare play screen must not close the
        // game.
        var quits = 0;
        run.World.QuitRequested += () => quits++;

        UiInputScript.Tap(run.World, run.World.FindObjectOfType<SettingButton>()!);
        run.Frames(30);
        Assert.IsType<SettingPopup>(Nav.Popup!.ActivePopupView);

        run.World.Input.PressBack(); // Escape on the desktop
        run.Frames(60);
        Assert.Null(Nav.Popup.ActivePopupView);
        Assert.True(player.InputEnabled);

        // Nothing is open: the play screen stays, with its HUD.
        run.World.Input.PressBack();
        run.Frames(30);
        // A second press checks that the first one left nothing half changed: the HUD is still the
        // same object and still visible.
        run.World.Input.PressBack();
        run.Frames(30);
        Assert.Same(hud, Nav.Panel.ActivePanelView);
        Assert.True(hud!.GameObject.ActiveInHierarchy);
        Assert.Equal(0, quits);
    }

    [Fact]
    public void TheHudCarriesTheStoreButtonAndTheLevelsCameraDoesNotSeeTheSkinPreview()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();
        var hud = run.World.FindObjectOfType<InGamePanel>(includeInactive: true)!;
        Assert.NotNull(hud.GetComponentInChildren<StoreButton>(includeInactive: true));
        var camera = run.World.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        // The camera's mask has one bit per layer. If the preview were on layer 8, its bit would
        // be 256, and the mask must not contain it.
        Assert.Equal(0, camera.CullingMask & (1 << StorePopupBuilder.PreviewLayer(run.World)));
    }

    [Fact]
    public void TheLevelsPlayerWearsTheStoredSkinAndTakesWhatTheStoreEquips()
    {
        // The save entry is written before the scene starts, so skin 2 is what the player must
        // load with.
        using var run = new MainSceneRun(store => store.SetString(StatKeys.SkinSaveData, "{\"CurrentSkin\":2}"));
        run.UntilPlaying();
        var player = run.World.FindObjectOfType<PlayerController>()!;
        Assert.Equal([2], WornSkins(player));

        // Announces skin 4 as equipped without opening the store, so the change reaches the player
        // only through this notification.
        SkinStoreController.RaiseEquipped(Skin.FromId(4)!);
        Assert.Equal([4], WornSkins(player));
    }

    /// <summary>
    /// Collects the ids of skin objects that are switched on. Returning all of them means two skins
    /// worn at once would fail the comparison, as would none.
    /// </summary>
    private static int[] WornSkins(PlayerController player) =>
        player.GameObject.GetComponentsInChildren<PlayerSkinBehaviour>(includeInactive: true)
            .Where(s => s.GameObject.ActiveSelf).Select(s => s.Skin.GetId()).ToArray();

    [Fact]
    public void TheLevelEndPanelShowsTheLeagueTableInPlaceOfTheEmoji()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();
        var panel = run.World.FindObjectOfType<GameOverPanel>(includeInactive: true)!;
        Assert.NotNull(panel.LeaderboardTableElement);

        // League and position are set before the panel opens, so the climb is measured from a
        // known place 50.
        PlayerData.Instance.LeaderboardLeagueIndex = 0;
        PlayerData.Instance.LeaderboardPosition = 50;
        Nav.Panel!.ChangePanel(new GameOverPanelParams(true, 300, null));
        // 180 frames leave time for the panel's animation to finish and the gain to be saved.
        run.Frames(180);

        var table = panel.LeaderboardTableElement!;
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.True(table.GameObject.ActiveInHierarchy);
        Assert.False(panel._emojiArea!.GameObject.ActiveSelf);
        // The gain was committed once the top area landed.
        Assert.InRange(table.ProgressAmount, 1, 49);
        // The places gained are subtracted from the start: a gain of 12 stores position 38. The
        // range of 1 to 49 above keeps the result between 49 and 1.
        Assert.Equal(50 - table.ProgressAmount, PlayerData.Instance.LeaderboardPosition);
    }
}
