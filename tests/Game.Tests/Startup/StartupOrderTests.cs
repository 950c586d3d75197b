using Curbside.Game.Behaviours;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Engine.Rendering.Materials;
using ZyrnexGM;
using ZyrnexGM.DravStats;
using ZyrnexNavigation;

namespace Curbside.Game.Tests.GameStart;

public sealed class StartupOrderTests
{
    [Fact]
    public void TheGameStartsBehindTheGateAndUncoversTheLevelLast()
    {
        using var run = new MainSceneRun();
        var order = new List<string>();
        GameController.Initialized += value =>
            order.Add($"initialised {value}, gate {(ZyrGmControllerBase.IsInitialized ? "open" : "closed")}");
        LevelBehaviour.Started += () => order.Add(run.Loader.CurrentLevel != null ? "level loaded, Started" : "Started without a level");
        Nav.Panel!.Closing += type => order.Add("closing " + type);
        Nav.Panel!.Opening += type => order.Add("opening " + type);
        InGameController.GameStarted += () => order.Add("GameStarted");

        // The scene's first frame: the loading panel covers the town and the gate is still closed.
        Assert.Equal(GameContentTypes.LoadingPanel, Nav.Panel!.ActiveView?.ContentType);
        Assert.False(run.Game.IsInitialized);
        Assert.False(ZyrGmControllerBase.IsInitialized);
        run.UntilPlaying();
        order.Add("crossfade clear");
        run.Frames(3);

        Assert.Equal(
        [
            "initialised True, gate open", "level loaded, Started", "closing LoadingPanel", "GameStarted",
            "opening InGamePanel", "crossfade clear",
        ], order);
        Assert.Equal(GameContentTypes.InGamePanel, Nav.Panel!.ActiveView?.ContentType);
        Assert.Equal("Level_Downtown", run.Loader.CurrentLevel!.Name);
        var look = RenderSettings.Of(run.World);
        Assert.NotNull(look.Skybox);
        Assert.True(look.OutlineShapes);
    }

    [Fact]
    public void WithTheGateAlreadyOpenTheLoadStartsInsideTheWakeAfterTheLoadingPanel()
    {
        using var run = new MainSceneRun(openGateFirst: true);

        Assert.True(run.Game.IsInitialized);
        Assert.Equal(GameContentTypes.LoadingPanel, Nav.Panel!.ActiveView?.ContentType);
        Assert.True(Behaviours.Transitions.CrossfadeBehaviour.Instance!.GameObject.ActiveSelf);
        run.UntilPlaying();
        Assert.NotNull(run.Loader.CurrentLevel);
    }

    [Fact]
    public void DoAfterInitializedRunsOnceWhenTheGameStartsOrAtOnceAfterwards()
    {
        using var run = new MainSceneRun();
        var early = 0;
        run.Game.DoAfterInitialized(() => early++);
        Assert.Equal(0, early);
        run.UntilPlaying();
        Assert.Equal(1, early);

        var late = 0;
        run.Game.DoAfterInitialized(() => late++);
        Assert.Equal(1, late);
        Assert.Equal(1, early);
    }

    [Fact]
    public void PausingSavesTheDirtyStatisticsAndResumingDoesNot()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();
        var money = PlayerData.Stats[Models.StatKeys.CurrencyAmount];

        PlayerData.Instance.CurrencyAmount = 75;
        run.World.SetApplicationPaused(false);
        Assert.True(money.IsDirty);

        run.World.SetApplicationPaused(true);
        Assert.False(money.IsDirty);
        Assert.Equal(75f, Engine.Preferences.Prefs.GetFloat(Models.StatKeys.CurrencyAmount));
    }

    [Fact]
    public void TheStoredZoneDecidesTheLevelAndTheListWrapsAround()
    {
        using var run = new MainSceneRun(store => store.SetInt(Models.StatKeys.CurrentZoneId, 2));
        run.UntilPlaying();

        Assert.Equal("Level_Riverside", run.Loader.CurrentLevel!.Name);
        Assert.Equal(Zone1Builder.Template, run.Loader.GetLevelToLoad(3).Name);
        Assert.Equal(Zone2Builder.Template, run.Loader.GetLevelToLoad(2).Name);
    }
}
