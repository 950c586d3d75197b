/*
 * Tests the static InternetConnectionController against a fake network state, a fake ping probe
 * and a scheduler world whose time moves only when a test steps it. The constructor swaps the
 * fakes into the controller's static properties, and Dispose puts the saved values back, since
 * those statics outlive a test. A test sets reachability or starts a ping, steps frames or
 * seconds, answers the probe by hand, then compares the ordered strings that the callbacks added
 * to the trace. An answer has to follow the frame in which its request went out.
 */
using Curbside.Engine.Network;
using Zyrnex.Tests.ZyrnexCoroutine;
using ZyrnexCoroutine;
using ZyrnexUtils;

namespace Zyrnex.Tests.ZyrnexUtils;

public sealed class InternetConnectionControllerTests : IDisposable
{
    private sealed class FakeReachability : INetworkReachability
    {
        public NetworkReachability Reachability { get; set; }
    }

    private sealed class FakeProbe : IPingProbe
    {
        public readonly List<(string Address, int TimeOut)> Requests = [];
        public readonly Queue<TaskCompletionSource<long>> Replies = new();

        /// <summary>
        /// The returned task stays unfinished until Answer completes it, so a test can let any
        /// amount of game time pass with the request still open.
        /// </summary>
        public Task<long> SendAsync(string address, int timeoutMilliseconds)
        {
            Requests.Add((address, timeoutMilliseconds));
            var reply = new TaskCompletionSource<long>();
            Replies.Enqueue(reply);
            return reply.Task;
        }

        /// <summary>
        /// Replies go to the oldest open request first. With none queued Dequeue throws, so
        /// answering before a request was sent fails the test.
        /// </summary>
        public void Answer(long milliseconds) => Replies.Dequeue().SetResult(milliseconds);
    }

    private readonly SchedulerWorld _w = new();
    private readonly FakeReachability _net = new();
    private readonly FakeProbe _probe = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the controller's own
    /// values and not the fakes.
    /// </summary>
    private readonly INetworkReachability _realNet = InternetConnectionController.Reachability;
    private readonly IPingProbe _realProbe = InternetConnectionController.PingProbe;
    private readonly string? _realAddress = InternetConnectionController.PingAddress;
    private const string ProbedHost = "backend.example";
    private readonly List<string> _trace = [];

    public InternetConnectionControllerTests()
    {
        InternetConnectionController.Reachability = _net;
        InternetConnectionController.PingProbe = _probe;
        InternetConnectionController.PingAddress = ProbedHost;
    }

    public void Dispose()
    {
        InternetConnectionController.Reachability = _realNet;
        InternetConnectionController.PingProbe = _realProbe;
        InternetConnectionController.PingAddress = _realAddress;
        _w.Dispose();
    }

    /// <summary>
    /// The trace gets the name and the result, such as "p:True". The default of -1 leaves the
    /// time-out to the controller.
    /// </summary>
    private void Ping(string name, int pingTimeOverride = -1) =>
        InternetConnectionController.PingGoogle(ok => _trace.Add(name + ":" + ok), pingTimeOverride);

    [Fact]
    public void PollFollowsReachabilityAndRaisesEachChangeOnce()
    {
        InternetConnectionController.StatusChanged += has => _trace.Add("status:" + has);
        // The flag matches whether there was a connection before the change: False going from none
        // to the local network, True from there to carrier data, and True again from carrier data
        // to none.
        InternetConnectionController.ConnectionSourceChanged = had => _trace.Add("source:" + had);
        _net.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;

        InternetConnectionController.Initialize();
        Assert.True(InternetConnectionController.HasConnection); // current when the call returns
        Assert.Equal(["source:False", "status:True"], _trace);

        _trace.Clear();
        _net.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        // Carrier data is still a connection, so only the source event is expected here and no
        // status event.
        _w.Seconds(1.25);
        Assert.Equal(["source:True"], _trace);

        _trace.Clear();
        _net.Reachability = NetworkReachability.NotReachable;
        // Three seconds leave room for repeated polls in the same state, which must not raise the
        // events again.
        _w.Seconds(3);
        Assert.Equal(["source:True", "status:False"], _trace);
        Assert.False(InternetConnectionController.HasConnection);

        InternetConnectionController.Initialize(); // a second start adds no second poll
        _trace.Clear();
        _net.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        _w.Seconds(1.25);
        Assert.Equal(["source:False", "status:True"], _trace);
    }

    [Fact]
    public void ActionsWaitForTheFirstConnectionInTheirOrder()
    {
        // Reachability is left at the enum's default, which has to count as no connection for the
        // two actions to stay queued.
        InternetConnectionController.Initialize();
        InternetConnectionController.DoAfterConnectionAvailable(() => _trace.Add("a"));
        InternetConnectionController.DoAfterConnectionAvailable(() => _trace.Add("b"));
        _w.Seconds(2);
        Assert.Empty(_trace);

        _net.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        _w.Seconds(1.25);
        Assert.Equal(["a", "b"], _trace);

        // Losing and regaining the connection must not run "a" and "b" a second time. "now" is in
        // the trace without another step, so with a connection the action runs inside the call.
        _net.Reachability = NetworkReachability.NotReachable;
        _w.Seconds(1.25);
        _net.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        _w.Seconds(1.25);
        InternetConnectionController.DoAfterConnectionAvailable(() => _trace.Add("now"));
        Assert.Equal(["a", "b", "now"], _trace);
    }

