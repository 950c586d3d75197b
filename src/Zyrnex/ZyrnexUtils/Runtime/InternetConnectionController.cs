using Curbside.Engine.Sessions;
using System.Collections;
using Curbside.Engine.Network;
using Curbside.Engine.Routines;
using ZyrnexCoroutine;

namespace ZyrnexUtils;

/// <summary>
/// The connectivity monitor: once started it re-reads the platform's reachability every second of
/// real time, keeps <see cref="HasConnection"/> and raises <see cref="StatusChanged"/> when it flips.
/// <see cref="PingGoogle"/> is an active probe of <see cref="PingAddress"/>.
/// <para>
/// The platform side is set by the composition root: <see cref="Reachability"/> (a network assumed until
/// then), <see cref="PingProbe"/> (no echo until then) and the probed <see cref="PingAddress"/>. There is no
/// built-in address: nothing is sent to a host that no setting names. Without one the probe answers from the
/// reachability of the interfaces.
/// </para>
/// </summary>
public static class InternetConnectionController
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action<bool>? ConnectionSourceChanged;
        public int PingTimeOutDuration = 100;
        public Action<bool>? StatusChanged;
        public INetworkReachability Reachability = new AssumedNetworkReachability();
        public IPingProbe PingProbe = new UnavailablePingProbe();
        public string? PingAddress;
        public bool HasConnection;
        public NetworkReachability InternetReachability = NetworkReachability.NotReachable;
        public bool IsInitialized;
        public List<PingRequest>? PingWaiters;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    private const string PingRoutineKey = "PingRoutine";
    private const string PingSkipTimerKey = "PingSkipTimer";

    // A wait holds no per-run state: shared by every session.
    private static readonly WaitForSecondsRealtime PollInterval = new(1f);

    public static event Action<bool>? StatusChanged
    {
        add => S.StatusChanged += value;
        remove => S.StatusChanged -= value;
    }

    /// <summary>Told the connection state from before each change of reachability.</summary>
    public static Action<bool>? ConnectionSourceChanged
    {
        get => S.ConnectionSourceChanged;
        set => S.ConnectionSourceChanged = value;
    }

    /// <summary>How long a probe waits for its reply, in milliseconds.</summary>
    public static int PingTimeOutDuration { get => S.PingTimeOutDuration; set => S.PingTimeOutDuration = value; }

    // The requests waiting for the probe in flight; a request made while one runs joins it.

    private readonly record struct PingRequest(Action<bool>? Callback, int TimeOut);

    // The host wires the platform's probes; until then the headless stand-ins answer.
    public static INetworkReachability Reachability { get => S.Reachability; set => S.Reachability = value; }
    public static IPingProbe PingProbe { get => S.PingProbe; set => S.PingProbe = value; }
    /// <summary>The host the probe pings (the game's backend); null probes nothing.</summary>
    public static string? PingAddress { get => S.PingAddress; set => S.PingAddress = value; }

    public static bool HasConnection
    {
        get => S.HasConnection;
        private set
        {
            if (value == S.HasConnection) return;
            S.HasConnection = value;
            S.StatusChanged?.Invoke(value);
        }
    }

    private static NetworkReachability InternetReachability
    {
        set
        {
            if (value == S.InternetReachability) return;
            S.InternetReachability = value;
            ConnectionSourceChanged?.Invoke(S.HasConnection);
            HasConnection = value != NetworkReachability.NotReachable;
        }
    }

    /// <summary>Starts the monitor (once): the state is current when the call returns, then polled every second.</summary>
    public static void Initialize()
    {
        if (S.IsInitialized) return;
        S.IsInitialized = true;
        InternetReachability = Reachability.Reachability;
        CoroutineController.StartCoroutine(CheckInternetConnectionRoutine());
    }

    /// <summary>Runs the action now when connected, otherwise at the first change to connected.</summary>
    public static void DoAfterConnectionAvailable(Action action)
    {
        if (HasConnection)
        {
            action();
            return;
        }
        Action<bool>? handler = null;
        handler = hasConnection =>
        {
            if (!hasConnection) return;
            action();
            StatusChanged -= handler;
        };
        StatusChanged += handler;
    }

    /// <summary>
    /// Pings <see cref="PingAddress"/> (or, with none, reads the interfaces' reachability) and reports whether a reply came within the time-out (<see cref="PingTimeOutDuration"/>
    /// ms, or <paramref name="pingTimeOverride"/> when not -1). A request made while a probe runs joins it
    /// and is judged against its own time-out.
    /// </summary>
    public static void PingGoogle(Action<bool>? callback, int pingTimeOverride = -1)
    {
        var request = new PingRequest(callback, pingTimeOverride == -1 ? PingTimeOutDuration : pingTimeOverride);
        if (S.PingWaiters != null)
        {
            S.PingWaiters.Add(request);
            return;
        }
        StartProbe([request], request.TimeOut);
    }

    private static void StartProbe(List<PingRequest> waiters, int timeOut)
    {
        S.PingWaiters = waiters;
        // Only a probe that is handing out its result can still be registered here (a new request from
        // one of its callbacks, or joiners it could not serve); it is done with its key, so the new probe takes it over.
        CoroutineController.StartCoroutine(PingRoutine(PingAddress, waiters, timeOut), PingRoutineKey, overrideIfExists: true);
    }

    private static IEnumerator CheckInternetConnectionRoutine()
    {
        while (true)
        {
            InternetReachability = Reachability.Reachability;
            yield return PollInterval;
        }
    }

    private static IEnumerator PingRoutine(string? url, List<PingRequest> waiters, int timeOut)
    {
        var ping = Send(url, timeOut);
        var skip = false;
        CoroutineController.DoAfterGivenTime(timeOut / 1000f, () => skip = true, PingSkipTimerKey, overrideIfExists: false,
            ignoreTimeScale: true);
        yield return new WaitUntil(() => ping.IsCompleted || skip);

        var replyTime = -1L;
        if (ping.IsCompletedSuccessfully) replyTime = ping.Result;
        else ObserveFailure(ping);
        // The timer goes before the result is handed out, so a probe asked for from a callback gets its own.
        if (CoroutineController.IsCoroutineRunning(PingSkipTimerKey)) CoroutineController.StopCoroutine(PingSkipTimerKey);
        if (ReferenceEquals(S.PingWaiters, waiters)) S.PingWaiters = null;

        // A joiner that allows longer than this probe waited and has no reply yet gets a probe of its own.
        List<PingRequest>? unserved = null;
        var longest = 0;
        foreach (var waiter in waiters)
        {
            var replied = replyTime >= 0 && replyTime <= waiter.TimeOut;
            if (!replied && waiter.TimeOut > timeOut && replyTime < 0)
            {
                (unserved ??= []).Add(waiter);
                longest = Math.Max(longest, waiter.TimeOut);
                continue;
            }
            waiter.Callback?.Invoke(replied);
        }
        if (unserved == null) yield break;
        if (S.PingWaiters != null) S.PingWaiters.AddRange(unserved); // a callback already started the next probe
        else StartProbe(unserved, longest);
    }

    private static Task<long> Send(string? address, int timeOut)
    {
        // No address is set: nothing leaves the machine, and a network interface that is up counts as a reply.
        if (string.IsNullOrEmpty(address))
            return Task.FromResult(Reachability.Reachability != NetworkReachability.NotReachable ? 0L : -1L);
        try
        {
            return PingProbe.SendAsync(address, timeOut);
        }
        catch (Exception e)
        {
            return Task.FromException<long>(e);
        }
    }

    // A failed or abandoned request counts as no reply; its error must not surface later as unobserved.
    private static void ObserveFailure(Task<long> ping)
    {
        if (ping.IsCompleted) _ = ping.Exception;
        else ping.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
