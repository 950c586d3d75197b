using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Graphics;

public class FrameRateSettingsTests
{
    [Theory]
    [InlineData(-1, 0, -1, 60)]
    [InlineData(0, 0, -1, 60)]
    [InlineData(200, 0, 200, 200)]
    [InlineData(30, 1, 30, 60)] // vertical sync wins over the target
    [InlineData(30, 2, 30, 30)]
    [InlineData(120, 9, 120, 15)] // the count is clamped to 4
    public void TheSettingsComeToAFrameRate(int target, int vSync, int readBack, int effective)
    {
        var settings = new FrameRateSettings { TargetFrameRate = target, VSyncCount = vSync };
        Assert.Equal((readBack, effective), (settings.TargetFrameRate, settings.EffectiveFrameRate));
    }

    [Fact]
    public void TheVersionMovesOnlyOnAChange()
    {
        var world = new World();
        var settings = FrameRateSettings.Of(world);
        Assert.Same(settings, FrameRateSettings.Of(world));
        var v = settings.Version;
        settings.TargetFrameRate = -5; // reads as the default it already is
        settings.VSyncCount = 0;
        Assert.Equal(v, settings.Version);

        // A frame-rate guard's raise is seen by the host, and only once.
        if (settings.TargetFrameRate < 200) settings.TargetFrameRate = 200;
        Assert.NotEqual(v, settings.Version);
        v = settings.Version;
        if (settings.TargetFrameRate < 200) settings.TargetFrameRate = 200;
        Assert.Equal(v, settings.Version);
    }
}