    /// <summary>
    /// With -1 the limit is 100 ms, so 90 passes and 150 fails, while an override of 1000 lets 150
    /// through. A reply of -1 is below the limit and still has to count as a failure.
    /// </summary>
    [Theory]
    [InlineData(90, -1, true)]
    [InlineData(150, -1, false)]
    [InlineData(150, 1000, true)]
    [InlineData(-1, -1, false)]
    public void ProbeJudgesTheReplyTimeAgainstTheTimeOut(long reply, int pingTimeOverride, bool expected)
    {
        Ping("p", pingTimeOverride);
        _w.Frames(1);
        Assert.Equal((ProbedHost, pingTimeOverride == -1 ? 100 : pingTimeOverride),
            Assert.Single(_probe.Requests));

        _probe.Answer(reply);
        _w.Frames(1);

        Assert.Equal(["p:" + expected], _trace);
        // Neither the probe nor its timer may outlive the result, or the leftover would interfere
        // with a later ping.
        Assert.False(CoroutineController.IsCoroutineRunning("PingRoutine"));
        Assert.False(CoroutineController.IsCoroutineRunning("PingSkipTimer"));
    }

    // With no address set nothing is sent: the probe answers from the interfaces' reachability.
    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.NotReachable, false)]
    public void WithoutAnAddressNothingIsSentAndTheInterfacesAnswer(NetworkReachability reachability, bool expected)
    {
        InternetConnectionController.PingAddress = null;
        _net.Reachability = reachability;
        Ping("p");
        _w.Frames(2);
        Assert.Empty(_probe.Requests);
        Assert.Equal(["p:" + expected], _trace);
    }

    [Fact]
    public void ProbeWithoutReplyFailsAtTheTimeOutAndTheNextGetsItsOwnTimer()
    {
        Ping("first");
        _w.Frames(1);
        Assert.Empty(_trace);

        _w.Seconds(0.5); // 100 ms, counted from the timer's first frame, seen on the frame after
        Assert.Equal(["first:False"], _trace);
        Assert.False(CoroutineController.IsCoroutineRunning("PingSkipTimer"));

        // The earlier timer has ended, so the one running a frame later belongs to this ping.
        Ping("second");
        _w.Frames(1);
        Assert.True(CoroutineController.IsCoroutineRunning("PingSkipTimer"));
        // The abandoned reply is still at the head of the queue, and without this Dequeue the 20
        // ms answer would go to the first request.
        _probe.Replies.Dequeue(); // the first request never answers
        _probe.Answer(20);
        _w.Frames(1);
        Assert.Equal(["first:False", "second:True"], _trace);
    }

    [Fact]
    public void RequestWhileAProbeRunsIsAnsweredWithItsResult()
    {
        Ping("first");
        _w.Frames(1);
        // The first probe is still open, so this call only adds a callback to it. The single
        // recorded request below proves that.
        Ping("joined");
        _probe.Answer(20);
        _w.Frames(1);

        Assert.Equal(["first:True", "joined:True"], _trace);
        Assert.Single(_probe.Requests);

        // A request made from a result callback starts a probe of its own.
        InternetConnectionController.PingGoogle(ok =>
        {
            _trace.Add("retrying:" + ok);
            Ping("retry");
        });
        _w.Frames(1);
        // 500 ms is over the default 100, so the callback gets False and pings again from inside
        // itself. That ping needs its own request, the third in all, because the finished probe
        // has no result left to share.
        _probe.Answer(500);
        _w.Frames(2);
        _probe.Answer(30);
        _w.Frames(2);

        Assert.Equal(["first:True", "joined:True", "retrying:False", "retry:True"], _trace);
        Assert.Equal(3, _probe.Requests.Count);
    }

    [Fact]
    public void AJoinedRequestIsJudgedAgainstItsOwnTimeOut()
    {
        Ping("long", 1000);
        _w.Frames(1);
        Ping("short");
        // One reply gives two verdicts: 150 ms is within the 1000 of "long" but over the 100 that
        // "short" gets by default.
        _probe.Answer(150);
        _w.Frames(1);
        Assert.Equal(["long:True", "short:False"], _trace);
        _trace.Clear();

        // A joiner allowing longer than the running probe is not failed by that probe's time-out.
        Ping("short");
        _w.Frames(1);
        Ping("long", 1000);
        // Half a second is past the 100 ms of "short" but within the 1000 of "long", so only
        // "short" has failed. By then a request carrying the longer limit has gone out, and its
        // 400 ms answer succeeds.
        _w.Seconds(0.5);
        Assert.Equal(["short:False"], _trace);
        Assert.Equal(1000, _probe.Requests[^1].TimeOut);
        _probe.Replies.Dequeue(); // the short probe never answers
        _probe.Answer(400);
        _w.Frames(1);
        Assert.Equal(["short:False", "long:True"], _trace);
        Assert.False(CoroutineController.IsCoroutineRunning("PingRoutine"));
    }
}
