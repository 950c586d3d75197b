using System.Collections;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Routines;

namespace Curbside.Engine.Tests.Routines;

public class Host : Component;

public class RoutineTests
{
    private static (World, Host) NewWorld()
    {
        var world = new World();
        return (world, world.CreateObject("host").AddComponent<Host>());
    }

    private static IEnumerator Mark(List<string> log, string name, object? wait)
    {
        log.Add(name + ":begin");
        yield return wait;
        log.Add(name + ":end");
    }

    [Fact]
    public void FirstStepRunsWithinStartAndNullResumesNextFrame()
    {
        var (world, host) = NewWorld();
        var log = new List<string>();
        host.StartRoutine(Mark(log, "r", null));
        Assert.Equal(["r:begin"], log);
        world.Step(0.016);
        Assert.Equal(["r:begin", "r:end"], log);
    }

    private static IEnumerator Yielding(object value, List<int> steps)
    {
        for (var i = 0; i < 4; i++)
        {
            steps.Add(i);
            yield return value;
        }
    }

    [Fact]
    public void AValueThatIsNoWaitIsReportedOncePerRoutineAndWaitsAFrame()
    {
        var (world, host) = NewWorld();
        var steps = new List<int>();
        using var capture = EngineLog.Capture();
        var routine = host.StartRoutine(Yielding(1.5f, steps));
        var other = host.StartRoutine(Yielding("text", new List<int>()));
        world.Run(2);
        Assert.Equal([0, 1, 2], steps);
        world.Run(5);
        Assert.False(routine.IsRunning);
        Assert.False(other.IsRunning);
        var errors = capture.Lines(LogChannel.Error).ToList();
        Assert.Single(errors, l => l.Contains("'host'") && l.Contains("Single"));
        Assert.Single(errors, l => l.Contains("String"));
    }

    [Fact]
    public void NullAndWaitsAreNotReported()
    {
        var (world, host) = NewWorld();
        using var capture = EngineLog.Capture();
        host.StartRoutine(Yielding(null!, new List<int>()));
        host.StartRoutine(Yielding(WaitForEndOfFrame.Instance, new List<int>()));
        world.Run(6);
        Assert.Empty(capture.Lines(LogChannel.Error));
    }

    [Theory]
    [InlineData(0f, false, 1.0, false)] // game time does not pass at time scale 0
    [InlineData(0f, true, 1.0, true)]   // real time does
    [InlineData(1f, false, 1.0, true)]
    [InlineData(1f, true, 0.9, false)]
    [InlineData(2f, false, 0.55, true)] // 1 s of game time at double speed
    public void TimeWaitsFollowTheirClock(float timeScale, bool realtime, double runSeconds, bool expectDone)
    {
        var (world, host) = NewWorld();
        world.Time.TimeScale = timeScale;
        var log = new List<string>();
        RoutineWait wait = realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
        var routine = host.StartRoutine(Mark(log, "r", wait));
        world.RunFor(runSeconds, 0.05);
        Assert.Equal(!expectDone, routine.IsRunning);
    }

    [Fact]
    public void ConditionsAreCheckedOncePerFrame()
    {
        var (world, host) = NewWorld();
        var checks = 0;
        var flag = false;
        var routine = host.StartRoutine(Wait());
        world.Run(3);
        Assert.Equal(3, checks);
        flag = true;
        world.Step(0.016);
        Assert.False(routine.IsRunning);

        IEnumerator Wait()
        {
            yield return new WaitUntil(() => { checks++; return flag; });
        }
    }

    [Fact]
    public void NestedRoutineRunsToItsEndBeforeTheOuterGoesOn()
    {
        var (world, host) = NewWorld();
        var log = new List<string>();
        host.StartRoutine(Outer());
        world.Run(5, 0.02);
        Assert.Equal(["outer:begin", "inner:begin", "inner:end", "outer:end"], log);

        IEnumerator Outer()
        {
            log.Add("outer:begin");
            yield return Mark(log, "inner", new WaitForSeconds(0.05f));
            log.Add("outer:end");
        }
    }

    [Fact]
    public void FixedAndEndOfFrameWaitsResumeAtTheirPoints()
    {
        var (world, host) = NewWorld();
        var log = new List<string>();
        host.StartRoutine(Mark(log, "fixed", WaitForFixedUpdate.Instance));
        host.StartRoutine(Mark(log, "eof", WaitForEndOfFrame.Instance));
        world.Time.TimeScale = 0; // no fixed steps at all
        world.Step(0.02);
        Assert.Equal(["fixed:begin", "eof:begin", "eof:end"], log);
        world.Time.TimeScale = 1;
        world.Step(0.02);
        Assert.Contains("fixed:end", log);
    }

    [Fact]
    public void RoutinesStopWithTheirObjectAndOnFailure()
    {
        var (world, host) = NewWorld();
        var log = new List<string>();
        var waiting = host.StartRoutine(Mark(log, "r", new WaitForSeconds(0.1f)));
        host.GameObject.SetActive(false);
        Assert.False(waiting.IsRunning);
        host.GameObject.SetActive(true);
        world.RunFor(1);
        Assert.DoesNotContain("r:end", log);

        using var capture = EngineLog.Capture();
        var failing = host.StartRoutine(Fail());
        world.Step(0.016);
        Assert.False(failing.IsRunning);
        Assert.Contains(capture.Lines(LogChannel.Error), l => l.Contains("bad step"));

        static IEnumerator Fail()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
    }

    [Fact]
    public void StopTakesEffectAtOnce()
    {
        var (world, host) = NewWorld();
        var log = new List<string>();
        var r = host.StartRoutine(Mark(log, "r", null));
        host.StopRoutine(r);
        world.Run(2);
        Assert.Equal(["r:begin"], log);
    }
}
