using Curbside.Engine.UI;
using Curbside.Engine.Tests.UI;
using Curbside.Samples;

namespace Curbside.Engine.Tests.Samples;

public class GalleryTests
{
    [Fact]
    public void TheGalleryRunsAndItsPopupOpensAndClosesOnTheBackKey()
    {
        var world = new World();
        UiGallery.Register(world.Resources);
        using var log = Logging.EngineLog.Capture();
        world.LoadScene(UiGallery.SceneName);
        world.Run(30);
        var popup = world.FindObject("Popup Canvas");
        Assert.Null(popup); // hidden until asked for

        var open = world.FindObject("Popup Button")!.GetComponent<Button>()!;
        UiInputScript.Tap(world, open);
        world.Run(30);
        popup = world.FindObject("Popup Canvas");
        Assert.NotNull(popup);
        Assert.Equal(1f, world.FindObject("Popup")!.Transform.LocalScale.X, 3);

        world.Time.TimeScale = 0; // the popup animates on real time
        world.Input.PressBack();
        world.Run(30);
        Assert.Null(world.FindObject("Popup Canvas"));
        Assert.Empty(log.Lines(Logging.LogChannel.Error));
    }
}
