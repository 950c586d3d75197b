/*
 * Checks how CoroutineController starts, refuses, replaces, stops and ends routines under a key.
 * Time moves only when a test steps the SchedulerWorld, by 0.125 s a frame, so the frame of each
 * effect is known. Routine bodies, finish callbacks and controller events append to the shared
 * trace, and its order is what most of the keyed tests compare. A test that wants events in the
 * trace calls TraceEvents before its first start, and sets the starting name just before each
 * start.
 */
using System.Collections;
using Curbside.Engine.Logging;
using Curbside.Engine.Routines;
using ZyrnexCoroutine;

namespace Zyrnex.Tests.ZyrnexCoroutine;

public sealed class CoroutineControllerTests : IDisposable
{
    private const string Key = "k";
    private readonly SchedulerWorld _w = new();
    private readonly List<string> _trace = [];
    /// <summary>
    /// The finish event hands over only the routine, so its readable name is remembered here when
    /// it starts.
    /// </summary>
    private readonly Dictionary<ZyrCoroutine, string> _names = [];
    private string _starting = "";

    /// <summary>
    /// Writes "+A" for a start and "-A:True" or "-A:False" for an end, where the flag says whether
    /// it was stopped. Looking the name up by routine matters after a refused start: in "s:A s:B r"
    /// the starting name is already B when A ends, yet the trace correctly says "-A:False". A
    /// routine started before this call would have no name, and the lookup would throw.
    /// </summary>
    private void TraceEvents()
    {
        CoroutineController.CoroutineStarted += r =>
        {
            _names[r] = _starting;
            _trace.Add("+" + _starting);
        };
        CoroutineController.CoroutineFinished += (r, stopped) => _trace.Add("-" + _names[r] + ":" + stopped);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// An iterator body does not run until its first step, so "A&gt;" appears on the frame after
    /// the start and not at the start itself.
    /// </summary>
    private IEnumerator Waiter(string name, float seconds)
    {
        _trace.Add(name + ">");
        yield return new WaitForSecondsRealtime(seconds);
        _trace.Add(name + "<");
    }

    /// <summary>
    /// The name is set first because the start event is raised while StartCoroutine is still
    /// running and reads it.
    /// </summary>
    private void Start(string name, bool overrideIfExists)
    {
        _starting = name;
        CoroutineController.StartCoroutine(Waiter(name, 1f), Key, overrideIfExists, stopped => _trace.Add("cb" + name + ":" + stopped));
    }

    // s:X start X under the key, o:X start X with override, x stop the key, q ask whether it runs,
    // f one frame, r three seconds. Each routine waits 1 s of real time between "X>" and "X<".
    [Theory]
    [InlineData("s:A q f q r q", "+A q:True A> q:True A< cbA:False -A:False q:False")]
    [InlineData("s:A s:B r", "+A A> A< cbA:False -A:False")]
    [InlineData("s:A f o:B r", "+A A> -A:True +B B> cbA:True B< cbB:False -B:False")]
    [InlineData("s:A o:B r", "+A -A:True +B cbA:True B> B< cbB:False -B:False")]
    [InlineData("s:A f x q s:B r", "+A A> -A:True q:False +B B> cbA:True B< cbB:False -B:False")]
    [InlineData("x q", "q:False")]
    public void KeyedStartsStopsAndQueries(string script, string expected)
    {
        // The scripts show that stopping raises the finish event at once, while the callback waits
        // for the routine's pending wait to end. In "s:A f o:B r", "-A:True" therefore comes
        // before "+B", but "cbA:True" only after "B>". A routine stopped before its first step, as
        // in "s:A o:B r", never writes "A>" but still gets its callback.
        TraceEvents();
        foreach (var token in script.Split(' '))
        {
            switch (token[0])
            {
                case 's': Start(token[2..], false); break;
                case 'o': Start(token[2..], true); break;
                case 'x': CoroutineController.StopCoroutine(Key); break;
                case 'q': _trace.Add("q:" + CoroutineController.IsCoroutineRunning(Key)); break;
                case 'f': _w.Frames(1); break;
                // Three seconds are 24 frames, well past the first frame and the 1 s wait of a
                // routine.
                case 'r': _w.Seconds(3); break;
            }
        }

        Assert.Equal(expected, string.Join(' ', _trace));
    }

    [Fact]
    public void StoppedRoutineWaitingOnAConditionThatNeverHoldsNeverReportsItsEnd()
    {
        CoroutineController.StartCoroutine(Never(), Key, false, stopped => _trace.Add("cb:" + stopped));
        _w.Frames(2);
        // Stopping frees the key immediately, but the callback depends on the pending wait ending,
        // which cannot happen here. TraceEvents is not called, so only the callback could write to
        // the trace.
        CoroutineController.StopCoroutine(Key);
        _w.Seconds(5);

        Assert.DoesNotContain(_trace, t => t.StartsWith("cb", StringComparison.Ordinal));
        Assert.False(CoroutineController.IsCoroutineRunning(Key));

        static IEnumerator Never()
        {
            yield return new WaitUntil(() => false);
        }
    }

    /// <summary>
    /// Offers two procedures on one class, so that keys can be compared across objects and across
    /// procedures. The 10 s waits keep the routines alive while the test queries them.
    /// </summary>
    private sealed class KeyOwner(List<string> trace, string name)
    {
        public IEnumerator First()
        {
            trace.Add(name + ".First");
            yield return new WaitForSecondsRealtime(10f);
        }

        public IEnumerator Second()
        {
            trace.Add(name + ".Second");
            yield return new WaitForSecondsRealtime(10f);
        }
    }

    /// <summary>
    /// An enumerator that does not come from an iterator method; its first step would end it.
    /// </summary>
    private sealed class HandWritten : IEnumerator
    {
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }

    [Fact]
    public void GeneratedKeysBelongToTheProcedureNotTheObject()
    {
        var keys = new List<string>();
        CoroutineController.CoroutineStarted += r => keys.Add(r.Key);
        var a = new KeyOwner(_trace, "a");
        var b = new KeyOwner(_trace, "b");

        CoroutineController.StartCoroutine(a.First());
        CoroutineController.StartCoroutine(b.First()); // same procedure: refused
        CoroutineController.StartCoroutine(b.Second());
        _w.Frames(1);

        Assert.Equal(["a.First", "b.Second"], _trace);
        Assert.Equal(2, keys.Count);
        Assert.StartsWith("KeyOwner<First>", keys[0]);
        Assert.StartsWith("KeyOwner<Second>", keys[1]);
        // Calling b.First() only creates an enumerator to take the key from; its body does not
        // run. The answer is true because of a's routine, as b's own start was refused.
        Assert.True(CoroutineController.IsCoroutineRunning(b.First()));

        // An object that never started anything stops a's routine, since the key names only class
        // and procedure. The routine of Second keeps running under its own key.
        CoroutineController.StopCoroutine(new KeyOwner(_trace, "c").First());
        Assert.False(CoroutineController.IsCoroutineRunning(a.First()));
        Assert.True(CoroutineController.IsCoroutineRunning(a.Second()));

        CoroutineController.StartCoroutine(new HandWritten());
        Assert.Equal("", keys[^1]);
        // A different instance counts as running because both get the same key, and no frame has
        // been stepped that could have ended the first.
        Assert.True(CoroutineController.IsCoroutineRunning(new HandWritten()));
    }

    /// <summary>
    /// With frames of 0.125 s, the unkeyed wait counts from the call at time 0 and ends at 0.5 s,
    /// on frame 4. The keyed one begins waiting on frame 1, at 0.125 s, and so ends at 0.625 s, on
    /// frame 5.
    /// </summary>
    [Fact]
    public void KeyedDelayFiresOneFrameLaterThanUnkeyed()
    {
        var unkeyed = 0;
        var keyed = 0;
        CoroutineController.DoAfterGivenTime(0.5f, () => unkeyed = _w.World.Time.FrameCount);
        new Action(() => keyed = _w.World.Time.FrameCount).DoAfterGivenTime(0.5f, "later");

        _w.Frames(8);

        Assert.Equal(4, unkeyed); // 0.5 s from the call
        Assert.Equal(5, keyed); // 0.5 s from the first frame
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void RealTimeWaitsRunWhileGameTimeIsStopped(bool fixedUpdate, bool ignoreTimeScale)
    {
        var fired = 0;
        // Game time is stopped before the start, so a wait on scaled time cannot make any progress
        // in the first two seconds.
        _w.World.Time.TimeScale = 0;
        if (fixedUpdate) CoroutineController.DoAfterFixedUpdate(() => fired++, null, ignoreTimeScale);
        else CoroutineController.DoAfterGivenTime(0.5f, () => fired++, null, false, ignoreTimeScale);

        _w.Seconds(2);
        Assert.Equal(ignoreTimeScale ? 1 : 0, fired);

        _w.World.Time.TimeScale = 1;
        _w.Seconds(1);
        // For waits that ignore the time scale this also shows that they do not fire again once
        // game time resumes.
        Assert.Equal(1, fired);
    }

    [Fact]
    public void DoAfterConditionRunsOnceTheConditionHoldsAndKeepsTheFirstUnderAKey()
    {
        var open = false;
        CoroutineController.DoAfterCondition(() => open, () => _trace.Add("first"), "gate");
        // Its condition already holds, so an empty trace after five frames proves that the start
        // was refused and not merely delayed.
        CoroutineController.DoAfterCondition(() => true, () => _trace.Add("second"), "gate");

        _w.Frames(5);
        Assert.Empty(_trace);
        Assert.True(CoroutineController.IsCoroutineRunning("gate"));

        open = true;
        _w.Frames(3);
        Assert.Equal(["first"], _trace);
        Assert.False(CoroutineController.IsCoroutineRunning("gate"));
    }

    [Fact]
    public void DoAfterFixedUpdateUnderARegisteredKeyIsIgnored()
    {
        CoroutineController.DoAfterFixedUpdate(() => _trace.Add("first"), "step");
        // No frame has run yet, so the first call still holds the key. The second action is
        // dropped and not queued: three frames bring only "first".
        CoroutineController.DoAfterFixedUpdate(() => _trace.Add("second"), "step");
        _w.Frames(3);

        Assert.Equal(["first"], _trace);
    }

    /// <summary>
    /// A failure is reported as an end that was not stopped, hence False in both the callback and
    /// the event. The nested case yields the failing routine from an outer one, which must end with
    /// it and release the key they run under.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FailingStepEndsTheRoutineAndReleasesItsKey(bool inNestedRoutine)
    {
        using var log = EngineLog.Capture();
        TraceEvents();
        _starting = "F";
        CoroutineController.StartCoroutine(inNestedRoutine ? Outer() : Failing(), Key, false, stopped => _trace.Add("cbF:" + stopped));

        _w.Frames(3);

        Assert.Equal(["+F", "cbF:False", "-F:False"], _trace);
        Assert.False(CoroutineController.IsCoroutineRunning(Key));
        var entry = Assert.Single(log.Entries, e => e.Channel == LogChannel.Exception);
        Assert.StartsWith("[CoroutineController] : Routine 'k' failed and was ended: System.InvalidOperationException: boom", entry.Message);

        Start("G", false); // the key is free again
        Assert.Equal("+G", _trace[^1]);

        static IEnumerator Failing()
        {
            // Lets the first step succeed, so the exception comes from a later step on a following
            // frame and not from the start.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        static IEnumerator Outer()
        {
            yield return Failing();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThrowingConditionWaitEndsTheRoutineAndReleasesItsKey(bool waitWhile)
    {
        using var log = EngineLog.Capture();
        TraceEvents();
        _starting = "F";
        var checks = 0;
        CoroutineController.StartCoroutine(Throwing(), Key, false, stopped => _trace.Add("cbF:" + stopped));

        // After two frames the wait has not yet reached its throwing second check, so the key must
        // still be held; the next two frames bring the failure.
        _w.Frames(2);
        Assert.True(CoroutineController.IsCoroutineRunning(Key));
        _w.Frames(2);

        Assert.Equal(["+F", "cbF:False", "-F:False"], _trace);
        Assert.False(CoroutineController.IsCoroutineRunning(Key));
        var entry = Assert.Single(log.Entries, e => e.Channel == LogChannel.Exception);
        Assert.StartsWith("[CoroutineController] : Routine 'k' failed and was ended: System.InvalidOperationException: cond", entry.Message);

        Start("G", false);
        Assert.Equal("+G", _trace[^1]);

        IEnumerator Throwing()
        {
            // The first check returns whatever keeps the wait going: true for WaitWhile, false for
            // WaitUntil. The second check throws.
            Func<bool> condition = () => ++checks < 2 ? waitWhile : throw new InvalidOperationException("cond");
            yield return waitWhile ? new WaitWhile(condition) : new WaitUntil(condition);
            _trace.Add("never");
        }
    }

    /// <summary>
    /// The callback throws before anything of its own is traced, so the trace goes straight from
    /// "A&lt;" to "-A:False". That last entry proves the event is raised despite the exception;
    /// without the release of the key, the start of B below would be refused.
    /// </summary>
    [Fact]
    public void ThrowingFinishCallbackStillReleasesTheKeyAndRaisesFinished()
    {
        using var log = EngineLog.Capture();
        TraceEvents();
        _starting = "A";
        CoroutineController.StartCoroutine(Waiter("A", 1f), Key, false, _ => throw new InvalidOperationException("cb"));

        _w.Seconds(2);

        Assert.Equal(["+A", "A>", "A<", "-A:False"], _trace);
        Assert.False(CoroutineController.IsCoroutineRunning(Key));
        var entry = Assert.Single(log.Entries, e => e.Channel == LogChannel.Exception);
        Assert.StartsWith("[CoroutineController] : Routine 'k' failed and was ended: System.InvalidOperationException: cb", entry.Message);

        Start("B", false); // a later start under the key is no longer refused
        Assert.Equal("+B", _trace[^1]);
    }

    [Fact]
    public void StoppedRoutineWaitingOnAConditionStillEndsWhenItComesTrue()
    {
        TraceEvents();
        _starting = "A";
        var ready = false;
        CoroutineController.StartCoroutine(WaitsForReady(), Key, false, stopped => _trace.Add("cbA:" + stopped));
        _w.Frames(2);
        CoroutineController.StopCoroutine(Key);
        // The condition is still false, so these frames must add nothing after the finish event.
        _w.Frames(3);
        Assert.Equal(["+A", "-A:True"], _trace);

        // Once the wait can end, the callback arrives with True, but the body is not resumed past
        // its yield, so "never" stays out of the trace.
        ready = true;
        _w.Frames(2);
        Assert.Equal(["+A", "-A:True", "cbA:True"], _trace);

        IEnumerator WaitsForReady()
        {
            yield return new WaitUntil(() => ready);
            _trace.Add("never");
        }
    }

    [Fact]
    public void HostIsRecreatedWhenDestroyedOrWhenAnotherWorldIsAttached()
    {
        var first = CoroutineWorker.Instance;
        Assert.Equal("_CoroutineWorker", first.GameObject.Name);
        Assert.True(first.GameObject.SurvivesSceneLoad);
        Assert.Same(first, CoroutineWorker.Instance);

        _w.World.Destroy(first.GameObject);
        _w.Frames(1);
        var second = CoroutineWorker.Instance;
        Assert.NotSame(first, second);

        // The second host is still alive in the first world, so only the change of world can make
        // the controller supply another one.
        var other = new Curbside.Engine.World();
        CoroutineController.Attach(other);
        Assert.Same(other, CoroutineWorker.Instance.World);
    }
}
