using Curbside.Engine.Randomness;

namespace Curbside.Engine.Sessions;

/// <summary>
/// The state of one game session: everything the game and the service layer keep behind their static names
/// (the player's data, the static events, the singletons). A world owns one; two worlds in one process share
/// nothing. Static code reaches the session of the flow it runs on through <see cref="Current"/>: it is set when
/// a world is made and each time a world steps, and it flows into the tasks and threads started from there.
/// Each test runs on a flow of its own, so each test has a session of its own.
/// </summary>
public sealed class Session : IDisposable
{
    // The one process-wide piece: which session the running flow belongs to. Each async flow (a test, the
    // desktop's main loop and the tasks it starts) has its own.
    private static readonly AsyncLocal<Session?> CurrentSession = new();

    private readonly object _gate = new();
    private object?[] _slots = [];
    private bool _disposed;

    /// <summary>The first world made in the session: the one that owns it.</summary>
    public World? World { get; private set; }

    /// <summary>
    /// Where every read of the date and time comes from (the desktop's clock in play, a fixed or world-paced
    /// clock in tests and tools). <see cref="World.UtcClock"/> is this clock.
    /// </summary>
    public IUtcClock UtcClock { get; set; } = new SystemUtcClock();

    /// <summary>
    /// The session's one random source: every random draw of the game comes from here, so the same seed and the
    /// same input give the same run. Until the game or a test seeds it, it starts from the process's tick count.
    /// </summary>
    public GameRandom Random { get; private set; } = new(Environment.TickCount);

    /// <summary>The seed <see cref="Random"/> was last started from, if it was seeded.</summary>
    public int? Seed { get; private set; }

    /// <summary>Restarts the random source from a seed (the save's, or a test's).</summary>
    public void SeedRandom(int seed)
    {
        Seed = seed;
        Random = new GameRandom(seed);
    }

    /// <summary>
    /// The session of the running flow. A flow that has none yet gets a new one here: code that runs before any
    /// world exists (the program's set-up, a service test) keeps its state in the session the first world adopts.
    /// </summary>
    public static Session Current
    {
        get
        {
            var session = CurrentSession.Value;
            if (session != null) return session;
            session = new Session();
            CurrentSession.Value = session;
            return session;
        }
    }

    /// <summary>The running flow's session, if it has one; never creates one.</summary>
    public static Session? CurrentOrNull => CurrentSession.Value;

    /// <summary>Makes this the session of the running flow (and of what it starts).</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(CurrentSession.Value, this)) CurrentSession.Value = this;
    }

    /// <summary>Starts a new session on the running flow, owned by no world yet.</summary>
    public static Session Begin()
    {
        var session = new Session();
        CurrentSession.Value = session;
        return session;
    }

    /// <summary>
    /// The session a new world takes: the flow's own (made here if the flow has none), so that what was set up
    /// before the world and every other world of the flow share it, as they share one process. A new process is
    /// <see cref="Begin"/>: a restart in a test begins a new session before making its new world.
    /// </summary>
    internal static Session ForNewWorld(World world)
    {
        var session = CurrentSession.Value;
        if (session == null || session._disposed) session = new Session();
        session.World ??= world;
        session.MakeCurrent();
        return session;
    }

    internal T Get<T>(int index, Func<T> create) where T : class
    {
        var slots = _slots;
        if (index < slots.Length && slots[index] is T value) return value;
        lock (_gate)
        {
            if (index < _slots.Length && _slots[index] is T existing) return existing;
            if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
            var created = create();
            _slots[index] = created;
            return created;
        }
    }

    internal bool TryGet<T>(int index, out T? value) where T : class
    {
        var slots = _slots;
        value = index < slots.Length ? slots[index] as T : null;
        return value != null;
    }

    /// <summary>Disposes the disposable state the session holds; the session is not used again.</summary>
    public void Dispose()
    {
        object?[] slots;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            slots = _slots;
        }
        foreach (var slot in slots)
        {
            if (slot is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception e) { Logging.EngineLog.Exception(e); }
        }
    }
}
