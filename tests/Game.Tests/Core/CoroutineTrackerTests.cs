/*
 * Exercises delayed calls scheduled through CoroutineTracker: naming, cancelling by name, by owner
 * or all at once, and waiting under a stopped time scale. The base class supplies a world on an
 * emptied scheduler, and nothing scheduled runs until a test advances it with Frames or Seconds.
 * Actions record themselves in a list, so the tests check both which calls ran and in what order.
 */
using Curbside.Game.Utility;
using ZyrnexCoroutine;

namespace Curbside.Game.Tests.Core;

public sealed class CoroutineTrackerTests : CoreWorld
{
    private readonly List<string> _ran = [];

    [Fact]
    public void NamesCountUpAndNeverRepeatWithinARun()
    {
        // The three kinds of call draw their names from one shared counter.
        Assert.Equal("RoutineId1", CoroutineTracker.DoAfterGivenTime(1, () => { }, ignoreTimeScale: false));
        Assert.Equal("RoutineId2", CoroutineTracker.DoAfterCondition(() => false, () => { }));
        Assert.Equal("RoutineId3", CoroutineTracker.DoAfterFixedUpdate(() => { }));
        Assert.Equal(["RoutineId1", "RoutineId2", "RoutineId3"], CoroutineTracker.PendingNames);

        CoroutineTracker.StopNameGivenRoutines();
        Assert.Empty(CoroutineTracker.PendingNames);
        // Stopping the calls empties the pending list but does not reset the counter, so the next
        // number is 4, not 1.
        Assert.Equal("RoutineId4", CoroutineTracker.DoAfterGivenTime(1, () => { }, ignoreTimeScale: true));
    }

    [Fact]
    public void AnOldNameCannotCancelANewCall()
    {
        var held = CoroutineTracker.DoAfterGivenTime(1, () => _ran.Add("old"), ignoreTimeScale: true);
        CoroutineTracker.StopNameGivenRoutines();
        CoroutineTracker.DoAfterGivenTime(1, () => _ran.Add("new"), ignoreTimeScale: true);

        // Plays a caller that kept the name of a cancelled call. If numbering restarted, the new
        // call would carry the held name and be stopped here.
        if (CoroutineController.IsCoroutineRunning(held)) CoroutineController.StopCoroutine(held);
        Seconds(2);

        Assert.Equal(["new"], _ran);
    }

    [Fact]
    public void CancelByNameStopsOnlyThatCall()
    {
        var first = CoroutineTracker.DoAfterGivenTime(0.5f, () => _ran.Add("first"), ignoreTimeScale: false);
        CoroutineTracker.DoAfterGivenTime(0.5f, () => _ran.Add("second"), ignoreTimeScale: false);
        Assert.True(CoroutineController.IsCoroutineRunning(first));
        CoroutineController.StopCoroutine(first);
        Seconds(1);
        Assert.Equal(["second"], _ran);
    }

    [Fact]
    public void OwnerScopedCancelLeavesOtherOwnersCalls()
    {
        var area = new object();
        var portal = new object();
        CoroutineTracker.DoAfterGivenTime(0.5f, () => _ran.Add("area"), ignoreTimeScale: false, owner: area);
        CoroutineTracker.DoAfterCondition(() => true, () => _ran.Add("area condition"), owner: area);
        CoroutineTracker.DoAfterGivenTime(0.5f, () => _ran.Add("portal"), ignoreTimeScale: false, owner: portal);
        CoroutineTracker.DoAfterFixedUpdate(() => _ran.Add("nobody"));

        // The area's condition is already true, yet its action has not run: it waits for a frame,
        // so it can still be cancelled here.
        CoroutineTracker.StopRoutinesOf(area);
        Assert.Equal(["RoutineId3", "RoutineId4"], CoroutineTracker.PendingNames);
        Seconds(1);

        // The fixed-update call comes due before the 0.5 s wait ends, hence this order.
        Assert.Equal(["nobody", "portal"], _ran);
        Assert.Empty(CoroutineTracker.PendingNames);
    }

    [Fact]
    public void FullCancelStopsEveryWaitingCall()
    {
        CoroutineTracker.DoAfterGivenTime(0.5f, () => _ran.Add("time"), ignoreTimeScale: true, owner: this);
        CoroutineTracker.DoAfterCondition(() => true, () => _ran.Add("condition"));
        CoroutineTracker.DoAfterFixedUpdate(() => _ran.Add("step"));
        CoroutineTracker.StopNameGivenRoutines();
        Seconds(2);
        Assert.Empty(_ran);
    }

    [Fact]
    public void ARunningCallHasLeftTheListBeforeItsActionRuns()
    {
        IReadOnlyList<string>? seen = null;
        CoroutineTracker.DoAfterCondition(() => true, () =>
        {
            // Only RoutineId2 is seen, as the running call has already left the list. Stopping
            // everything from inside the action therefore does not cut the action short, and "ran"
            // is still added.
            seen = CoroutineTracker.PendingNames;
            CoroutineTracker.StopNameGivenRoutines();
            _ran.Add("ran");
        });
        CoroutineTracker.DoAfterGivenTime(5, () => _ran.Add("later"), ignoreTimeScale: true);
        Frames(3);
        Assert.Equal(["RoutineId2"], seen);
        Assert.Equal(["ran"], _ran);
    }

    /// <summary>
    /// At 0.125 s a frame, 0.5 s is four frames, and the action sees FrameCount 5. The -1 is the
    /// starting value, left when the action never runs in the 20 frames.
    /// </summary>
    [Theory]
    [InlineData(true, 5)]   // real time: 0.5 s go by while the game stands still
    [InlineData(false, -1)] // game time: nothing until time runs again
    public void TimeScaleDecidesWhetherTheWaitAdvances(bool ignoreTimeScale, int expectedFrame)
    {
        var frame = -1;
        World.Time.TimeScale = 0;
        CoroutineTracker.DoAfterGivenTime(0.5f, () => frame = World.Time.FrameCount, ignoreTimeScale);
        Frames(20);
        Assert.Equal(expectedFrame, frame);
    }
}
