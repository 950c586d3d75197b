using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Game.Behaviours;
using Curbside.Game.Behaviours.Transitions;

namespace Curbside.Game.Tests.GameStart;

/// <summary>
/// A level load builds the level over the frames of the fade that covers the screen, asleep, and wakes it on the
/// covered frame: at the start and at a zone switch alike.
/// </summary>
public sealed class LevelLoadTests
{
    [Fact]
    public void TheLevelIsBuiltAsleepUnderTheFadeThenWakesWholeOnTheCoveredFrame()
    {
        using var run = new MainSceneRun();
        var first = UntilStandingAsleep(run, "Level_Downtown");
        UntilClear(run);
        AssertAwake(run, first);

        run.Game.SwitchZone(2);
        var second = UntilStandingAsleep(run, "Level_Riverside");
        UntilClear(run);
        AssertAwake(run, second);
        Assert.Single(run.World.FindObjectsOfType<LevelBehaviour>());
    }

    // Steps until the level's root stands, then through the fade's frames, checking that nothing of it is awake.
    private static GameObject UntilStandingAsleep(MainSceneRun run, string name)
    {
        GameObject? level = null;
        run.Until(() => (level = run.World.RootObjects.FirstOrDefault(r => r.Name == name)) != null);
        var renderers = MeshRegistry.Of(run.World).Renderers;
        var frames = 0;
        var built = 0;
        while (run.World.FindObjectOfType<LevelBehaviour>() == null)
        {
            Assert.True(CrossfadeBehaviour.Instance!.GameObject.ActiveSelf);
            built = level!.GetComponentsInChildren<Component>(includeInactive: true).Count;
            Assert.DoesNotContain(renderers, r => r.Transform.IsChildOf(level.Transform));
            Assert.Null(run.Loader.CurrentLevel);
            run.Frames(1);
            Assert.True(++frames < 60, "The level did not wake within a second of frames.");
        }
        Assert.True(frames > 5, $"The level stood asleep for {frames} frames only.");
        // Most of it was built before the covered frame: several slices' worth of pieces stood asleep.
        Assert.True(built > 100, $"Only {built} components were built before the covered frame.");
        return level!;
    }

    private static void UntilClear(MainSceneRun run) => run.Until(() => !CrossfadeBehaviour.Instance!.GameObject.ActiveSelf);

    private static void AssertAwake(MainSceneRun run, GameObject level)
    {
        Assert.Same(level, run.Loader.CurrentLevel!.GameObject);
        Assert.Contains(MeshRegistry.Of(run.World).Renderers, r => r.Transform.IsChildOf(level.Transform));
        Assert.False(CrossfadeBehaviour.Instance!.GameObject.ActiveSelf);
    }
}
