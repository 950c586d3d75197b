using System.Reflection;
using System.Numerics;
using Curbside.Engine.Tweening;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using ZyrnexNavigation;

namespace Curbside.Game.Tests.GameStart;

public sealed class ZoneSwitchTests
{
    [Fact]
    public void SwitchingDisposesTheLevelKillsTweensStoresTheZoneAndLoadsTheNewLevel()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();
        var oldLevel = run.Loader.CurrentLevel!.GameObject;
        var spinner = run.World.CreateObject("Spinner");
        var tween = spinner.Transform.DOMove(new Vector3(0, 5, 0), 10f);
        var switching = new List<int>();
        GameController.ZoneSwitching += switching.Add;

        run.Game.SwitchZone(2);

        Assert.False(tween.IsActive());
        Assert.Null(run.Loader.CurrentLevel);
        Assert.Null(Nav.Panel!.ActiveView);
        Assert.Equal(2, PlayerData.Instance.CurrentZoneId);
        Assert.Equal([2], switching);
        run.Frames(1);
        Assert.True(oldLevel.IsDestroyed);
        run.UntilPlaying();
        Assert.Equal("Level_Riverside", run.Loader.CurrentLevel!.Name);
        Assert.Equal(GameContentTypes.InGamePanel, Nav.Panel!.ActiveView?.ContentType);
    }

    [Fact]
    public void TwoSwitchesInARowKeepOneStartSubscription()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();

        run.Game.SwitchZone(2);
        Assert.Equal(1, StartSubscriptionsOf(run.Game));
        run.Frames(2);
        run.Game.SwitchZone(1);
        Assert.Equal(1, StartSubscriptionsOf(run.Game));
        run.UntilPlaying();

        Assert.Equal(0, StartSubscriptionsOf(run.Game));
        Assert.Equal("Level_Downtown", run.Loader.CurrentLevel!.Name);
        Assert.Single(run.World.FindObjectsOfType<Behaviours.LevelBehaviour>());
    }

    private static int StartSubscriptionsOf(GameController game)
    {
        // The event's handlers are kept in the session's state of the class.
        var slot = typeof(InGameController).GetField("Shared", BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null)!;
        var state = slot.GetType().GetProperty("Value")!.GetValue(slot)!;
        var field = state.GetType().GetField(nameof(InGameController.GameStarted))!;
        var handlers = (field.GetValue(state) as Delegate)?.GetInvocationList() ?? [];
        return handlers.Count(h => ReferenceEquals(h.Target, game));
    }
}
