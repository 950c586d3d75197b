using Curbside.Engine.Raylib;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Tests.GameStart;

/// <summary>
/// A window's frame pacing with the game's frame-rate guard at work: the guard raises the target to 200 a second
/// after Main loads; the desktop keeps the display's rate with vertical sync unless the player asks otherwise.
/// </summary>
public sealed class FramePacingTests
{
    [Theory]
    [InlineData(new string[0], 75, true, 75)]             // the display's rate, vertical sync on
    [InlineData(new string[0], 0, true, 60)]              // a display that reports no rate: 60
    [InlineData(new[] { "--no-vsync" }, 75, false, 200)]  // the player asked: the game's own target
    public void The_window_keeps_the_display_s_rate_unless_the_player_asks(string[] args, int displayRate, bool vsync, int cap)
    {
        var options = Curbside.CommandLine.Parse(args).Options!;
        using var run = new MainSceneRun();
        run.UntilPlaying();
        run.Frames(130);
        var settings = FrameRateSettings.Of(run.World);
        Assert.Equal(200, settings.TargetFrameRate); // the guard has been at it
        Assert.Equal((vsync, cap), FramePacing.Choose(settings, keepDisplayRate: !options.NoVSync, displayRate));
    }
}
