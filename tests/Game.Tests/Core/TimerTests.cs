/*
 * Tests the countdown Timer by noting on which frame each event arrives and with what count.
 * Recorded subscribes to Updated and Finished and writes both into one list, which the tests
 * compare after running frames. One counted second is eight frames, so the expected frame numbers
 * follow from the start, pause and resume points.
 */
using Curbside.Game.Utility;
using Timer = Curbside.Game.Utility.Timer;

namespace Curbside.Game.Tests.Core;

public sealed class TimerTests : CoreWorld
{
    private readonly List<string> _events = [];

    private Timer Recorded(Timer timer)
    {
        // An entry such as 9:U2 means that Updated came on frame 9 with 2 seconds left; F marks
        // Finished.
        timer.Updated += () => _events.Add($"{World.Time.FrameCount}:U{timer.Seconds}");
        timer.Finished += () => _events.Add($"{World.Time.FrameCount}:F{timer.Seconds}");
        return timer;
    }

    [Fact]
    public void CountsEverySecondDownToZeroThenFinishes()
    {
        // The second argument is where this first run starts, while Reset goes back to the first
        // one, 120.
        var timer = Recorded(new Timer(120, 3));
        timer.Start();
        timer.Start(); // a second start while it runs changes nothing
        Frames(60);

        // The first step comes the frame after the start, then one counted second is eight frames.
        Assert.Equal(["1:U3", "9:U2", "17:U1", "25:U0", "33:F-1"], _events);

        _events.Clear();
        timer.Reset();
        Frames(2);
        // Reset also sets the timer running, so its update comes on the first of the two frames.
        Assert.Equal([$"{World.Time.FrameCount - 1}:U120"], _events);
        timer.Stop();
    }

    [Fact]
    public void PauseHoldsAtTheNextSecondBoundaryAndResumeCarriesOn()
    {
        var timer = Recorded(new Timer(3));
        timer.Start();
        Frames(4);
        timer.Pause(); // mid-second: this second still ends and is counted
        Frames(26);
        Assert.Equal(["1:U3"], _events);
        // The second under way was counted down to 2, but its update waits for the resume: 4 + 26
        // = 30 frames have passed, so it arrives on frame 31.
        Assert.Equal(2, timer.Seconds);

        timer.Resume();
        Frames(40);
        Assert.Equal(["1:U3", "31:U2", "39:U1", "47:U0", "55:F-1"], _events);
    }

    [Fact]
    public void PausedInItsLastSecondItStillFinishes()
    {
        var timer = Recorded(new Timer(0));
        timer.Start();
        Frames(2);
        timer.Pause();
        Frames(10);
        // No further second is left to hold, so the pause on frame 2 does not delay the finish on
        // frame 9.
        Assert.Equal(["1:U0", "9:F-1"], _events);
    }

    [Fact]
    public void ANegativeStartFinishesAtOnceAndAStoppedTimerRaisesNothing()
    {
        var negative = Recorded(new Timer(5, -1));
        negative.Start();
        Frames(1);
        // A start below zero skips Updated and finishes on the first frame.
        Assert.Equal(["1:F-1"], _events);

        _events.Clear();
        var stopped = Recorded(new Timer(5));
        stopped.Start();
        // Stopping comes before the first frame, so not even the opening update is raised.
        stopped.Stop();
        Frames(20);
        Assert.Empty(_events);
    }

    [Fact]
    public void GameTimeStopsTheCountdown()
    {
        var timer = Recorded(new Timer(2));
        timer.Start();
        Frames(1);
        World.Time.TimeScale = 0;
        Frames(40);
        Assert.Equal(["1:U2"], _events);
        World.Time.TimeScale = 1;
        Frames(8);
        // The 40 frozen frames add nothing to the count: 1 + 40 + 8 = 49.
        Assert.Equal(["1:U2", "49:U1"], _events);
        timer.Dispose();
    }
}
