/*
 * Loads "ui-gallery" from the full catalog and checks that the hint panel is active under the
 * gallery's canvas with its three tutorial components, and that no error is logged.
 */
using Curbside.Engine;
using Curbside.Engine.Logging;
using Curbside.Game.Utility.Tutorials;

namespace Curbside.Game.Tests.DemoScenes;

public sealed class UiGalleryTests
{
    /// <summary>The executable's UI gallery is the engine's gallery with the game's tap, hold and drag hands added.</summary>
    [Fact]
    public void TheExecutablesUiGalleryShowsTheGestureHintHands()
    {
        var world = new World();
        SceneCatalog.RegisterAll(world);
        // Capture starts before the load, so errors raised while the scene is being built count as
        // well as those from running it.
        using var log = EngineLog.Capture();
        world.LoadScene("ui-gallery");
        world.Run(30);

        var panel = world.FindObject("Gesture Hints");
        Assert.NotNull(panel);
        Assert.True(panel.ActiveInHierarchy);
        Assert.Same(world.FindObject("Gallery Canvas"), panel.Transform.Parent?.GameObject);
        Assert.NotNull(world.FindObject("Tap Hint")!.GetComponent<TapTutorial>());
        Assert.NotNull(world.FindObject("Hold Hint")!.GetComponent<HoldTutorial>());
        Assert.NotNull(world.FindObject("Drag Hint")!.GetComponent<DragTutorial>());
        Assert.Empty(log.Lines(LogChannel.Error));
    }
}
