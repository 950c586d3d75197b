using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Game.Behaviours;
using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.GameStart;

public sealed class SceneComponentTests
{
    [Theory]
    [InlineData(60, 200)]
    [InlineData(FrameRateSettings.PlatformDefault, 200)]
    [InlineData(240, 240)]
    public void TheGuardRaisesALowTargetWithinASecondOfGameTime(int target, int expected)
    {
        var world = new World();
        var settings = FrameRateSettings.Of(world);
        settings.TargetFrameRate = target;
        world.CreateObject("FPS").AddComponent<FPSFramerateController>();

        world.RunFor(0.875, CoreWorld.Delta);
        Assert.Equal(target, settings.TargetFrameRate);
        world.RunFor(0.25, CoreWorld.Delta);
        Assert.Equal(expected, settings.TargetFrameRate);
    }

    [Fact]
    public void TheGuardWaitsWhileGameTimeStands()
    {
        var world = new World();
        var settings = FrameRateSettings.Of(world);
        settings.TargetFrameRate = 60;
        world.CreateObject("FPS").AddComponent<FPSFramerateController>();
        world.Time.RequestTimeScale(this, 0f);

        world.RunFor(3, CoreWorld.Delta);
        Assert.Equal(60, settings.TargetFrameRate);
    }

    [Fact]
    public void TheSplashLoadsMainAfterItsDelayOfGameTime()
    {
        var world = new World();
        var mainLoaded = false;
        world.Resources.RegisterScene("Main", _ => mainLoaded = true);
        world.Resources.RegisterScene("Splash", w => w.CreateObject("Splash").AddComponent(new SplashImageBehaviour { _delay = 1.5f }));
        world.LoadScene("Splash");

        world.RunFor(1.375, CoreWorld.Delta);
        Assert.False(mainLoaded);
        world.RunFor(0.25, CoreWorld.Delta);
        Assert.True(mainLoaded);
    }
}

public sealed class DecorationSwitchTests
{
    [Fact]
    public void WithTheRemoteSwitchOffEnablingAndDisablingChangesNothing()
    {
        var world = new World();
        var shown = world.CreateObject("Shown");
        var hidden = world.CreateObject("Hidden");
        hidden.SetActive(false);
        var host = world.CreateObject("Fun");
        host.SetActive(false);
        var fun = host.AddComponent<FunEnvironmentController>();
        fun._unlockLandData.ObjectsToShow.Add(hidden);
        fun._unlockLandData.ObjectsToHide.Add(shown);

        host.SetActive(true);
        Assert.Equal((true, false), (shown.ActiveSelf, hidden.ActiveSelf));
        host.SetActive(false);
        Assert.Equal((true, false), (shown.ActiveSelf, hidden.ActiveSelf));
    }
}

// A loaded level carries gameplay objects that use the process-wide stores.
public sealed class LevelTemplateRootTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EachLevelTemplateStartsFromItsLevelBehaviourWithTheZonesSky(int zone)
    {
        var level = Levels.LoadedLevel.Load(zone);
        var root = level.Root.GetComponent<LevelBehaviour>();
        Assert.NotNull(root);
        Assert.NotNull(root._skybox);
    }
}
